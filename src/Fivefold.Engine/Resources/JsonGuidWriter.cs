using System.Text;
using System.Text.Json;

namespace Fivefold.Engine.Resources;

/// <summary>
/// Sets the top-level "guid" of a JSON object file by editing the text (replacing the value, or adding the
/// field first), so the rest of a hand-edited file (layout, comments, key order) stays as its author left it.
/// </summary>
internal static class JsonGuidWriter
{
    /// <summary>The file with the GUID set; null when the file is not one JSON object.</summary>
    public static byte[]? Set(byte[] file, string guid)
    {
        var skip = file.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        byte[] result;
        try
        {
            var reader = new Utf8JsonReader(file.AsSpan(skip), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            var open = skip + (int)reader.TokenStartIndex;
            var (start, end) = FindGuidValue(ref reader);
            if (start >= 0)
            {
                result = Splice(file, skip + start, skip + end, $"\"{guid}\"");
            }
            else
            {
                bool empty;
                using (var document = DataJson.ParseBytes(file))
                {
                    empty = !document.RootElement.EnumerateObject().Any();
                }

                var newline = file.AsSpan().IndexOf("\r\n"u8) >= 0 ? "\r\n" : "\n";
                var field = empty ? $"{newline}  \"guid\": \"{guid}\"{newline}" : $"{newline}  \"guid\": \"{guid}\",";
                result = Splice(file, open + 1, open + 1, field);
            }
        }
        catch (JsonException)
        {
            return null;
        }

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

    /// <summary>Byte range of the root's "guid" value, or (-1, -1).</summary>
    private static (int Start, int End) FindGuidValue(ref Utf8JsonReader reader)
    {
        while (reader.Read())
        {
            if (reader.CurrentDepth == 1 && reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals("guid"u8))
            {
                reader.Read();
                var start = (int)reader.TokenStartIndex;
                reader.Skip();
                return (start, (int)reader.BytesConsumed);
            }

            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                reader.Skip();
            }
        }

        return (-1, -1);
    }

    private static byte[] Splice(byte[] file, int from, int to, string text)
    {
        var inserted = Encoding.UTF8.GetBytes(text);
        var result = new byte[file.Length - (to - from) + inserted.Length];
        file.AsSpan(0, from).CopyTo(result);
        inserted.CopyTo(result.AsSpan(from));
        file.AsSpan(to).CopyTo(result.AsSpan(from + inserted.Length));
        return result;
    }
}
