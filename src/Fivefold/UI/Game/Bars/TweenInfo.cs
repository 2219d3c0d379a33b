using Fivefold.Engine.Animation;

namespace Fivefold.UI.Game.Bars;

/// <summary>A tween's length, target value and easing curve.</summary>
public class TweenInfo
{
    public float Duration = 0.25f;
    public float Value;
    public Curve? Curve;
}
