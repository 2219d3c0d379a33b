namespace Fivefold.Meta.DailyMissions;

/// <summary>What play adds to the day's missions, each kind where the game sees it happen.</summary>
public static class DailyMissionProgress
{
    /// <summary>A level has ended: a win counts, and so does every hand the crowd recruited on the way.</summary>
    public static void LevelFinished(bool isWin, int recruitedHands)
    {
        var missions = DailyMissionManager.Instance;
        if (isWin)
        {
            missions.AddValueToMission(DailyMissionType.WinLevels, 1);
        }

        if (recruitedHands > 0)
        {
            missions.AddValueToMission(DailyMissionType.RecruitHands, recruitedHands);
        }
    }

    public static void SlapDuelWon() => DailyMissionManager.Instance.AddValueToMission(DailyMissionType.WinSlapDuels, 1);

    /// <summary>Coins picked up on the road or paid for a level.</summary>
    public static void CoinsCollected(int coins)
    {
        if (coins > 0)
        {
            DailyMissionManager.Instance.AddValueToMission(DailyMissionType.CollectCoins, coins);
        }
    }
}
