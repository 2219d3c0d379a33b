using System.Globalization;

namespace Fivefold.Services.Analytics;

/// <summary>One paid ad impression.</summary>
public record struct AnalyticsAdRevenueInfo(
    string AdUnitIdentifier,
    string Currency,
    string NetworkName,
    double Value,
    string Location,
    string Placement)
{
    /// <summary>The rich-text form the editor back-end logs.</summary>
    public override readonly string ToString() =>
        "<color=cyan>AdUnitIdentifier: " + AdUnitIdentifier + "</color>\n"
        + "<color=cyan>Currency: " + Currency + "</color>\n"
        + "<color=cyan>NetworkName: " + NetworkName + "</color>\n"
        + string.Format(CultureInfo.InvariantCulture, "<color=cyan>Value: {0}</color>\n", Value)
        + "<color=cyan>Placement: " + Placement + "</color>\n"
        + "<color=cyan>Location: " + Location + "</color>";
}
