using Fivefold.Core.Utilities;
using Fivefold.Engine.Hosting;

namespace Fivefold.Meta.Rewards;

/// <summary>
/// One member of a list of rewards. A remembering group keeps giving the same member, across runs, until
/// it can no longer be collected, then moves to the next collectable member in list order.
/// </summary>
public class GroupRewardSO : RewardSO
{
    public const string RememberedPrefix = "remembered_group_reward_";

    private bool _shouldRememberReward;
    private List<RewardSO> _rewards = new();
    private string _groupId = string.Empty;
    [NonSerialized] private RewardSO? _rememberedReward;
    private bool _canCollect = true;
    private float _rewardWeight;
    private string _rewardType = string.Empty;
    private string _text = string.Empty;

    public override bool CanCollect => _canCollect;

    public override float RewardWeight => _rewardWeight;

    public override string RewardType => _rewardType;

    public override string Text => _text;

    public string SaveKey => RememberedPrefix + _groupId;

    /// <summary>The member chosen now; empty when there is none to give.</summary>
    public RewardSO? Reward
    {
        get
        {
            if (!_shouldRememberReward)
            {
                return ListUtills.GetRandomElement(_rewards);
            }

            if (_rememberedReward != null && _rememberedReward.CanCollect)
            {
                return _rememberedReward;
            }

            _rememberedReward = null;
            var storage = GameHost.Current.Storage;
            var savedId = storage.Load(SaveKey, string.Empty);
            RewardSO? chosen = null;
            if (savedId.Length > 0)
            {
                chosen = _rewards.Find(r => r != null && r.Id == savedId);
            }

            if (chosen == null || !chosen.CanCollect)
            {
                chosen = _rewards.Find(r => r != null && r.CanCollect);
                storage.Save(SaveKey, chosen?.Id ?? string.Empty);
            }

            _rememberedReward = chosen;
            return chosen;
        }
    }

    /// <summary>Nothing: the user of a group collects the member it reads from <see cref="Reward"/>.</summary>
    public override void Collect()
    {
    }
}
