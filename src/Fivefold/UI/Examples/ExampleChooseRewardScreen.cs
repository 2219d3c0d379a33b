/*
 * Ties a reward-choosing panel to the life of its screen: showing the screen fills the panel with
 * both rewards, and hiding it detaches the panel from its buttons.
 */
using Fivefold.Engine.Scene;
using Fivefold.Meta.RewardPopups;
using Fivefold.Meta.Rewards;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Examples;

/// <summary>The choose-reward example: a small reward for free, or a big one for watching a video.</summary>
public class ExampleChooseRewardScreen : MonetizationBaseScreen
{
    protected ChooseRewardPanelBase? chooseRewardPanelBase;
    protected RewardSO? defaultReward;
    protected RewardSO? specialReward;

    public ChooseRewardPanelBase? Panel => chooseRewardPanelBase;

    public override void Show()
    {
        base.Show();
        if (chooseRewardPanelBase.IsAlive())
        {
            // Both arguments have the same type, so the compiler would not notice a swap: special
            // first, default second.
            chooseRewardPanelBase.Show(specialReward, defaultReward);
        }
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        if (chooseRewardPanelBase.IsAlive())
        {
            chooseRewardPanelBase.UnSubscribeFromButtons(true);
        }
    }
}
