using Fivefold.Engine.Scene;
using Fivefold.UI.Screens;

namespace Fivefold.Meta.RewardPopups;

/// <summary>A reward popup whose panel offers the main reward for a video beside a free default one.</summary>
public class RewardPopupChooseReward : RewardPopupTwoButtons
{
    protected ChooseRewardPanelBase? chooseRewardPanelBase;

    public ChooseRewardPanelBase? Panel => chooseRewardPanelBase;

    public override void Initialize(ScreenBaseShowInfo? data)
    {
        base.Initialize(data);
        if (data is RewardPopupChooseRewardInfo info && chooseRewardPanelBase.IsAlive())
        {
            chooseRewardPanelBase.Show(info.mainReward, info.defaultReward);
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
