/*
 * Wires each button to a reward popup when the screen is created. Three open a popup through the
 * screens manager with the rewards set on this screen, while the daily one goes through the
 * example hub, which shows a toast if no gift can be started.
 */
using Fivefold.Engine.UI;
using Fivefold.Meta.RewardPopups;
using Fivefold.Meta.Rewards;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Examples;

/// <summary>The reward popups example: one button per kind of reward popup.</summary>
public class ExampleRewardUi : MonetizationBaseScreen
{
    protected Button? firstRewardButton;
    protected Button? secondRewardButton;
    protected Button? chooseRewardButton;
    protected Button? dailyRewardButton;
    protected RewardSO? mainReward;
    protected RewardSO? defaultReward;

    public override void Create()
    {
        base.Create();
        // The show info is built inside the handler, so each press gets a new one with the reward
        // set at that moment.
        firstRewardButton?.OnClick.AddListener(() =>
            ScreensManager.Instance.ShowPopup<RewardPopupBase>(new RewardPopupShowInfo { mainReward = mainReward }));
        secondRewardButton?.OnClick.AddListener(() =>
            ScreensManager.Instance.ShowPopup<RewardPopupTwoButtons>(new RewardPopupShowInfo { mainReward = mainReward }));
        chooseRewardButton?.OnClick.AddListener(() =>
            ScreensManager.Instance.ShowPopup<RewardPopupChooseReward>(new RewardPopupChooseRewardInfo { mainReward = mainReward, defaultReward = defaultReward }));
        dailyRewardButton?.OnClick.AddListener(() => MonetizationController.Instance.ShowDailyReward());
    }
}
