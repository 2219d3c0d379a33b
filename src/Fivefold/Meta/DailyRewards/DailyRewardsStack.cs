namespace Fivefold.Meta.DailyRewards;

/// <summary>The block of nine days shown at once, and where the next reward sits in it.</summary>
public readonly record struct DailyRewardsStack(List<DailyRewardInfoStruct> stack, int currentRewardIndexInStack);
