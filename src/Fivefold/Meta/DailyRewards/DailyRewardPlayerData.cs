/*
 * Holds which calendar gift comes next and when the last one was claimed. DailyRewardManager loads
 * it at start, changes both fields on a claim and saves them before paying.
 */
using Fivefold.Engine.Hosting;

namespace Fivefold.Meta.DailyRewards;

/// <summary>The calendar's progress, in a save file of its own.</summary>
public class DailyRewardPlayerData
{
    [NonSerialized] public int nextToReceiveIndex;
    [NonSerialized] public DateTime lastReceiveDateTime;

    public static class SaveKeys
    {
        public const string FILE_PATH = "DailyRewardPlayerData.es3";
        public const string LAST_RECEIVE_DATE_TIME_KEY = "LAST_RECEIVE_DATE_TIME";
        public const string NEXT_TO_RECEIVE_INDEX_KEY = "NEXT_TO_RECEIVE_INDEX";
    }

    public void LoadData()
    {
        var host = GameHost.Current;
        // A new player gets yesterday as the last claim, so the same-day check does not block the
        // first gift.
        lastReceiveDateTime = host.Storage.Load(SaveKeys.LAST_RECEIVE_DATE_TIME_KEY, host.Time.Now.AddDays(-1), SaveKeys.FILE_PATH);
        // The index counts from 0 and also equals the number of gifts already claimed.
        nextToReceiveIndex = host.Storage.Load(SaveKeys.NEXT_TO_RECEIVE_INDEX_KEY, 0, SaveKeys.FILE_PATH);
    }

    public void SaveData()
    {
        var storage = GameHost.Current.Storage;
        storage.Save(SaveKeys.LAST_RECEIVE_DATE_TIME_KEY, lastReceiveDateTime, SaveKeys.FILE_PATH);
        storage.Save(SaveKeys.NEXT_TO_RECEIVE_INDEX_KEY, nextToReceiveIndex, SaveKeys.FILE_PATH);
    }

    public void DeleteData() => GameHost.Current.Storage.DeleteFile(SaveKeys.FILE_PATH);
}
