using Fivefold.Meta.Rewards;

namespace Fivefold.UI.Progress;

/// <summary>A progress mark that pays a reward asset when reached.</summary>
public class ProgressRewardElement : ProgressRewardElementBase
{
    protected RewardSO? reward;

    public override void GetReward() => reward?.Collect();
}
