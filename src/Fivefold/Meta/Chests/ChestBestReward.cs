using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.Chests;

/// <summary>A chest's best reward and its present chance.</summary>
public record struct ChestBestReward(float Chance, RewardSO? Reward, GroupRewardSO? Group);
