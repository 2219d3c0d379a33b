using Fivefold.Engine.Animation;

namespace Fivefold.Core.Values;

/// <summary>How long a tween runs, to what value, eased by which curve (none: the tween's own ease).</summary>
public struct TweenInfo
{
    public float Duration;
    public float Value;
    public Curve? Curve;

    public TweenInfo(float duration, float value, Curve? curve = null)
    {
        Duration = duration;
        Value = value;
        Curve = curve;
    }
}
