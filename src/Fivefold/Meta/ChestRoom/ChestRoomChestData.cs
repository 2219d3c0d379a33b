using Fivefold.Core.Utilities;
using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.ChestRoom;

/// <summary>The room's running state: slots still open now, extra attempts left, and one prepared reward list per attempt.</summary>
public class ChestRoomChestData
{
    [NonSerialized] public int CanOpenSlotsCount;
    [NonSerialized] public int AttemptsLeft;
    private readonly int _addSlotsCount;
    private readonly int _startAttempsCount;
    private readonly List<List<RewardSO>> _chestRewards;

    public ChestRoomChestData(int startCanOpenSlotsCount, int addSlotsCount, int attemptsLeft, List<List<RewardSO>> rewards)
    {
        CanOpenSlotsCount = startCanOpenSlotsCount;
        _addSlotsCount = addSlotsCount;
        AttemptsLeft = attemptsLeft;
        _startAttempsCount = attemptsLeft;
        _chestRewards = rewards;
    }

    /// <summary>0 for the free attempt, then one more per video watched.</summary>
    public int CurrentAttemptIndex => _startAttempsCount - AttemptsLeft;

    public IReadOnlyList<IReadOnlyList<RewardSO>> ChestRewards => _chestRewards;

    /// <summary>Takes a random reward out of the current attempt's list; none when that list is used up or missing.</summary>
    public RewardSO? GetReward()
    {
        var index = CurrentAttemptIndex;
        if (index < 0 || index >= _chestRewards.Count || _chestRewards[index].Count == 0)
        {
            return null;
        }

        var list = _chestRewards[index];
        var picked = ListUtills.GetRandomIndex(list);
        var reward = list[picked];
        list.RemoveAt(picked);
        return reward;
    }

    public bool AddSlots()
    {
        if (AttemptsLeft <= 0)
        {
            return false;
        }

        AttemptsLeft--;
        CanOpenSlotsCount += _addSlotsCount;
        return true;
    }
}
