/*
 * Lets the log-writing back-end be listed on the router as an asset.
 */
namespace Fivefold.Services.Analytics;

public class EditorAnalyticsSettings : AnalyticsSettingsBase
{
    protected override IAnalyticsImplementation NewImplementation() => new EditorAnalyticsImplementation();
}
