/*
 * StartMoving puts the marker at the near end of the root rectangle and loops a tween to the far
 * end, each pass restarting from the near end rather than turning back. Progress converts the
 * marker's position back into a fraction of that path. StopMoving ends the sweep without setting a
 * position, and Move calls it first, so starting again replaces the running tween.
 */
using Fivefold.Core.Utilities;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Widgets;

/// <summary>A marker that sweeps across a bar again and again, in scaled time.</summary>
public class PingPongUiElement : Component
{
    private RectTransform? _target;
    private RectTransform? _rootRect;
    /// <summary>
    /// The length kept free in all: half of it at each end of the bar.
    /// </summary>
    private float _sizeOffset;
    private float _duration = 1f;
    private Curve? _curve;
    private VectorAxis _axis = VectorAxis.X;
    [NonSerialized] private Tween? _tween;

    /// <summary>How far along the bar the marker is, 0 to 1.</summary>
    public float Progress
    {
        get
        {
            // With no marker or bar, Progress reads as if the sweep were at its end.
            if (!_target.IsAlive() || !_rootRect.IsAlive())
            {
                return 1f;
            }

            var h = _sizeOffset / 2f;
            var size = _rootRect.Size;
            if ((_axis & VectorAxis.X) != 0)
            {
                // On a bar 200 wide with an offset of 20 the marker travels from 10 to 190, so at
                // 100 this gives (100 - 10) / 180 = 0.5.
                return (_target.AnchoredPosition.X - h) / (size.X - _sizeOffset);
            }

            if ((_axis & VectorAxis.Y) != 0)
            {
                return (_target.AnchoredPosition.Y - h) / (size.Y - _sizeOffset);
            }

            return 1f;
        }
    }

    public void StartMoving()
    {
        if ((_axis & VectorAxis.X) != 0)
        {
            Move(true);
        }

        if ((_axis & VectorAxis.Y) != 0)
        {
            Move(false);
        }
    }

    public void StopMoving()
    {
        _tween?.Kill();
        _tween = null;
    }

    private void Move(bool horizontal)
    {
        StopMoving();
        if (!_target.IsAlive() || !_rootRect.IsAlive())
        {
            return;
        }

        var target = _target;
        var h = _sizeOffset / 2f;
        var end = (horizontal ? _rootRect.Size.X : _rootRect.Size.Y) - h;
        var position = target.AnchoredPosition;
        // Set before the tween is made, since its getter reads the current position. Only the
        // swept axis changes.
        target.AnchoredPosition = horizontal ? position with { X = h } : position with { Y = h };
        var tween = Tween.To(
            () => horizontal ? target.AnchoredPosition.X : target.AnchoredPosition.Y,
            value => target.AnchoredPosition = horizontal ? target.AnchoredPosition with { X = value } : target.AnchoredPosition with { Y = value },
            end, _duration).SetLoops(-1, LoopMode.Restart); // one looping sweep: no new tween every pass
        // Without a curve the tween keeps its default easing.
        if (_curve != null)
        {
            tween.SetEase(_curve);
        }

        _tween = tween;
    }
}
