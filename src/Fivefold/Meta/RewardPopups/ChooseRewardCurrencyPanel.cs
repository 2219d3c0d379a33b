using Fivefold.Engine.Scene;
using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.RewardPopups;

/// <summary>The choose-reward panel with a cell showing the default reward.</summary>
public class ChooseRewardCurrencyPanel : ChooseRewardPanelBase
{
    protected RewardUIElementBase? rewardElement;

    public override void Show(RewardSO? special, RewardSO? @default)
    {
        base.Show(special, @default);
        if (rewardElement.IsAlive() && @default != null)
        {
            rewardElement.Initialize(@default);
        }
    }
}
