/*
 * Supplies the timing and amplitude tables that AndroidHapticInvoker plays. A timing array pairs
 * index by index with its amplitude array, so the two need equal lengths, and even indexes are
 * pauses with amplitude 0. The arrays are shared and their elements writable; the invoker sends
 * clones.
 */
namespace Fivefold.Core.Haptics;

/// <summary>Durations (ms), amplitudes (of 255) and the patterns built from them: off and on times starting with off.</summary>
public static class AndroidHapticHelper
{
    public const long LightDuration = 20;
    public const long MediumDuration = 40;
    public const long HeavyDuration = 80;
    public const int LightAmplitude = 40;
    public const int MediumAmplitude = 120;
    public const int HeavyAmplitude = 255;

    /// <summary>
    /// The zero pause makes the pulse start at once: 0 ms off, then 20 ms on at amplitude 40.
    /// </summary>
    public static readonly long[] LightImpactPattern = { 0, LightDuration };
    public static readonly int[] LightImpactPatternAmplitude = { 0, LightAmplitude };
    public static readonly long[] MediumImpactPattern = { 0, MediumDuration };
    public static readonly int[] MediumImpactPatternAmplitude = { 0, MediumAmplitude };
    public static readonly long[] HeavyImpactPattern = { 0, HeavyDuration };
    public static readonly int[] HeavyImpactPatternAmplitude = { 0, HeavyAmplitude };
    /// <summary>
    /// 20 ms on at 40, 20 ms off, 80 ms on at 255: 120 ms in all.
    /// </summary>
    public static readonly long[] SuccessPattern = { 0, LightDuration, LightDuration, HeavyDuration };
    public static readonly int[] SuccessPatternAmplitude = { 0, LightAmplitude, 0, HeavyAmplitude };
    public static readonly long[] WarningPattern = { 0, HeavyDuration, LightDuration, MediumDuration };
    public static readonly int[] WarningPatternAmplitude = { 0, HeavyAmplitude, 0, MediumAmplitude };
    /// <summary>
    /// Four pulses of 40, 40, 80 and 20 ms with 20 ms gaps, 240 ms in all.
    /// </summary>
    public static readonly long[] FailurePattern = { 0, MediumDuration, LightDuration, MediumDuration, LightDuration, HeavyDuration, LightDuration, LightDuration };
    public static readonly int[] FailurePatternAmplitude = { 0, MediumAmplitude, 0, MediumAmplitude, 0, HeavyAmplitude, 0, LightAmplitude };
}
