using Fivefold.Engine.Hosting;

namespace Fivefold.Meta.Idle;

/// <summary>The idle levels and the time income was last taken, in a save file of their own.</summary>
public class IdlePlayerData
{
    public const string FILE_PATH = "IdleData.es3";
    public const string IdleLevelKeyPrefix = "idle_level_";
    public const string LastReceiveIncomeTimeKey = "last_receive_income_time";

    [NonSerialized] public DateTime lastReceivePassiveIncomeTime;

    public IdlePlayerData()
    {
        var host = GameHost.Current;
        lastReceivePassiveIncomeTime = host.Storage.Load(LastReceiveIncomeTimeKey, host.Time.Now, FILE_PATH);
    }

    // Levels are read from the file every time, so nothing in memory can drift from what is saved.
    public int GetIdleLevel(string type) => GameHost.Current.Storage.Load(IdleLevelKeyPrefix + type, 0, FILE_PATH);

    public void IncreaseLevel(string type) => GameHost.Current.Storage.Save(IdleLevelKeyPrefix + type, GetIdleLevel(type) + 1, FILE_PATH);

    public void SaveData() => GameHost.Current.Storage.Save(LastReceiveIncomeTimeKey, lastReceivePassiveIncomeTime, FILE_PATH);

    public void DeleteData() => GameHost.Current.Storage.DeleteFile(FILE_PATH);
}
