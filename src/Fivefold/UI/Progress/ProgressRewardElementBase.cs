/*
 * Switches a mark between its two looks and keeps paying separate from drawing. ProgressController
 * redraws marks through SwitchCompletion, which never pays, and calls Complete once its animation
 * has finished. Subclasses supply the payout by overriding GetReward, which does nothing here.
 */
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;

namespace Fivefold.UI.Progress;

/// <summary>One mark of a progress row: a completed and an uncompleted look, and a reward it may pay.</summary>
public class ProgressRewardElementBase : Component
{
    protected ObjectsSwitcher completeSwitcher = new();

    public bool? IsCompleted => completeSwitcher.IsActive;

    public virtual void GetReward()
    {
    }

    /// <summary>
    /// Passing false shows the mark as completed without paying, as the controller does for the
    /// last mark under fake progress.
    /// </summary>
    public void Complete(bool shouldGetReward)
    {
        SetCompleted();
        if (shouldGetReward)
        {
            GetReward();
        }
    }

    public void UnComplete() => SetUncompleted();

    public void SwitchCompletion(bool isCompleted)
    {
        if (isCompleted)
        {
            SetCompleted();
        }
        else
        {
            SetUncompleted();
        }
    }

    public void SetCompleted() => completeSwitcher.SwitchActivity(true);

    public void SetUncompleted() => completeSwitcher.SwitchActivity(false);

    public void ResetCompleted() => completeSwitcher.SwitchFullActivity(true);
}
