namespace Fivefold.Core.Managers;

/// <summary>A manager with saved data of its own: loads it at creation, saves it whenever the application is paused.</summary>
public abstract class DataSaverBase<T> : SingletonComponent<T>, IDataSaver where T : DataSaverBase<T>
{
    public override void Initialize()
    {
        base.Initialize();
        LoadData();
    }

    public abstract void SaveData();

    public abstract void LoadData();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveData();
        }
    }
}
