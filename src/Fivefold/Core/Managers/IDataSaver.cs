namespace Fivefold.Core.Managers;

/// <summary>A manager with its own saved data.</summary>
public interface IDataSaver
{
    void SaveData();

    void LoadData();
}
