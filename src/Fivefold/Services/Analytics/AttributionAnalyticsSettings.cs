/*
 * Lets the attribution back-end be listed on the router as an asset.
 */
namespace Fivefold.Services.Analytics;

public class AttributionAnalyticsSettings : AnalyticsSettingsBase
{
    protected override IAnalyticsImplementation NewImplementation() => new AttributionAnalyticsImplementation();
}
