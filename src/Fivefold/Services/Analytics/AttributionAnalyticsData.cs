using Fivefold.Engine.Resources;

namespace Fivefold.Services.Analytics;

/// <summary>The attribution SDK's identity. The developer key is a setting, never written to the log.</summary>
public class AttributionAnalyticsData : SettingsAsset
{
    public string devKey = string.Empty;
    public string appleAppID = string.Empty;
    public string androidPackageName = string.Empty;
}
