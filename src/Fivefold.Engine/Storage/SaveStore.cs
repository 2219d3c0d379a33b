using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Fivefold.Engine.Logging;

namespace Fivefold.Engine.Storage;

/// <summary>
/// The key-value save store: typed values in JSON files in the save folder, a default file and named
/// ones. Every write replaces its file atomically; a damaged file is logged, moved aside and read as empty.
/// Each file is read once and kept in memory; every save writes its whole file through at once.
/// Main thread only, like the rest of the game.
/// </summary>
public sealed partial class SaveStore
{
    public const string DefaultFileName = "Fivefold.save";

    private readonly Logger _log;
    private readonly Dictionary<string, SaveFileContents> _files = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;

    public SaveStore(string folder, Logger log)
    {
        Folder = folder;
        _log = log;
        _writer = new Utf8JsonWriter(_buffer, SaveJson.WriterOptions);
    }

    public string Folder { get; }

    /// <summary>How many save files this run found damaged (and read as empty), for telling the player once.</summary>
    public int DamagedFilesRead { get; private set; }

    /// <summary>Saves the value under the key and writes the file at once. A value that cannot be written as JSON is logged and not saved.</summary>
    public void Save<T>(string key, T value, string? file = null)
    {
        var contents = Open(file, "save");
        if (contents == null)
        {
            return;
        }

        JsonElement element;
        try
        {
            // By the value's own type, so a derived record keeps its fields.
            element = value is null
                ? JsonSerializer.SerializeToElement(value, typeof(T), SaveJson.Options)
                : JsonSerializer.SerializeToElement(value, value.GetType(), SaveJson.Options);
        }
        catch (Exception exception) when (IsSerializerFault(exception))
        {
            _log.Error($"Save key \"{key}\" in file \"{contents.Name}\" not saved: {SaveJson.TypeName(value?.GetType() ?? typeof(T))} cannot be written: {exception.Message}");
            return;
        }

        contents.Values[key] = element;
        Write(contents);
    }

    /// <summary>
    /// The value under the key, read as <typeparamref name="T"/>; the default when the key is missing, holds null,
    /// or holds a value of another type (that case is logged).
    /// </summary>
    public T Load<T>(string key, T defaultValue, string? file = null) =>
        TryLoad<T>(key, out var value, file) && value is not null ? value : defaultValue;

    /// <summary>False when the key is missing or its value cannot be read as <typeparamref name="T"/> (logged).</summary>
    public bool TryLoad<T>(string key, [MaybeNullWhen(false)] out T value, string? file = null)
    {
        value = default;
        var contents = Open(file, "load");
        if (contents == null || !contents.Values.TryGetValue(key, out var element))
        {
            return false;
        }

        try
        {
            value = element.Deserialize<T>(SaveJson.Options)!;
            return true;
        }
        catch (Exception exception) when (IsSerializerFault(exception))
        {
            _log.Error($"Save key \"{key}\" in file \"{contents.Name}\" cannot be read as {SaveJson.TypeName(typeof(T))}, using the default: {exception.Message}");
            value = default;
            return false;
        }
    }

    public bool KeyExists(string key, string? file = null) => Open(file, "key lookup")?.Values.ContainsKey(key) == true;

    /// <summary>The file's keys in the order they were first saved.</summary>
    public IReadOnlyList<string> GetKeys(string? file = null) => Open(file, "key listing")?.Values.Keys.ToArray() ?? [];

    /// <summary>Removes the key and writes the file; nothing is written when the key was not there.</summary>
    public void DeleteKey(string key, string? file = null)
    {
        var contents = Open(file, "key deletion");
        if (contents != null && contents.Values.Remove(key))
        {
            Write(contents);
        }
    }

    public bool FileExists(string? file = null) => Open(file, "file lookup")?.Exists == true;

    /// <summary>Deletes the file from the disk; its keys are gone from then on.</summary>
    public void DeleteFile(string? file = null)
    {
        var name = CheckedName(file, "file deletion");
        if (name == null)
        {
            return;
        }

        var path = Path.Combine(Folder, name);
        try
        {
            AtomicFile.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Save file \"{name}\" could not be deleted: {exception.Message}");
            _files.Remove(name);
            return;
        }

        _files[name] = new SaveFileContents(name, path);
    }

    /// <summary>
    /// Deletes every file of the store: the default file and every named one, recognised by the store's own
    /// header, so other files in the save folder (analytics, logs) stay. Player preferences are NOT included:
    /// they are a separate store, cleared by <see cref="PlayerPreferences.DeleteAll"/>. Damaged files moved
    /// aside are kept too: they are the only copy of what a player lost, and nothing here destroys them.
    /// </summary>
    public void ClearAll()
    {
        _files.Clear();
        string[] paths;
        try
        {
            paths = Directory.Exists(Folder) ? Directory.GetFiles(Folder) : [];
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Save folder \"{Folder}\" could not be listed: {exception.Message}");
            return;
        }

        foreach (var path in paths)
        {
            var name = Path.GetFileName(path);
            if (name == PlayerPreferences.FileName || name == PlayerPreferences.FileName + AtomicFile.TempSuffix || name.Contains(AtomicFile.DamagedInfix, StringComparison.Ordinal))
            {
                continue;
            }

            if (name.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal) || IsStoreFile(path))
            {
                try
                {
                    File.Delete(path);
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    _log.Error($"Save file \"{name}\" could not be deleted: {exception.Message}");
                }
            }
        }
    }

    /// <summary>
    /// Erases what the game wrote in the save folder, and nothing else: every store file (by its header), the
    /// player preferences, the named <paramref name="gameFiles"/> (the analytics events), and the spare files of
    /// all of these (written aside, or damaged and moved aside). Sub-folders and files of anyone else stay.
    /// Refused, deleting nothing, when the folder holds none of the game's files: a save folder pointed at the
    /// wrong place (a home folder) is never emptied. False when refused.
    /// </summary>
    public bool EraseGameFiles(PlayerPreferences preferences, IEnumerable<string> gameFiles)
    {
        string[] paths;
        try
        {
            paths = Directory.Exists(Folder) ? Directory.GetFiles(Folder) : [];
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Save folder \"{Folder}\" could not be listed, nothing erased: {exception.Message}");
            return false;
        }

        var ours = new HashSet<string>(gameFiles, StringComparer.Ordinal) { DefaultFileName, PlayerPreferences.FileName };
        ours.UnionWith(_files.Keys);
        foreach (var path in paths)
        {
            if (IsStoreFile(path))
            {
                ours.Add(Path.GetFileName(path));
            }
        }

        var doomed = paths.Where(p => IsGameFile(Path.GetFileName(p), ours)).ToList();
        if (doomed.Count == 0)
        {
            _log.Error($"Save folder \"{Folder}\" holds none of the game's files; nothing erased");
            return false;
        }

        preferences.DeleteAll();
        _files.Clear();
        foreach (var path in doomed)
        {
            AtomicFile.DeleteQuietly(path);
            if (File.Exists(path))
            {
                _log.Error($"Save file \"{Path.GetFileName(path)}\" could not be erased");
            }
        }

        return true;
    }

    private static bool IsGameFile(string name, HashSet<string> ours)
    {
        if (ours.Contains(name))
        {
            return true;
        }

        if (name.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal))
        {
            return ours.Contains(name[..^AtomicFile.TempSuffix.Length]);
        }

        var infix = name.LastIndexOf(AtomicFile.DamagedInfix, StringComparison.Ordinal);
        var number = infix < 0 ? string.Empty : name[(infix + AtomicFile.DamagedInfix.Length)..];
        return number.Length > 0 && number.All(char.IsAsciiDigit) && ours.Contains(name[..infix]);
    }

    private static bool IsSerializerFault(Exception exception) =>
        exception is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException;
}
