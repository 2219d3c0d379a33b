/*
 * Tracks one mission's progress and raises events for progress, completion and claiming.
 * StartMission sets the target, and AddValue feeds the CurrentValue setter, which detects
 * completion. Settings are held apart from the saved state, so a mission restored by FromSaveData
 * needs ApplySettings before it can pay a reward.
 */
using System.Globalization;

namespace Fivefold.Meta.DailyMissions;

/// <summary>One active mission: progress toward a target, completed once, claimed for its reward.</summary>
public class DailyMissionBase
{
    public event Action? OnCompleted;

    public event Action<DailyMissionBase>? OnRewardClaimed;

    public event Action? OnMissionProgressChanged;

    [NonSerialized] private int currentValue;
    [NonSerialized] private int targetValue;
    [NonSerialized] private bool isCompleted;
    [NonSerialized] private DailyMissionSettings? missionSettings;

    public int CurrentValue
    {
        get => currentValue;
        set
        {
            currentValue = value;
            // The flag is set before the event, so completion is announced once even if a handler
            // changes the value again. Progress listeners hear afterwards and see the final flag.
            if (currentValue >= targetValue && !isCompleted)
            {
                isCompleted = true;
                OnCompleted?.Invoke();
            }

            OnMissionProgressChanged?.Invoke();
        }
    }

    public string CurrentProgressText => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentValue, targetValue);

    /// <summary>
    /// A zero target counts as full and avoids dividing by zero. The value is not capped: 8 of 10
    /// plus 5 gives 1.3.
    /// </summary>
    public float CurrentProgress => targetValue == 0 ? 1f : (float)currentValue / targetValue;

    public DailyMissionSettings? MissionSettings => missionSettings;

    public bool IsCompleted => isCompleted;

    public int TargetValue => targetValue;

    /// <summary>
    /// Writes the fields directly, so loading a finished mission does not announce its completion
    /// again.
    /// </summary>
    public static DailyMissionBase FromSaveData(DailyMissionSaveData data) =>
        new() { currentValue = data.currentValue, targetValue = data.targetValue, isCompleted = data.isCompleted };

    public DailyMissionSaveData ToSaveData() => new() { currentValue = currentValue, targetValue = targetValue, isCompleted = isCompleted };

    public void AddValue(int value)
    {
        // Progress after completion is dropped without an event.
        if (!isCompleted)
        {
            CurrentValue += value;
        }
    }

    public void ClaimRewardMission()
    {
        // Pays before announcing, so listeners see the reward already collected. Without settings
        // or a reward nothing is paid, but the event still fires.
        missionSettings?.Reward?.Collect();
        OnRewardClaimed?.Invoke(this);
    }

    /// <summary>Completes the mission at once (paid by a video); marked first, so no completion event is raised.</summary>
    public void SkipMission()
    {
        isCompleted = true;
        CurrentValue = targetValue;
    }

    public void StartMission(int target)
    {
        // Resets through the fields, so no progress event is raised and the old target is not
        // compared with the new value.
        currentValue = 0;
        targetValue = target;
        isCompleted = false;
    }

    public void ApplySettings(DailyMissionSettings? settings) => missionSettings = settings;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Current: {0}. Target: {1}\n", currentValue, targetValue)
        + string.Format(CultureInfo.InvariantCulture, "IsCompleted: {0}. Text: {1}", isCompleted ? "True" : "False", missionSettings?.DailyMissionTarget);
}
