using Fivefold.Engine.Resources;
using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.DailyMissions;

/// <summary>One kind of daily mission: its key, what the player reads, the range of its target and what it pays.</summary>
public class DailyMissionSettings : SettingsAsset
{
    public string DailyMissionType = string.Empty;
    public string DailyMissionTarget = string.Empty;
    public int MinValue;
    public int MaxValue;
    public RewardSO? Reward;
}
