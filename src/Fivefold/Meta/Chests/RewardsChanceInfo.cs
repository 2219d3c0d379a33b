using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.Chests;

/// <summary>One weighted group of a chest; its weight grows by its delta with every opening.</summary>
public record struct RewardsChanceInfo(float Chance, float ChanceDelta, GroupRewardSO? Rewards)
{
    public readonly float GetChance(int openCount) => Chance + ChanceDelta * openCount;
}
