using Fivefold.Engine.Resources;

namespace Fivefold.Content.Finish;

/// <summary>How many taps the tapping bonus needs, and how fast its multiplier rises and sinks.</summary>
public class FinishBonusSettings : SettingsAsset
{
    public int StartTapCount = 10;
    public int IncreaseTapPerLocation = 2;

    /// <summary>Multiplier lost per second while no tap comes.</summary>
    public float DecreasePerSecond = 1f;

    public int MaxTapCount = 20;

    /// <summary>Seconds of the rise after a tap.</summary>
    public float IncreaseDuration = 0.15f;
}
