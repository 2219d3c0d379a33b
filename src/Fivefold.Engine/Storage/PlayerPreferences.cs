/*
 * Stores typed key-value pairs in one dictionary that mirrors a JSON file. Reading, setting and
 * deleting calls go through Load, which reads the file on the first call only, and a change ends
 * in Write, which rewrites the whole file through AtomicFile. A damaged file is moved aside and
 * the preferences start empty; if it can't be read or moved, writing is blocked and changes live
 * in memory. A failed write or delete sets a dirty flag, which Save looks at to decide whether to
 * write again.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Fivefold.Engine.Logging;

namespace Fivefold.Engine.Storage;

/// <summary>
/// Small player preferences (ints, floats, strings) kept in their own file in the save folder.
/// Every change writes the file at once, atomically: the game does not reliably call <see cref="Save"/>,
/// and a change is rare (a counter per wheel spin, a tap on an example screen), so one write per change costs
/// little and nothing set is lost when the process dies later. <see cref="Save"/> only retries a failed write.
/// </summary>
public sealed class PlayerPreferences
{
    public const string FileName = "Fivefold.prefs";

    private const string FormatProperty = "fivefold-preferences";
    private const int FormatVersion = 1;
    private const string IntsProperty = "ints";
    private const string FloatsProperty = "floats";
    private const string StringsProperty = "strings";

    private readonly Logger _log;
    /// <summary>
    /// One dictionary serves all kinds, so a key has one kind at a time and setting it as another
    /// kind replaces the old value. Keys are case-sensitive, and insertion order keeps the order in
    /// the file steady.
    /// </summary>
    private readonly OrderedDictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private bool _loaded;
    /// <summary>
    /// True while memory is ahead of the disk because the last write or delete failed.
    /// </summary>
    private bool _dirty;

    /// <summary>Set when the file exists but cannot be read: writing would replace what we never saw.</summary>
    private bool _writeBlocked;
    /// <summary>
    /// Keeps the message about blocked writing to one per instance, however many changes follow.
    /// </summary>
    private bool _blockReported;

    public PlayerPreferences(string folder, Logger log)
    {
        Folder = folder;
        _log = log;
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    public int GetInt(string key, int defaultValue = 0) => TryGet(key, Kind.Int, out var entry) ? entry.Int : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, Kind.Float, out var entry) ? entry.Float : defaultValue;

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    /// <summary>
    /// Text is not null for this kind: SetString turns null into an empty string, and ReadEntry
    /// takes only JSON strings.
    /// </summary>
    public string GetString(string key, string defaultValue = "") => TryGet(key, Kind.String, out var entry) ? entry.Text! : defaultValue;

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? string.Empty));

    /// <summary>
    /// Looks at the key alone, so it can be true while a getter of another kind still returns its
    /// default.
    /// </summary>
    public bool HasKey(string key)
    {
        Load();
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        Load();
        // Deleting an absent key costs no write.
        if (_values.Remove(key))
        {
            Write();
        }
    }

    /// <summary>Deletes every preference and the file.</summary>
    public void DeleteAll()
    {
        Load();
        _values.Clear();
        // Memory is already cleared here, so the preferences read as empty for this run while the
        // file stays.
        if (_writeBlocked)
        {
            _log.Error($"Preferences file \"{FileName}\" could not be read earlier; it is not deleted");
            return;
        }

        try
        {
            AtomicFile.Delete(FilePath);
            // Also drops a pending retry, since nothing is left to write.
            _dirty = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file \"{FileName}\" could not be deleted: {exception.Message}");
            // A later Save then writes a file with empty sections rather than trying the deletion
            // again.
            _dirty = true;
        }
    }

    /// <summary>Every change is already on the disk; this only retries a write that failed.</summary>
    public void Save()
    {
        if (_dirty)
        {
            Write();
        }
    }

    private bool TryGet(string key, Kind kind, out Entry entry)
    {
        Load();
        if (!_values.TryGetValue(key, out entry))
        {
            return false;
        }

        if (entry.Kind == kind)
        {
            return true;
        }

        // The stored value is kept, so a getter of the right kind still finds it.
        _log.Error($"Preference \"{key}\" in \"{FileName}\" holds a {Name(entry.Kind)}, not a {Name(kind)}; using the default");
        return false;
    }

    private void Set(string key, Entry entry)
    {
        Load();
        _values[key] = entry;
        Write();
    }

    private void Load()
    {
        if (_loaded)
        {
            return;
        }

        // Set before reading so that a failed load is not repeated: a second try could replace
        // values set in the meantime.
        _loaded = true;
        byte[]? bytes;
        try
        {
            bytes = AtomicFile.ReadOrNull(FilePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file \"{FileName}\" could not be read, preferences start empty and are not written: {exception.Message}");
            _writeBlocked = true;
            return;
        }

        // No file yet is the normal first run: start empty, with writing allowed.
        if (bytes == null)
        {
            return;
        }

        var problem = Parse(bytes);
        if (problem == null)
        {
            return;
        }

        // Parse may have stored entries before it met the problem, for example good ints ahead of
        // a "floats" that is not an object. Clearing them makes a damaged file read as wholly
        // empty.
        _values.Clear();
        string? aside = null;
        try
        {
            aside = AtomicFile.MoveAside(FilePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem += "; moving it aside failed: " + exception.Message;
        }

        // Reached when the move threw or no free name was found. The damaged file still has its
        // usual name, so the next write would destroy it unless writing is blocked.
        if (aside == null)
        {
            _writeBlocked = true;
            _log.Error($"Preferences file \"{FileName}\" is damaged ({problem}) and could not be moved aside; preferences start empty and are not written");
            return;
        }

        _log.Error($"Preferences file \"{FileName}\" is damaged ({problem}); moved aside to \"{Path.GetFileName(aside)}\" and read as empty");
    }

    /// <summary>
    /// Fills the dictionary and returns null, or returns a description of what makes the whole file
    /// unusable. A single bad entry is only logged and skipped.
    /// </summary>
    private string? Parse(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes.AsMemory());
            var root = document.RootElement;
            // The kind is checked first because TryGetProperty throws on anything but an object.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(FormatProperty, out var format))
            {
                return $"not a preferences file: expected an object with \"{FormatProperty}\"";
            }

            // Another version counts as damage, so Load moves that file aside instead of
            // overwriting it.
            if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version) || version != FormatVersion)
            {
                return $"unknown format version {format.GetRawText()}";
            }

            foreach (var (section, kind) in new[] { (IntsProperty, Kind.Int), (FloatsProperty, Kind.Float), (StringsProperty, Kind.String) })
            {
                // A missing section simply adds no entries.
                if (!root.TryGetProperty(section, out var values))
                {
                    continue;
                }

                if (values.ValueKind != JsonValueKind.Object)
                {
                    return $"\"{section}\" is not an object";
                }

                foreach (var property in values.EnumerateObject())
                {
                    if (ReadEntry(property.Value, kind) is { } entry)
                    {
                        // If a key appears twice, the later one wins, so "strings" beats "floats"
                        // and "floats" beats "ints".
                        _values[property.Name] = entry;
                    }
                    else
                    {
                        _log.Error($"Preference \"{property.Name}\" in \"{FileName}\" is not a {Name(kind)} and is skipped: {property.Value.GetRawText()}");
                    }
                }
            }

            return null;
        }
        catch (JsonException exception)
        {
            return exception.Message;
        }
    }

    private static Entry? ReadEntry(JsonElement value, Kind kind)
    {
        switch (kind)
        {
            // TryGetInt32 refuses 1.5 and 3000000000, so such a value is skipped rather than
            // rounded or cut.
            case Kind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                return new Entry(Kind.Int, i, 0f, null);
            case Kind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f):
                return new Entry(Kind.Float, 0, f, null);
            // Counterpart of the text written by WriteSection for NaN and the infinities. A finite
            // number in quotes, such as "1.5", is refused.
            case Kind.Float when value.ValueKind == JsonValueKind.String
                && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named) && !float.IsFinite(named):
                return new Entry(Kind.Float, 0, named, null);
            case Kind.String when value.ValueKind == JsonValueKind.String:
                return new Entry(Kind.String, 0, 0f, value.GetString());
            default:
                return null;
        }
    }

    private void Write()
    {
        if (_writeBlocked)
        {
            if (!_blockReported)
            {
                _blockReported = true;
                _log.Error($"Preferences file \"{FileName}\" is not written in this run: it could not be read; changes are kept in memory only");
            }

            return;
        }

        // Empties the buffer but keeps its memory for reuse by the next write.
        _buffer.ResetWrittenCount();
        // The block must end before the newline is added: disposing the writer flushes its last
        // bytes into the buffer.
        using (var writer = new Utf8JsonWriter(_buffer, SaveJson.WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FormatProperty, FormatVersion);
            WriteSection(writer, IntsProperty, Kind.Int);
            WriteSection(writer, FloatsProperty, Kind.Float);
            WriteSection(writer, StringsProperty, Kind.String);
            writer.WriteEndObject();
        }

        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
        try
        {
            AtomicFile.Write(FilePath, _buffer.WrittenSpan);
            // The file holds the full dictionary, so one success also covers changes whose own
            // writes failed.
            _dirty = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file \"{FileName}\" could not be written: {exception.Message}");
            _dirty = true;
        }
    }

    private void WriteSection(Utf8JsonWriter writer, string section, Kind kind)
    {
        writer.WriteStartObject(section);
        foreach (var (key, entry) in _values)
        {
            // Each section passes over all the values and keeps its own kind; a section without
            // entries is written as an empty object.
            if (entry.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case Kind.Int:
                    writer.WriteNumber(key, entry.Int);
                    break;
                case Kind.Float when float.IsFinite(entry.Float):
                    writer.WriteNumber(key, entry.Float);
                    break;
                case Kind.Float:
                    // JSON has no NaN or infinity; they are kept as their invariant names.
                    writer.WriteString(key, entry.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(key, entry.Text);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    private static string Name(Kind kind) => kind switch
    {
        Kind.Int => "int",
        Kind.Float => "float",
        _ => "string",
    };

    /// <summary>
    /// Kind tells which of the other three holds the value; the rest stay at 0 or null.
    /// </summary>
    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}
