/*
 * Collects a set of reward cells and calls back once the last one reports. Play only stores the
 * cells and the callback; a subclass calls CollectReward when its motion is over, and
 * OnCellCollected counts the reports down to zero.
 */
using Fivefold.Engine.Scene;
using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.Chests;

/// <summary>Lays the chest's reward cells out and collects them; the base only collects.</summary>
public class ChestPopupRewardsAnimator : Component
{
    [NonSerialized] protected List<RewardUIElementBase> _rewards = new();
    protected Action? _callback;
    [NonSerialized] protected int _leftCollectedRewardsCount;
    private Action<RewardUIElementBase>? _collected;

    public virtual void Play(List<RewardUIElementBase> rewards, Action? callback)
    {
        _rewards = rewards;
        _callback = callback;
    }

    protected virtual void CollectReward()
    {
        _collected ??= OnCellCollected;
        // Iterates over a copy, because a cell's report can run the callback, and through it other
        // code, inside this loop.
        var cells = _rewards.ToArray();
        // Set in full before any cell is collected, since a cell may report at once. Three cells
        // count 3, 2, 1, 0, and only the last report invokes the callback.
        _leftCollectedRewardsCount = cells.Length;
        if (cells.Length == 0)
        {
            // Nothing to wait for: an empty opening must still end.
            _callback?.Invoke();
            return;
        }

        foreach (var cell in cells)
        {
            cell.OnCollected += _collected;
            cell.Collect(true);
        }
    }

    private void OnCellCollected(RewardUIElementBase cell)
    {
        cell.OnCollected -= _collected;
        if (--_leftCollectedRewardsCount == 0)
        {
            _callback?.Invoke();
        }
    }
}
