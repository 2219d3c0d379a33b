/*
 * Lets the metrics back-end be listed on the router as an asset.
 */
namespace Fivefold.Services.Analytics;

public class MetricsAnalyticsSettings : AnalyticsSettingsBase
{
    protected override IAnalyticsImplementation NewImplementation() => new MetricsAnalyticsImplementation();
}
