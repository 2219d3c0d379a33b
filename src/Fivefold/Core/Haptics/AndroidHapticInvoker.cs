/*
 * Turns an impact kind into a VibrationRecord and hands it to the current host's device. Impact
 * picks tables from AndroidHapticHelper and goes through OneShot or the Pattern overload with
 * amplitudes, and both attach those amplitudes only when SdkVersion reaches EffectsApiLevel. The
 * level comes from the constructor or, on first need, from the system description.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Fivefold.Engine.Device;
using Fivefold.Engine.Hosting;

namespace Fivefold.Core.Haptics;

/// <summary>
/// Impacts as one-shot or waveform vibrations with amplitudes from API level 26, and the plain legacy
/// calls (durations only) below it. The vibrations go to the device, which records them on the desktop.
/// </summary>
public class AndroidHapticInvoker : HapticInvokerBase
{
    public const int EffectsApiLevel = 26;

    /// <summary>
    /// Negative means not known yet, so the first read of SdkVersion parses it.
    /// </summary>
    private int _sdkVersion;

    /// <param name="sdkVersion">The API level; none reads it from the system description on first need.</param>
    public AndroidHapticInvoker(int? sdkVersion = null) => _sdkVersion = sdkVersion ?? -1;

    public override bool IsSupported => true;

    public int SdkVersion
    {
        get
        {
            // A description without a readable level gives 0, which counts as known: it is not
            // parsed again, and amplitudes are left out.
            if (_sdkVersion < 0)
            {
                _sdkVersion = ParseApiLevel(RuntimeInformation.OSDescription);
            }

            return _sdkVersion;
        }
    }

    /// <summary>The three characters after the first "-" ("... API-29 ..." gives 29); 0 when there is none.</summary>
    public static int ParseApiLevel(string? description)
    {
        // A null description becomes -1 here, the same as one without a dash.
        var dash = description?.IndexOf('-') ?? -1;
        if (dash < 0)
        {
            return 0;
        }

        // Min keeps the cut inside the text: in "API-9" the dash is at 3 and the length is 5, so
        // one character is taken.
        var digits = description!.Substring(dash + 1, Math.Min(3, description.Length - dash - 1));
        return int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? level : 0;
    }

    public override void Impact(ImpactFeedback feedback)
    {
        // A kind without a case sends nothing.
        switch (feedback)
        {
            case ImpactFeedback.Light:
                Pattern(AndroidHapticHelper.LightImpactPattern, AndroidHapticHelper.LightImpactPatternAmplitude);
                break;
            case ImpactFeedback.Medium:
                Pattern(AndroidHapticHelper.MediumImpactPattern, AndroidHapticHelper.MediumImpactPatternAmplitude);
                break;
            case ImpactFeedback.Heavy:
                Pattern(AndroidHapticHelper.HeavyImpactPattern, AndroidHapticHelper.HeavyImpactPatternAmplitude);
                break;
            case ImpactFeedback.Selection:
                OneShot(AndroidHapticHelper.LightDuration, AndroidHapticHelper.LightAmplitude);
                break;
            case ImpactFeedback.Success:
                Pattern(AndroidHapticHelper.SuccessPattern, AndroidHapticHelper.SuccessPatternAmplitude);
                break;
            case ImpactFeedback.Warning:
                Pattern(AndroidHapticHelper.WarningPattern, AndroidHapticHelper.WarningPatternAmplitude);
                break;
            case ImpactFeedback.Failure:
                Pattern(AndroidHapticHelper.FailurePattern, AndroidHapticHelper.FailurePatternAmplitude);
                break;
        }
    }

    /// <summary>
    /// The single timing is an on time with no leading pause, unlike the patterns. At level 25 the
    /// amplitude is dropped and only the duration goes out.
    /// </summary>
    public void OneShot(long duration, int amplitude) =>
        Send(new VibrationRecord(new[] { duration }, SdkVersion >= EffectsApiLevel ? new[] { amplitude } : null, -1));

    /// <summary>
    /// Cloning keeps the record apart from the shared helper tables. A light impact sends {0, 20}
    /// with {0, 40} at level 26, and {0, 20} with null at 25.
    /// </summary>
    public void Pattern(long[] timings, int[] amplitudes, int repeat = -1) =>
        Send(new VibrationRecord((long[])timings.Clone(), SdkVersion >= EffectsApiLevel ? (int[])amplitudes.Clone() : null, repeat));

    /// <summary>
    /// Leaves amplitudes out at any API level.
    /// </summary>
    public void Pattern(long[] timings, int repeat = -1) => Send(new VibrationRecord((long[])timings.Clone(), null, repeat));

    public void Duration(long duration) => Send(new VibrationRecord(new[] { duration }, null, -1));

    /// <summary>
    /// The host is looked up on each send, so one must be current by then.
    /// </summary>
    private static void Send(VibrationRecord vibration) => DeviceInfo.Of(GameHost.Current).Vibrate(vibration);
}
