using System.Numerics;
using Fivefold.Core.Haptics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Widgets;

/// <summary>
/// Answers a tap on its button while the button cannot be pressed: what must be done first (a tick box, say)
/// bumps, with a light haptic, so the tap is never met with nothing.
/// </summary>
public class LockedButtonHint : Component, IPointerClickHandler
{
    private Transform? _target;
    private float _scale = 1.25f;
    private float _duration = 0.3f;
    [NonSerialized] private Tween? _bump;

    public void OnPointerClick(PointerEvent pointer)
    {
        if (GetComponent<Button>() is not { Interactable: false } || !_target.IsAlive())
        {
            return;
        }

        HapticManager.Instance.Impact(ImpactFeedback.Light);
        _bump?.Kill();
        var target = _target;
        target.LocalScale = new Vector3(_scale);
        _bump = target.ScaleTo(1f, _duration).SetEase(Ease.OutBack).SetTimeBase(TimeBase.Real);
    }

    protected override void OnDestroyed()
    {
        _bump?.Kill();
        _bump = null;
    }
}
