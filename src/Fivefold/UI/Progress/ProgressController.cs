using Fivefold.Engine.Scene;

namespace Fivefold.UI.Progress;

/// <summary>
/// A row of reward marks over a count of reached steps. Rewards are paid only when an animated refresh
/// completes, once per step reached since the previous refresh; creating and redrawing never pay.
/// </summary>
public abstract class ProgressController : Component
{
    public event Action? OnProgressReached;

    protected ProgressRewardElementBase?[] progressRewardElementBases = Array.Empty<ProgressRewardElementBase?>();
    protected bool shouldResetProgressAfterComplete;
    protected bool shouldRefreshProgressAfterComplete;
    protected bool shouldUseFakeProgress;
    [NonSerialized] protected int lastProgressValue;

    /// <summary>The stored count of reached steps.</summary>
    public abstract int CurrentProgress { get; set; }

    public int LastProgressValue => lastProgressValue;

    public IReadOnlyList<ProgressRewardElementBase?> Elements => progressRewardElementBases;

    protected int ElementsCount => progressRewardElementBases.Length;

    /// <summary>With fake progress the last mark counts as reached one step early.</summary>
    public bool IsProgressCompleted
    {
        get
        {
            var progress = CurrentProgress;
            return shouldUseFakeProgress ? progress + 1 == ElementsCount : progress >= ElementsCount;
        }
    }

    /// <summary>Animates toward the next fraction, then runs the callback; the base runs it at once.</summary>
    public virtual void ApplyNextValue(float nextProgressValue, Action applyCallback) => applyCallback();

    /// <summary>Shows a step count at once; the base shows nothing.</summary>
    public virtual void ApplyProgress(float value)
    {
    }

    public void ApplyProgress(int value) => ApplyProgress((float)value);

    public void Create()
    {
        if (IsProgressCompleted && shouldResetProgressAfterComplete)
        {
            CurrentProgress = 0;
        }

        lastProgressValue = CurrentProgress;
        RefreshProgressElements(lastProgressValue);
    }

    /// <summary>After the stored count changed: animates from the last shown state and pays each newly reached mark.</summary>
    public void RefreshProgress()
    {
        var progress = CurrentProgress;
        RefreshProgressElements(lastProgressValue);
        var count = ElementsCount;
        if (progress < 0 || progress > count)
        {
            return;
        }

        ApplyNextValue(count == 0 ? 0f : (float)progress / count, () => CompleteRefresh(progress));
    }

    public void ResetProgress()
    {
        lastProgressValue = 0;
        CurrentProgress = 0;
        if (shouldRefreshProgressAfterComplete)
        {
            RefreshProgress();
        }
    }

    public void ForceResetProgress()
    {
        ResetProgress();
        RefreshProgressElements(lastProgressValue);
    }

    public void RefreshProgressElements(int currentProgress)
    {
        ApplyProgress(lastProgressValue);
        var count = ElementsCount;
        for (var i = 0; i < count; i++)
        {
            var element = progressRewardElementBases[i];
            if (!element.IsAlive())
            {
                continue;
            }

            var reached = i < currentProgress || (shouldUseFakeProgress && currentProgress + 1 == count);
            element.SwitchCompletion(reached);
        }
    }

    private void CompleteRefresh(int progress)
    {
        var count = ElementsCount;
        for (var i = Math.Max(lastProgressValue, 0); i < progress && i < count; i++)
        {
            var element = progressRewardElementBases[i];
            if (element.IsAlive())
            {
                element!.Complete(true);
            }
        }

        lastProgressValue = progress;
        if (shouldUseFakeProgress && progress + 1 == count && progressRewardElementBases[count - 1].IsAlive())
        {
            progressRewardElementBases[count - 1]!.Complete(false);
        }

        if (IsProgressCompleted)
        {
            OnProgressReached?.Invoke();
            if (shouldResetProgressAfterComplete)
            {
                ResetProgress();
            }
        }
    }
}
