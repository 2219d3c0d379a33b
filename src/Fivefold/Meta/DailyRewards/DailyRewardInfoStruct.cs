using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.DailyRewards;

/// <summary>One day of the calendar: its reward and its place in the list, from 0.</summary>
public readonly record struct DailyRewardInfoStruct(RewardSO reward, int dayIndex);
