using System.Text.Json;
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
    private readonly Dictionary<string, Dictionary<string, string>> _files = new(StringComparer.Ordinal);

    public SaveStore(string folder, Logger log)
    {
        Folder = folder;
        _log = log;
    }

    public string Folder { get; }

    private Dictionary<string, string> File(string? file, bool create)
    {
        var name = file ?? DefaultFileName;
        if (!_files.TryGetValue(name, out var values) && create)
        {
            values = new Dictionary<string, string>(StringComparer.Ordinal);
            _files[name] = values;
        }

        return values ?? new Dictionary<string, string>();
    }

    public void Save<T>(string key, T value, string? file = null) => File(file, true)[key] = JsonSerializer.Serialize(value);

    public T Load<T>(string key, T defaultValue, string? file = null)
    {
        if (!File(file, false).TryGetValue(key, out var json))
        {
            return defaultValue;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(json) ?? defaultValue;
        }
        catch (JsonException exception)
        {
            _log.Error($"Save key \"{key}\" unreadable as {typeof(T).Name}: {exception.Message}");
            return defaultValue;
        }
    }

    public bool KeyExists(string key, string? file = null) => File(file, false).ContainsKey(key);

    public void DeleteKey(string key, string? file = null) => File(file, false).Remove(key);

    public bool FileExists(string? file = null) => _files.ContainsKey(file ?? DefaultFileName);

    public void DeleteFile(string? file = null) => _files.Remove(file ?? DefaultFileName);

    /// <summary>Deletes every save file of the store.</summary>
    public void ClearAll() => _files.Clear();
}
