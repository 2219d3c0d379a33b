/*
 * Slides the key between its rest position and a pressed one, with at most one tween in hand; the
 * rest position must be read by Initialize before the first press.
 */
using System.Numerics;
using Fivefold.Engine.Tweening;

namespace Fivefold.Content.Interactive;

/// <summary>A keyboard key: sinks by <see cref="ClickedOffset"/> when pressed and rises back when released.</summary>
public class KeyCollision : KeyCollisionBase
{
    [NonSerialized] private Vector3 _defaultPosition;
    [NonSerialized] private Tween? _switchKeyTweener;

    public Vector3 DefaultPosition => _defaultPosition;

    public override void Initialize() => _defaultPosition = Transform.LocalPosition;

    public override void Dispose()
    {
        _switchKeyTweener?.Kill();
        _switchKeyTweener = null;
    }

    public override void ClickKey()
    {
        base.ClickKey();
        // Measured from rest, not from where the key is now, so quick presses don't add up: rest y
        // 0.5 with offset -0.1 gives 0.4.
        MoveTo(_defaultPosition + Vector3.UnitY * ClickedOffset);
    }

    public override void ReleaseKey()
    {
        base.ReleaseKey();
        MoveTo(_defaultPosition);
    }

    private void MoveTo(Vector3 localPosition)
    {
        // A key released halfway down would otherwise have two tweens writing its position.
        _switchKeyTweener?.Kill();
        _switchKeyTweener = Transform.LocalMoveTo(localPosition, Duration).SetEase(Ease.Linear);
    }
}
