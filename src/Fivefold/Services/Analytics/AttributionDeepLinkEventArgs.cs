namespace Fivefold.Services.Analytics;

/// <summary>What the attribution SDK hands over with a deep link.</summary>
public class AttributionDeepLinkEventArgs : EventArgs
{
    public AttributionDeepLinkStatus Status { get; init; }

    public string DeepLink { get; init; } = string.Empty;
}
