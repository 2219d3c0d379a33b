/*
 * Turns the attribution SDK's callbacks into typed events for the game. InitializeSdk loads the
 * settings and marks the wrapper started; conversion and app-open texts are parsed from JSON into
 * a dictionary and raised through one event, while deep links go out through another. Delivery
 * does not depend on IsStarted.
 */
using System.Text.Json;
using Fivefold.Core.Managers;

namespace Fivefold.Services.Analytics;

/// <summary>
/// The attribution SDK's wrapper: started with the developer key from its data, it receives the
/// conversion data and deep links. On this platform the SDK has no service to talk to, so the
/// callbacks arrive only when something delivers them.
/// </summary>
public class AttributionAnalytics : SingletonComponent<AttributionAnalytics>
{
    public const string DataName = "AttributionAnalyticsData";

    private AttributionAnalyticsData? data;
    [NonSerialized] private bool _isStarted;

    /// <summary>Per host, like every manager event.</summary>
    public event Action<Dictionary<string, object>>? OnConversionDataFetch;

    public event Action<string>? OnDeepLinkFetch;

    public bool IsStarted => _isStarted;

    public void InitializeSdk()
    {
        // Loaded once and kept. When the resource is missing, the wrapper stays unstarted and a
        // later call tries the load again.
        data ??= Host.Resources.Load<AttributionAnalyticsData>(DataName);
        if (data == null)
        {
            Host.Log.Error("Can't find resource of " + DataName);
            return;
        }

        // An empty key only warns; the wrapper still counts as started.
        if (string.IsNullOrEmpty(data.devKey))
        {
            Host.Log.Warning($"{DataName}: devKey is empty; attribution is not reported.");
        }

        _isStarted = true;
    }

    /// <summary>
    /// Shares its event with onAppOpenAttribution, so a subscriber cannot tell from the event which
    /// callback delivered the data.
    /// </summary>
    public void onConversionDataSuccess(string conversionData) => RaiseConversion(conversionData);

    public void onConversionDataFail(string error)
    {
    }

    public void onAppOpenAttribution(string attributionData) => RaiseConversion(attributionData);

    public void onAppOpenAttributionFailure(string error)
    {
    }

    public void DeepLinkReceived(object? sender, EventArgs args)
    {
        // Other argument types, and lookups that ended as NotFound or Error, are ignored without a
        // log entry.
        if (args is AttributionDeepLinkEventArgs { Status: AttributionDeepLinkStatus.Found } deepLink)
        {
            OnDeepLinkFetch?.Invoke(deepLink.DeepLink);
        }
    }

    private void RaiseConversion(string text)
    {
        var values = ToDictionary(text);
        if (values == null)
        {
            Host.Log.Warning($"{Name}: conversion data is not a JSON object; ignored.");
            return;
        }

        OnConversionDataFetch?.Invoke(values);
    }

    /// <summary>
    /// Returns null both for malformed JSON and for valid JSON whose root is not an object, such as
    /// an array; RaiseConversion then logs one warning for either case.
    /// </summary>
    private static Dictionary<string, object>? ToDictionary(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var values = new Dictionary<string, object>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // Numbers become double, while nested objects, arrays and null are kept as raw
                // JSON text: {"a":1,"b":{"c":2}} gives a = 1.0 and b = the string {"c":2}.
                // Assigning through the indexer lets the last of duplicate names win, where Add
                // would throw.
                values[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString()!,
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Number => property.Value.GetDouble(),
                    _ => property.Value.GetRawText(),
                };
            }

            return values;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
