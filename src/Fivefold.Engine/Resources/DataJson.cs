using System.Text.Json;

namespace Fivefold.Engine.Resources;

/// <summary>Reading data JSON: comments and trailing commas allowed (people edit these files by hand).</summary>
internal static class DataJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Parses bytes, a UTF-8 byte-order mark allowed; throws <see cref="JsonException"/>.</summary>
    public static JsonDocument ParseBytes(byte[] bytes)
    {
        var skip = bytes.AsSpan().StartsWith(System.Text.Encoding.UTF8.Preamble) ? 3 : 0;
        return JsonDocument.Parse(bytes.AsMemory(skip), Options);
    }

    public static JsonDocument Parse(string fullPath)
    {
        var bytes = File.ReadAllBytes(fullPath);
        try
        {
            return ParseBytes(bytes);
        }
        catch (JsonException problem)
        {
            var line = (problem.LineNumber ?? 0) + 1;
            var message = problem.Message;
            var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
            if (cut < 0)
            {
                cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            }

            throw new DataException($"line {line}", "invalid JSON: " + (cut > 0 ? message[..cut] : message));
        }
    }

    public static JsonElement RootObject(JsonDocument document)
    {
        var root = document.RootElement;
        return root.ValueKind == JsonValueKind.Object
            ? root
            : throw new DataException(string.Empty, "the file must hold one JSON object");
    }

    /// <summary>Checks the "guid" key of a file's root, where there is one.</summary>
    public static void CheckGuid(JsonElement root)
    {
        if (root.TryGetProperty("guid", out var guid) && (guid.ValueKind != JsonValueKind.String || !GuidMap.IsGuid(guid.GetString())))
        {
            throw new DataException("guid", $"{DataValueReader.Show(guid)} is not a GUID (32 lowercase hex digits)");
        }
    }

    /// <summary>A structural key that is no known key is a fault: a typo must not pass silently.</summary>
    public static void CheckKeys(JsonElement json, IReadOnlySet<string> allowed, string prefix, ReadContext ctx)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            var name = property.Name;
            var field = prefix.Length == 0 ? name : prefix + "." + name;
            if (!allowed.Contains(name))
            {
                ctx.Guard(() => throw new DataException(field, $"unknown key \"{name}\" (known: {string.Join(", ", allowed)})"));
            }
            else if (!seen.Add(name))
            {
                ctx.Guard(() => throw new DataException(field, "the key appears twice"));
            }
        }
    }
}
