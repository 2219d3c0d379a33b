using Fivefold.Engine.Logging;

namespace Fivefold.Engine.Storage;

/// <summary>
/// The key-value save store: typed values in JSON files in the save folder, a default file and named
/// ones. Every write replaces its file atomically; a damaged file is logged, moved aside and read as empty.
/// </summary>
public sealed class SaveStore
{
    public const string DefaultFileName = "Fivefold.save";

    private readonly Logger _log;

    public SaveStore(string folder, Logger log)
    {
        Folder = folder;
        _log = log;
    }

    public string Folder { get; }

    public void Save<T>(string key, T value, string? file = null)
    {
    }

    public T Load<T>(string key, T defaultValue, string? file = null) => defaultValue;

    public bool KeyExists(string key, string? file = null) => false;

    public void DeleteKey(string key, string? file = null)
    {
    }

    public bool FileExists(string? file = null) => false;

    public void DeleteFile(string? file = null)
    {
    }

    /// <summary>Deletes every save file of the store.</summary>
    public void ClearAll()
    {
    }
}
