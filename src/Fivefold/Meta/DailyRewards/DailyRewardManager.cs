using Fivefold.Core.Managers;
using Fivefold.Engine.Logging;
using Fivefold.UI.Screens;

namespace Fivefold.Meta.DailyRewards;

/// <summary>Pays one calendar reward per day, in order; opened by whatever button or screen part the data wires to it.</summary>
public class DailyRewardManager : SingletonComponent<DailyRewardManager>
{
    private DailyRewardGameDataSO? gameData;
    [NonSerialized] private DailyRewardPlayerData playerData = new();

    public DailyRewardGameDataSO? GameData => gameData;

    public DailyRewardPlayerData PlayerData => playerData;

    public override void Initialize()
    {
        base.Initialize();
        gameData?.Initialize();
        playerData = new DailyRewardPlayerData();
        playerData.LoadData();
    }

    /// <summary>Opens the calendar when a gift is due; false when none is (taken today, or every gift paid).</summary>
    public bool StartDailyReward(bool checkIsReceivedToday)
    {
        if (gameData == null)
        {
            Log.Error($"{Name}: gameData: missing");
            return false;
        }

        if (checkIsReceivedToday && IsReceivedRewardToday())
        {
            return false;
        }

        if (playerData.nextToReceiveIndex >= gameData.Rewards.Count)
        {
            return false;
        }

        ScreensManager.Instance.ShowPopup<BaseDailyRewardScreen>(new DailyRewardScreenInfo
        {
            ShouldShowWithAnimation = true,
            dailyRewardsStack = gameData.GetCurrentRewardsStack(playerData.nextToReceiveIndex),
        });
        return true;
    }

    public virtual void RewardClaimed()
    {
        if (gameData == null || playerData.nextToReceiveIndex >= gameData.Rewards.Count)
        {
            return;
        }

        // Saved before it pays: a crash in between loses at most this gift, and never pays a day twice.
        var reward = gameData.GetRewardForDay(playerData.nextToReceiveIndex).reward;
        playerData.lastReceiveDateTime = Host.Time.Now;
        playerData.nextToReceiveIndex++;
        SaveData();
        reward.Collect();
    }

    /// <summary>The same calendar day as the last claim (year included, so a claim a year on is allowed).</summary>
    protected bool IsReceivedRewardToday() => playerData.lastReceiveDateTime.Date == Host.Time.Now.Date;

    protected void SaveData() => playerData.SaveData();
}
