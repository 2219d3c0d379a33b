/*
 * Ties a skin progress bar into the show chain. FinishShow adds a step and, if the target is
 * reached, raises a flag that makes CanShown false, so the base raises no shown event and
 * followers wait. When the bar reports it is filled, a delayed call opens the progress screen,
 * whose callback clears the flag and raises the event. Hide drops the flag, the pending call and
 * the subscription.
 */
using Fivefold.Core.Updates;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Meta.ProgressSkins;

namespace Fivefold.UI.ControlElements;

/// <summary>
/// An animated element that adds one step to a progress-skin bar when it shows, and when that step fills the
/// bar holds the elements after it until the skin popup is done.
/// </summary>
public class AnimatedSkinProgressControlElement : AnimatedScreenControlElement
{
    protected ProgressSkinUiController? _skinUiController;
    protected float _delayToShowScreen;
    [NonSerialized] protected bool _isWaitSkin;

    private Action? _filled;
    [NonSerialized] private RoutineHandle? _showScreenCall;

    public override bool CanShown => !_isWaitSkin;

    /// <summary>
    /// Runs before base.Show in the delayed call, so the flag is already set when the shown event
    /// is tried.
    /// </summary>
    public override void FinishShow()
    {
        base.FinishShow();
        var controller = _skinUiController;
        if (!controller.IsAlive())
        {
            return;
        }

        if (!controller.IsCollected)
        {
            controller.AddProgress();
        }

        if (controller.IsTargetCompleted)
        {
            _isWaitSkin = true;
            _filled ??= OnCompleteFilling;
            controller.OnCompleteFilling -= _filled;
            controller.OnCompleteFilling += _filled;
        }
    }

    public override void Hide()
    {
        base.Hide();
        _isWaitSkin = false;
        StopShowScreenCall();
        if (_filled != null && _skinUiController.IsAlive())
        {
            _skinUiController.OnCompleteFilling -= _filled;
        }
    }

    private void OnCompleteFilling()
    {
        // One-shot: unhooked as soon as it fires, and FinishShow hooks it again when a later step
        // completes the target.
        if (_filled != null && _skinUiController.IsAlive())
        {
            _skinUiController.OnCompleteFilling -= _filled;
        }

        StopShowScreenCall();
        _showScreenCall = DelayManager.Instance.ExecuteInTimeUnscaled(_delayToShowScreen, () =>
        {
            _showScreenCall = null;
            if (!_skinUiController.IsAlive())
            {
                return;
            }

            _skinUiController.ShowProgress(() =>
            {
                // Must come before the event call, which returns at once while CanShown is false.
                _isWaitSkin = false;
                TryInvokeShowEvent();
            });
        });
    }

    private void StopShowScreenCall()
    {
        if (_showScreenCall != null && DelayManager.HasInstance)
        {
            DelayManager.Instance.StopExecuter(_showScreenCall);
        }

        _showScreenCall = null;
    }
}
