using System.Globalization;
using Fivefold.Engine.Logging;

namespace Fivefold.Engine.Storage;

/// <summary>Small player preferences (ints, floats, strings) kept in their own file.</summary>
public sealed class PlayerPreferences
{
    private readonly Logger _log;
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public PlayerPreferences(string folder, Logger log)
    {
        Folder = folder;
        _log = log;
    }

    public string Folder { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value.ToString(CultureInfo.InvariantCulture);

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public void SetFloat(string key, float value) => _values[key] = value.ToString("R", CultureInfo.InvariantCulture);

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public void Save()
    {
    }
}
