/*
 * Puts animator triggers and delays around the base element's show and hide. Show waits, fires the
 * show trigger and then lets the base reveal the group and release followers; Hide waits, fires
 * the hide trigger, waits again and only then resets the base. Both cancel pending calls first, so
 * the latest request wins.
 */
using Fivefold.Core.Updates;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.UI.Animation;

namespace Fivefold.UI.ControlElements;

/// <summary>A control element that plays its animator's "Show" after a delay and "Hide" before it goes; real time.</summary>
public class AnimatedScreenControlElement : ScreenControlElementBase
{
    protected float _showDelay;
    protected float _additionalShowDelay;
    protected Animator? _animator;
    protected float _hideStartDelay;
    protected float _hideDuration;
    [NonSerialized] private RoutineHandle? _showCall;
    [NonSerialized] private RoutineHandle? _hideCall;
    [NonSerialized] protected bool _isSkipWaitElements;

    public override void TryFinishStartShow()
    {
        // True when there are elements to wait for but none is still pending; the show delay then
        // grows by the extra one, so 0.2 and 0.5 give 0.7 seconds.
        _isSkipWaitElements = _waitElements.Length > 0 && _waitTargetCount == 0;
        base.TryFinishStartShow();
    }

    public override void Show()
    {
        CancelCalls();
        var delay = _showDelay + (_isSkipWaitElements ? _additionalShowDelay : 0f);
        _showCall = DelayManager.Instance.ExecuteInTimeUnscaled(delay, () =>
        {
            _showCall = null;
            FinishShow();
            base.Show();
        });
    }

    public override void Hide()
    {
        CancelCalls();
        var delays = DelayManager.Instance;
        _hideCall = delays.ExecuteInTimeUnscaled(_hideStartDelay, () =>
        {
            PushToAnimator(AnimatorUtills.AnimatorConstants.HIDE_KEY);
            // The same field now holds the second stage, so CancelCalls can stop the hide at
            // either point.
            _hideCall = delays.ExecuteInTimeUnscaled(_hideDuration, () =>
            {
                _hideCall = null;
                base.Hide();
            });
        });
    }

    public virtual void FinishShow() => PushToAnimator(AnimatorUtills.AnimatorConstants.SHOW_KEY);

    protected override void OnDestroyed() => CancelCalls();

    private void PushToAnimator(string trigger)
    {
        if (_animator.IsAlive())
        {
            new AnimatorUtills.Trigger(trigger).PushToAnimator(_animator);
        }
    }

    private void CancelCalls()
    {
        // OnDestroyed comes here too, possibly when the manager is already gone.
        if (!DelayManager.HasInstance)
        {
            return;
        }

        DelayManager.Instance.StopExecuter(_showCall);
        DelayManager.Instance.StopExecuter(_hideCall);
        _showCall = null;
        _hideCall = null;
    }
}
