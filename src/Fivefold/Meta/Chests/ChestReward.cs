/*
 * Rolls and pays a chest's rewards from weighted groups, the last of which is the best. Rewards
 * and BestReward share one cached roll, made by FillRewards on first read and dropped by
 * Collected, so what is shown is what is paid. The stored try count feeds each group's weight:
 * Collected and IncreaseChance raise it, and paying the best reward returns it to zero. Callers
 * that pay the rewards themselves must call Collected afterwards; Collect does both.
 */
using Fivefold.Core.Container;
using Fivefold.Core.Values;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;
using Fivefold.Engine.UI;
using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.Chests;

/// <summary>
/// A chest: pays a small random set from weighted groups. The last group is the best reward, and its weight grows
/// with every opening that did not pay it.
/// </summary>
public class ChestReward : RewardSO
{
    public const float MaxChance = 100f;
    public const string TriesPostfix = "_tries_count";

    private string _chestId = string.Empty;
    private RewardUIElementBase? _bestUiElement;
    private List<RewardsChanceInfo> _rewardsChanceInfos = new();
    private Sprite? _chestSprite;
    private RewardChestModel? _chestModel;
    private MinMaxInt _rewardsCount = MinMaxInt.One;
    private bool _disableBestReward;
    [NonSerialized] private List<RewardSO>? _rewards;
    [NonSerialized] private ChestBestReward _bestReward;

    public override string Id => _chestId;

    public override bool CanCollect => true;

    public override float RewardWeight => 0f;

    public override string RewardType => RewardTypes.Chest;

    public override Sprite? Sprite => _chestSprite;

    public override string Text => GameContainer.Instance.TextsSettings.ChestText;

    public RewardChestModel? ChestModel => _chestModel;

    public RewardUIElementBase? BestUiElement => _bestUiElement;

    public bool DisableBestReward => _disableBestReward;

    public List<RewardsChanceInfo> RewardsChanceInfos => _rewardsChanceInfos;

    /// <summary>
    /// Read from and written to storage on each access under the chest id plus the postfix, so
    /// chests with the same id share one counter.
    /// </summary>
    public int OpenTriesCount
    {
        get => GameHost.Current.Storage.Load(_chestId + TriesPostfix, 0);
        set => GameHost.Current.Storage.Save(_chestId + TriesPostfix, value);
    }

    public IReadOnlyList<RewardSO> Rewards
    {
        get
        {
            // An empty list counts as no roll, so it is rolled again on the next read.
            if (_rewards == null || _rewards.Count == 0)
            {
                FillRewards();
            }

            return _rewards!;
        }
    }

    public ChestBestReward BestReward
    {
        get
        {
            if (_bestReward.Reward == null)
            {
                FillRewards();
            }

            return _bestReward;
        }
    }

    public override void Collect()
    {
        // Taken before Collected, which clears the roll that the comparison below depends on.
        var best = BestReward.Reward;
        var paidBest = false;
        foreach (var reward in Rewards)
        {
            reward.Collect();
            paidBest |= reward == best;
        }

        Collected(paidBest);
    }

    public void Collected(bool isCollectBest)
    {
        // From 4 tries, an opening without the best reward leaves 5, and one with it leaves 0.
        // Dropping the cached roll makes the next read draw with the new count.
        OpenTriesCount++;
        _rewards = null;
        _bestReward = default;
        if (isCollectBest)
        {
            OpenTriesCount = 0;
        }
    }

    public void IncreaseChance()
    {
        if (_rewardsChanceInfos.Count == 0)
        {
            return;
        }

        var best = _rewardsChanceInfos[^1];
        var next = OpenTriesCount + 1;
        // Stops the count where the best group's weight would pass the cap. With chance 10 and
        // delta 30, the third try reaches 100 and is accepted; a fourth would give 130 and is
        // refused.
        if (best.GetChance(next) > MaxChance)
        {
            return;
        }

        // Saved before BestReward is read, so a roll made by that read already uses the new count.
        // An existing roll keeps its rewards and only its displayed chance changes.
        OpenTriesCount = next;
        var current = BestReward;
        _bestReward = current with { Chance = best.GetChance(next) };
    }

    /// <summary>Rolls the next opening; <paramref name="roll"/> and <paramref name="count"/> replace the random draws in tests.</summary>
    public void FillRewards(float? roll = null, int? count = null)
    {
        _rewards = new List<RewardSO>();
        if (_rewardsChanceInfos.Count == 0)
        {
            Log.Error($"{Name}: _rewardsChanceInfos: a chest needs at least one group");
            _bestReward = default;
            return;
        }

        var random = GameHost.Current.Random;
        var tries = OpenTriesCount;
        var slots = count ?? random.Range(_rewardsCount.Min, _rewardsCount.Max + 1);
        var sum = 0f;
        foreach (var group in _rewardsChanceInfos)
        {
            sum += group.GetChance(tries);
        }

        var drawn = roll ?? random.Range(0f, sum);
        var first = _rewardsChanceInfos[0].Rewards;
        for (var slot = 0; slot < slots; slot++)
        {
            // Only the first slot uses the weighted draw, so the best group gets at most one
            // chance per opening. The other slots take from the first group, as do all slots when
            // the best reward is disabled.
            var group = slot == 0 && !_disableBestReward ? GroupFor(drawn, sum, tries) : first;
            // A group with nothing to give falls back to the first group; if that is empty too,
            // the slot is left out and the list is shorter than the slot count.
            var reward = group?.Reward ?? first?.Reward;
            if (reward != null)
            {
                _rewards.Add(reward);
            }
        }

        var last = _rewardsChanceInfos[^1];
        _bestReward = new ChestBestReward(last.GetChance(tries), last.Rewards?.Reward, last.Rewards);
    }

    /// <summary>The group the roll falls in: the first whose running total passes it; the sum itself takes the last.</summary>
    public GroupRewardSO? GroupFor(float roll, float sum, int tries)
    {
        if (roll >= sum)
        {
            return _rewardsChanceInfos[^1].Rewards;
        }

        var total = 0f;
        foreach (var group in _rewardsChanceInfos)
        {
            total += group.GetChance(tries);
            // With weights 70, 20 and 10, a roll of 75 passes the first total and falls under 90,
            // giving the second group. A roll of exactly 70 also gives the second, because the
            // comparison is strict.
            if (total > roll)
            {
                return group.Rewards;
            }
        }

        // Reached when the given sum is larger than the groups' own total and the roll lies
        // between the two.
        return _rewardsChanceInfos[^1].Rewards;
    }
}
