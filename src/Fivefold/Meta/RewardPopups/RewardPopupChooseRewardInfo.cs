/*
 * Adds the default reward that the panel offers beside the main one.
 */
using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.RewardPopups;

public class RewardPopupChooseRewardInfo : RewardPopupShowInfo
{
    public RewardSO? defaultReward;
}
