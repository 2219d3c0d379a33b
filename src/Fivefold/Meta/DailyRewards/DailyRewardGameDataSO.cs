/*
 * Holds the ordered reward list and cuts it into blocks for the calendar popup. Initialize only
 * logs a list of the wrong length and does not throw; 10 rewards, for example, log the second
 * error alone.
 */
using Fivefold.Core.Managers;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Resources;
using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.DailyRewards;

/// <summary>The calendar's rewards, taken in order, in blocks of nine days.</summary>
public class DailyRewardGameDataSO : SettingsAsset, IInitable
{
    public const int DaysInStack = 9;

    private int amountRewardsInStack = DaysInStack;
    private List<RewardSO> rewards = new();

    public List<RewardSO> Rewards => rewards;

    public int AmountRewardsInStack => amountRewardsInStack;

    public void Initialize()
    {
        if (rewards.Count <= DaysInStack - 1)
        {
            Log.Error("amount of rewards is less than 9");
        }

        if (rewards.Count % DaysInStack != 0)
        {
            Log.Error("amount of rewards must be a multiple of 9");
        }
    }

    /// <summary>
    /// The index counts from 0 and must be below rewards.Count, or the list throws.
    /// </summary>
    public DailyRewardInfoStruct GetRewardForDay(int dayIndex) => new(rewards[dayIndex], dayIndex);

    /// <summary>The block of nine that holds <paramref name="currentDayIndex"/>; days past the list's end are left out.</summary>
    public DailyRewardsStack GetCurrentRewardsStack(int currentDayIndex)
    {
        // Integer division finds the block's first day: day 13 gives 9, so days 9 to 17 are shown
        // with the current one at 13 % 9 = 4.
        var first = DaysInStack * (currentDayIndex / DaysInStack);
        var stack = new List<DailyRewardInfoStruct>(DaysInStack);
        for (var i = first; i < first + DaysInStack && i < rewards.Count; i++)
        {
            stack.Add(GetRewardForDay(i));
        }

        return new DailyRewardsStack(stack, currentDayIndex % DaysInStack);
    }
}
