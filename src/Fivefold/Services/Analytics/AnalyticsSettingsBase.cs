using Fivefold.Engine.Resources;

namespace Fivefold.Services.Analytics;

/// <summary>A back-end listed on the router; the asset makes its back-end once and keeps it.</summary>
public abstract class AnalyticsSettingsBase : SettingsAsset
{
    // Run-time cache: settings assets are per host, so each host gets its own back-end.
    private IAnalyticsImplementation? _implementation;

    public IAnalyticsImplementation Implementation => _implementation ??= NewImplementation();

    protected abstract IAnalyticsImplementation NewImplementation();
}
