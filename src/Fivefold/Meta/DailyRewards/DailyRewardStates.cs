/*
 * Places a calendar day before, at or after the next reward.
 */
namespace Fivefold.Meta.DailyRewards;

public enum DailyRewardStates
{
    Received = 0,
    CurrentReceive = 1,
    NotReceived = 2,
}
