/*
 * Connects the router to the attribution wrapper: Initialize starts the singleton, and the sending
 * methods are empty, so a mask with the Attribution bit is accepted here without effect.
 */
namespace Fivefold.Services.Analytics;

/// <summary>Starts the attribution wrapper; events sent to it go nowhere.</summary>
public class AttributionAnalyticsImplementation : IAnalyticsImplementation
{
    public AnalyticsType Type => AnalyticsType.Attribution;

    public void Initialize() => AttributionAnalytics.Instance.InitializeSdk();

    public void SendEvent(string eventName)
    {
    }

    public void SendEvent(string eventName, Dictionary<string, object> parameters)
    {
    }

    public void ForceSendAll()
    {
    }

    public void SendAdRevenue(AnalyticsAdRevenueInfo info)
    {
    }
}
