using Fivefold.Engine.Scene;
using Fivefold.UI.Hud;
using Fivefold.UI.Screens;

namespace Fivefold.Meta.Rewards;

/// <summary>A currency cell: its coins fly to the HUD counter, which counts up as the first one lands.</summary>
public class CurrencyRewardUIElement : RewardUIElementBase
{
    public override void Collect(bool shouldCollectReward)
    {
        var reward = _reward;
        if (!shouldCollectReward || reward == null)
        {
            base.Collect(shouldCollectReward);
            return;
        }

        var position = _rewardImage.IsAlive() ? _rewardImage.Transform.Position : Transform.Position;
        var hud = ScreensManager.HasInstance ? ScreensManager.Instance.GetUniversalScreen<CommonUniversalScreen>() : null;
        if (!hud.IsAlive())
        {
            // No HUD to fly to: pay at once rather than never.
            reward.Collect();
            base.Collect(false);
            return;
        }

        hud.PlayCurrencyAnimation(reward.RewardType, new CurrencyAnimationSpawnInfo(position),
            () => base.Collect(false), reward.Collect);
    }
}
