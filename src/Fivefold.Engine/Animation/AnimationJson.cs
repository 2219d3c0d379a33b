using System.Text.Json;
using System.Text.Json.Serialization;
using Fivefold.Engine.Logging;

namespace Fivefold.Engine.Animation;

/// <summary>
/// The JSON form of curves, clips and controllers: public fields, names in any case, enums as names,
/// comments and trailing commas allowed, unknown fields refused so typos surface as errors.
/// </summary>
public static class AnimationJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        WriteIndented = true,
    };

    /// <summary>Reads one asset; bad data logs one error naming the source and the field, and gives null.</summary>
    public static T? Read<T>(string json, string source) where T : class
    {
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException exception)
        {
            var field = string.IsNullOrEmpty(exception.Path) ? "(root)" : exception.Path;
            Log.Error($"{source}: bad {typeof(T).Name} data at {field}: {FirstLine(exception.Message)}");
            return null;
        }
        catch (Exception exception) when (exception is NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"{source}: bad {typeof(T).Name} data: {FirstLine(exception.Message)}");
            return null;
        }

        if (value == null)
        {
            Log.Error($"{source}: empty {typeof(T).Name} data");
            return null;
        }

        if (value is IAnimationAsset asset && !asset.Validate(source))
        {
            return null;
        }

        return value;
    }

    /// <summary>Reads an asset file; a missing or malformed file logs one error and gives null.</summary>
    public static T? ReadFile<T>(string path) where T : class
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: can't read {typeof(T).Name}: {exception.Message}");
            return null;
        }

        return Read<T>(json, path);
    }

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    private static string FirstLine(string message)
    {
        var end = message.IndexOf('\n');
        return end < 0 ? message : message[..end].TrimEnd();
    }
}
