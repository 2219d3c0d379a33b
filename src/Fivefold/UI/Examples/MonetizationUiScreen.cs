/*
 * Forwards each hub button to the matching method of MonetizationController, which opens the
 * screen or shows a toast when the feature is missing. The screen makes no such check itself.
 */
using Fivefold.Engine.UI;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Examples;

/// <summary>The example hub's screen: one button per feature's example screen.</summary>
public class MonetizationUiScreen : ScreenBase
{
    protected Button? idleButton;
    protected Button? dailyMissionsButton;
    protected Button? chestRoomButton;
    protected Button? chooseRewardButton;
    protected Button? progressButton;
    protected Button? rewardsButton;
    protected Button? policyButton;

    public override void Create()
    {
        base.Create();
        // The controller is looked up on each press rather than captured, so creating the screen
        // does not depend on it.
        Bind(idleButton, () => MonetizationController.Instance.ShowIdleScreen());
        Bind(dailyMissionsButton, () => MonetizationController.Instance.ShowDailyMissions());
        Bind(chestRoomButton, () => MonetizationController.Instance.ShowChestRoom());
        Bind(chooseRewardButton, () => MonetizationController.Instance.ShowChooseReward());
        Bind(progressButton, () => MonetizationController.Instance.ShowProgressSkin());
        Bind(rewardsButton, () => MonetizationController.Instance.ShowRewards());
        Bind(policyButton, () => MonetizationController.Instance.ShowPrivacy());
    }

    /// <summary>
    /// A button that is not assigned is skipped, so a layout may leave features out.
    /// </summary>
    private static void Bind(Button? button, Action action) => button?.OnClick.AddListener(action);
}
