/*
 * Carries a reward popup's main reward and header, and asks for an animated show unless changed.
 */
using Fivefold.Meta.Rewards;
using Fivefold.UI.Screens;

namespace Fivefold.Meta.RewardPopups;

public class RewardPopupShowInfo : ScreenBaseShowInfo
{
    public RewardSO? mainReward;
    public string headerText = string.Empty;

    public RewardPopupShowInfo() => ShouldShowWithAnimation = true;
}
