/*
 * Draws progress as an image fill in two stages: a delay, then a tween, at whose end the caller's
 * callback runs. The delay handle and the tween belong to the latest request, and StopAll drops
 * both before a new one starts and when the component is destroyed.
 */
using Fivefold.Core.Updates;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Progress;

/// <summary>A progress row drawn as a bar that fills to the reached fraction after a delay, in scaled time.</summary>
public abstract class ProgressBarController : ProgressController
{
    protected Image? resultProgress;
    protected float fillDelay;
    protected float fillDuration;
    [NonSerialized] private Tween? _fillTween;
    [NonSerialized] private RoutineHandle? _delayHandle;

    public Image? ResultProgress => resultProgress;

    public override void ApplyProgress(float value)
    {
        if (resultProgress.IsAlive())
        {
            // The value is a step count, not a fraction: 3 of 4 marks fill 0.75. A row with no
            // marks stays empty instead of dividing by zero.
            resultProgress.FillAmount = ElementsCount == 0 ? 0f : value / ElementsCount;
        }
    }

    /// <summary>A newer call cancels the older one's delay and fill, and with them its callback.</summary>
    public override void ApplyNextValue(float nextProgressValue, Action applyCallback)
    {
        // The base class pays marks and moves lastProgressValue in the callback, so steps of a
        // cancelled refresh stay due for the newer one, short of a reset.
        StopAll();
        _delayHandle = DelayManager.Instance.ExecuteInTime(fillDelay, () =>
        {
            _delayHandle = null;
            if (!resultProgress.IsAlive())
            {
                // With no image to fill, the refresh must still complete, since the callback is
                // what pays the marks.
                applyCallback();
                return;
            }

            var image = resultProgress;
            _fillTween = Tween.To(() => image.FillAmount, value => image.FillAmount = value, nextProgressValue, fillDuration)
                .OnComplete(() =>
                {
                    _fillTween = null;
                    applyCallback();
                });
        });
    }

    public void StopAll()
    {
        if (_delayHandle != null)
        {
            DelayManager.Instance.StopExecuter(_delayHandle);
            _delayHandle = null;
        }

        _fillTween?.Kill();
        _fillTween = null;
    }

    protected override void OnDestroyed() => StopAll();
}
