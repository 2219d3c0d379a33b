using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;

namespace Fivefold.Engine.Animation;

/// <summary>
/// Groups the IK constraints below it under one weight: 0 leaves the bones to the animation, 1 gives
/// them to the constraints. A disabled rig counts as weight 0.
/// </summary>
public sealed class Rig : Component
{
    public float Weight = 1f;

    /// <summary>Tweens the weight from its present value; the rig is the tween's target.</summary>
    public ValueTween<float> WeightTo(float weight, float duration) =>
        Tween.To(() => Weight, v => Weight = v, weight, duration).SetTarget(this);
}
