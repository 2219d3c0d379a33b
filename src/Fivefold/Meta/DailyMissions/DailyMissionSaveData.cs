namespace Fivefold.Meta.DailyMissions;

/// <summary>What is saved of one mission; its settings are found again by the mission's key.</summary>
public sealed record DailyMissionSaveData
{
    public int currentValue { get; init; }

    public int targetValue { get; init; }

    public bool isCompleted { get; init; }
}
