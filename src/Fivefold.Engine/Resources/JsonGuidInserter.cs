using System.Text;
using System.Text.Json;

namespace Fivefold.Engine.Resources;

/// <summary>
/// Puts a "guid" field first in a JSON object file by editing the text, so the rest of a hand-edited file
/// (layout, comments, key order) stays exactly as its author left it.
/// </summary>
internal static class JsonGuidInserter
{
    /// <summary>The file with the field added; null when the file is not one JSON object.</summary>
    public static byte[]? Insert(byte[] file, string guid)
    {
        var skip = file.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        int open;
        bool empty;
        try
        {
            var reader = new Utf8JsonReader(file.AsSpan(skip), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            open = skip + (int)reader.TokenStartIndex;
            empty = reader.Read() && reader.TokenType == JsonTokenType.EndObject;
        }
        catch (JsonException)
        {
            return null;
        }

        var newline = file.AsSpan().IndexOf("\r\n"u8) >= 0 ? "\r\n" : "\n";
        var field = empty ? $"{newline}  \"guid\": \"{guid}\"{newline}" : $"{newline}  \"guid\": \"{guid}\",";

        var inserted = Encoding.UTF8.GetBytes(field);
        var result = new byte[file.Length + inserted.Length];
        file.AsSpan(0, open + 1).CopyTo(result);
        inserted.CopyTo(result.AsSpan(open + 1));
        file.AsSpan(open + 1).CopyTo(result.AsSpan(open + 1 + inserted.Length));

        // Only a result that reads back with the GUID in place is written.
        try
        {
            using var document = DataJson.ParseBytes(result);
            return document.RootElement.TryGetProperty("guid", out var value) && value.GetString() == guid ? result : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
