namespace Fivefold.Core.Timing;

/// <summary>A time scale to reach and the real seconds the blend takes.</summary>
public readonly record struct TimeChangeInfo(float TimeScale, float SwitchDuration)
{
    public static TimeChangeInfo DefaultForce => new(1f, 0f);

    public static TimeChangeInfo Default => new(1f, 0.5f);

    public static TimeChangeInfo DefaultSlowMo => new(0.05f, 0.5f);

    public static TimeChangeInfo DefaultSlowMoForce => new(0.05f, 0f);
}
