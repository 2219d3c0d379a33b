using Fivefold.Engine.Logging;

namespace Fivefold.Engine.Storage;

/// <summary>Small player preferences (ints, floats, strings) kept in their own file.</summary>
public sealed class PlayerPreferences
{
    private readonly Logger _log;

    public PlayerPreferences(string folder, Logger log)
    {
        Folder = folder;
        _log = log;
    }

    public string Folder { get; }

    public int GetInt(string key, int defaultValue = 0) => defaultValue;

    public void SetInt(string key, int value)
    {
    }

    public float GetFloat(string key, float defaultValue = 0f) => defaultValue;

    public void SetFloat(string key, float value)
    {
    }

    public string GetString(string key, string defaultValue = "") => defaultValue;

    public void SetString(string key, string value)
    {
    }

    public bool HasKey(string key) => false;

    public void DeleteKey(string key)
    {
    }

    public void DeleteAll()
    {
    }

    public void Save()
    {
    }
}
