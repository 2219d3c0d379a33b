/*
 * Gives the rest of the store one in-memory record per save file and writes that record back to
 * disk whole. Open checks the name and returns the cached record or has Read load it; Read hands
 * the bytes to Parse, and a file Parse rejects is moved aside and treated as empty. Write
 * serialises a record through the shared buffer and writer, so calls must not overlap. A record
 * marked Blocked still takes changes in memory, but Write leaves its file alone. IsStoreFile works
 * apart from the cache and looks only at the start of a file on disk.
 */
using System.Text.Json;

namespace Fivefold.Engine.Storage;

/// <summary>Reading, checking and writing the store's files.</summary>
public sealed partial class SaveStore
{
    /// <summary>First property of every store file: tells the store's files from anything else in the folder.</summary>
    private const string FormatProperty = "fivefold-save";
    /// <summary>
    /// Parse accepts exactly this number. Raising it sends existing files down the damaged path:
    /// moved aside and read as empty.
    /// </summary>
    private const int FormatVersion = 1;
    private const string ValuesProperty = "values";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The cached contents of the file, read on first use; null when the name is refused.</summary>
    private SaveFileContents? Open(string? file, string operation)
    {
        var name = CheckedName(file, operation);
        if (name == null)
        {
            return null;
        }

        return _files.TryGetValue(name, out var contents) ? contents : Read(name);
    }

    /// <summary>
    /// Null selects the default file, while an empty string goes through the name check like any
    /// other. The operation text only feeds the log line.
    /// </summary>
    private string? CheckedName(string? file, string operation)
    {
        var name = file ?? DefaultFileName;
        var problem = SaveFileNames.Problem(name);
        if (problem == null)
        {
            return name;
        }

        _log.Error($"Save file name \"{SaveFileNames.Printable(name)}\" refused ({problem}); the {operation} did nothing");
        return null;
    }

    private SaveFileContents Read(string name)
    {
        var contents = new SaveFileContents(name, Path.Combine(Folder, name));
        byte[]? bytes;
        try
        {
            bytes = AtomicFile.ReadOrNull(contents.Path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The record is cached even though reading failed, so later calls neither retry the
            // disk nor log again. Blocking it keeps the next save from replacing a file whose
            // contents are unknown.
            _log.Error($"Save file \"{name}\" could not be read, it is read as empty and not written: {exception.Message}");
            contents.Blocked = true;
            _files[name] = contents;
            return contents;
        }

        _files[name] = contents;
        if (bytes == null)
        {
            return contents;
        }

        // Parse returns null for success; any text is the reason for rejection and ends up in the
        // log.
        var problem = Parse(bytes, contents);
        if (problem == null)
        {
            contents.Exists = true;
            return contents;
        }

        contents.Values.Clear();
        DamagedFilesRead++;
        string? aside = null;
        try
        {
            aside = AtomicFile.MoveAside(contents.Path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem += "; moving it aside failed: " + exception.Message;
        }

        // Still null when the move threw, so the damaged file may be sitting at its old path.
        if (aside == null)
        {
            // Keep the damaged file where it is rather than overwrite it with the next save.
            contents.Blocked = true;
            _log.Error($"Save file \"{name}\" is damaged ({problem}) and could not be moved aside; it is read as empty and not written");
            return contents;
        }

        _log.Error($"Save file \"{name}\" is damaged ({problem}); moved aside to \"{Path.GetFileName(aside)}\" and read as empty");
        return contents;
    }

    /// <summary>Fills the contents from the file's bytes, or says what is wrong with them.</summary>
    private static string? Parse(byte[] bytes, SaveFileContents contents)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith(Utf8Bom))
        {
            json = json[Utf8Bom.Length..];
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            // The order matters: TryGetProperty throws on anything but an object, and TryGetInt32
            // below throws on anything but a number. Those are InvalidOperationExceptions, which
            // the catch here would let through.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty(FormatProperty, out var format)
                || format.ValueKind != JsonValueKind.Number
                || !root.TryGetProperty(ValuesProperty, out var values)
                || values.ValueKind != JsonValueKind.Object)
            {
                return $"not a save file: expected an object with \"{FormatProperty}\" and \"{ValuesProperty}\"";
            }

            if (!format.TryGetInt32(out var version) || version != FormatVersion)
            {
                return $"unknown format version {format.GetRawText()}";
            }

            foreach (var property in values.EnumerateObject())
            {
                // Clone detaches the value from the document, which is disposed on return. A key
                // that appears twice keeps its last value.
                contents.Values[property.Name] = property.Value.Clone();
            }

            return null;
        }
        catch (JsonException exception)
        {
            return exception.Message;
        }
    }

    private void Write(SaveFileContents contents)
    {
        if (contents.Blocked)
        {
            // The error is logged once per record, not at every save.
            if (!contents.BlockReported)
            {
                contents.BlockReported = true;
                _log.Error($"Save file \"{contents.Name}\" is not written in this run: it could not be read; changes are kept in memory only");
            }

            return;
        }

        // Both resets come first, so nothing from an earlier write, even one that broke off
        // halfway, reaches this file.
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteNumber(FormatProperty, FormatVersion);
        _writer.WriteStartObject(ValuesProperty);
        foreach (var pair in contents.Values)
        {
            _writer.WritePropertyName(pair.Key);
            pair.Value.WriteTo(_writer);
        }

        _writer.WriteEndObject();
        _writer.WriteEndObject();
        // Flush moves the writer's pending bytes into the buffer; the newline added by hand must
        // come after them.
        _writer.Flush();
        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);

        try
        {
            AtomicFile.Write(contents.Path, _buffer.WrittenSpan);
            contents.Exists = true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory, and the next save of this file writes it too.
            _log.Error($"Save file \"{contents.Name}\" could not be written: {exception.Message}");
        }
    }

    /// <summary>Whether the file starts with the store's header; only such files are cleared.</summary>
    private static bool IsStoreFile(string path)
    {
        // The header must fall within these bytes. Write puts it first, so it ends after about 20
        // bytes.
        Span<byte> head = stackalloc byte[256];
        int length;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            length = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // An unreadable file counts as foreign, so callers do not delete it on the strength of
            // its header.
            return false;
        }

        ReadOnlySpan<byte> bytes = head[..length];
        if (bytes.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }

        try
        {
            // With isFinalBlock false, JSON cut off at 256 bytes makes Read return false instead
            // of throwing.
            var reader = new Utf8JsonReader(bytes, isFinalBlock: false, state: default);
            return reader.Read() && reader.TokenType == JsonTokenType.StartObject
                && reader.Read() && reader.TokenType == JsonTokenType.PropertyName
                && reader.ValueTextEquals(FormatProperty);
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
