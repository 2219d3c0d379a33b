/*
 * Scales the element from a start to an end value and holds its shown event until the tween
 * completes. Show makes the group visible, sets the start scale and waits out the delay;
 * StartTween then grows it, and completion releases the followers. Hide stops whichever of the
 * delay or tween is pending.
 */
using System.Numerics;
using Fivefold.Core.Updates;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Tweening;

namespace Fivefold.UI.ControlElements;

/// <summary>A control element that grows its scale with a tween; its followers start only when it has grown.</summary>
public class TweenScaleScreenControlElement : ScreenControlElementBase
{
    protected float _delay;
    protected float _additionalShowDelay;
    protected float _startValue;
    protected float _endValue = 1f;
    protected Curve? _showCurve;
    protected float _showDuration = 0.3f;
    protected bool _shouldIgnoreTimeScale = true;
    [NonSerialized] private Tween? _tween;
    [NonSerialized] private RoutineHandle? _delayCall;
    [NonSerialized] protected bool _isSkipWaitElements;
    [NonSerialized] protected bool _isPlaying;

    public Curve? ShowCurve => _showCurve;

    public override bool CanShown => !_isPlaying;

    public override void TryFinishStartShow()
    {
        _isSkipWaitElements = _waitElements.Length > 0 && _waitTargetCount == 0;
        base.TryFinishStartShow();
    }

    public override void Show()
    {
        // Set before base.Show, whose own event attempt is refused through CanShown while this is
        // true.
        _isPlaying = true;
        base.Show();
        Transform.LocalScale = new Vector3(_startValue);
        // The extra delay counts only when there were elements to wait for and none was still
        // pending: with 0.1 and 0.4 the wait is then 0.5 seconds, otherwise 0.1.
        var delay = _delay + (_isSkipWaitElements ? _additionalShowDelay : 0f);
        StopDelay();
        _delayCall = DelayManager.Instance.ExecuteInTimeUnscaled(delay, StartTween);
    }

    public override void Hide()
    {
        base.Hide();
        StopDelay();
        _tween?.Kill();
        _tween = null;
        _isPlaying = false;
    }

    private void StartTween()
    {
        _delayCall = null;
        _tween?.Kill();
        // The time scale flag affects this tween alone; the delay before it runs in unscaled time.
        var tween = Transform.ScaleTo(_endValue, _showDuration)
            .SetTimeBase(_shouldIgnoreTimeScale ? TimeBase.Real : TimeBase.Scaled)
            .OnComplete(() =>
            {
                _tween = null;
                // Cleared first, or TryInvokeShowEvent would return without raising anything.
                _isPlaying = false;
                TryInvokeShowEvent();
            });
        if (_showCurve != null)
        {
            tween.SetEase(_showCurve);
        }

        _tween = tween;
    }

    private void StopDelay()
    {
        if (DelayManager.HasInstance)
        {
            DelayManager.Instance.StopExecuter(_delayCall);
        }

        _delayCall = null;
    }
}
