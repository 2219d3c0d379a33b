using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.ChestRoom;

/// <summary>A prepared room: the reward lists of every attempt and the best reward among them.</summary>
public readonly record struct ChestRoomRewardsReturnData(List<List<RewardSO>> rewards, RewardSO? bestReward);
