namespace Fivefold.Engine.Device;

/// <summary>
/// One vibration the game asked for. A pattern alternates off and on milliseconds starting with off;
/// amplitudes (0..255 per segment) are absent for the plain calls.
/// </summary>
public sealed record VibrationRecord(long[] Timings, int[]? Amplitudes, int Repeat)
{
    public override string ToString() =>
        "[" + string.Join(", ", Timings) + "]" + (Amplitudes == null ? string.Empty : " @ [" + string.Join(", ", Amplitudes) + "]");
}
