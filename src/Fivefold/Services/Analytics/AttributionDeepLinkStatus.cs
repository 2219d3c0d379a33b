namespace Fivefold.Services.Analytics;

/// <summary>The attribution SDK's deep-link lookup result.</summary>
public enum AttributionDeepLinkStatus
{
    Found = 0,
    NotFound = 1,
    Error = 2,
}
