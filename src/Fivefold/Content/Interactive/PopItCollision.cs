/*
 * Squashes the bubble's first child on the first press and then switches the key off, so the base
 * class's trigger handlers return early and never reach the release.
 */
using System.Numerics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;

namespace Fivefold.Content.Interactive;

/// <summary>A pop-it bubble: flattened by the first finger and never released.</summary>
public class PopItCollision : KeyCollisionBase
{
    [NonSerialized] private Vector3 _defaultScale = Vector3.One;
    [NonSerialized] private Tween? _switchKeyTweener;
    [NonSerialized] private Transform? _scalingObject;

    public Transform? ScalingObject => _scalingObject;

    public override void Initialize()
    {
        _scalingObject = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (_scalingObject != null)
        {
            _defaultScale = _scalingObject.LocalScale;
        }
    }

    public override void Dispose()
    {
        _switchKeyTweener?.Kill();
        _switchKeyTweener = null;
    }

    public override void ClickKey()
    {
        base.ClickKey();
        // Done before the child check, so a bubble with nothing to scale still plays its sound and
        // counts as spent.
        _isActive = false;
        if (_scalingObject == null)
        {
            return;
        }

        _switchKeyTweener?.Kill();
        // The offset is the final y scale, not a factor: (1, 2, 1) with 0.2 becomes (1, 0.2, 1).
        _switchKeyTweener = _scalingObject.ScaleTo(new Vector3(_defaultScale.X, ClickedOffset, _defaultScale.Z), Duration).SetEase(Ease.Linear);
    }
}
