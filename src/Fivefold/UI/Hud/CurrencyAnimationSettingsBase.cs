/*
 * Supplies the scale, duration and curve with which BounceTargetPoint tweens a counter; the fly
 * and particle settings inherit them.
 */
using Fivefold.Engine.Animation;
using Fivefold.Engine.Resources;

namespace Fivefold.UI.Hud;

/// <summary>The counter's bounce at each hit.</summary>
public class CurrencyAnimationSettingsBase : SettingsAsset
{
    public float TargetInteractScale = 1.25f;
    public float TargetInteractDuration = 0.15f;
    public Curve? TargetInteractCurve;
}
