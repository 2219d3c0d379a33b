using System.Text.Json;
using Fivefold.Engine.Logging;

namespace Fivefold.Core.Network;

public static class RemoteUtils
{
    // Fields by name and nothing else: no type names, so an answer can never choose what gets built.
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    /// <summary>The record at the settings' URL; the settings' default for no answer, a failure or JSON that is not that record.</summary>
    public static void GetRemoteInfo<T>(RemoteSettingsBase<T> settings, Action<T>? callback) where T : new() =>
        RemoteManager.Instance.GetRemoteInfo(settings.Uri, text => callback?.Invoke(Parse(text, settings.DefaultValue, settings.Uri)));

    public static T Parse<T>(string text, T fallback, string source)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return fallback;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(text, Options) ?? fallback;
        }
        catch (JsonException exception)
        {
            Log.Warning($"Remote answer of {source} is not a {typeof(T).Name}: {exception.Message}");
            return fallback;
        }
    }
}
