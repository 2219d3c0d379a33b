/*
 * Carries the block of calendar days that BaseDailyRewardScreen.Initialize turns into cells.
 */
using Fivefold.UI.Screens;

namespace Fivefold.Meta.DailyRewards;

public class DailyRewardScreenInfo : ScreenBaseShowInfo
{
    public DailyRewardsStack dailyRewardsStack;
}
