/*
 * Forwards the router's calls to the metrics SDK singleton, which does the buffering and file
 * writing. Initialize activates it; events reported earlier stay buffered until then. An event
 * without parameters is written with an empty parameters object, and ad revenue is dropped.
 */
namespace Fivefold.Services.Analytics;

/// <summary>The app-analytics back-end over the metrics SDK.</summary>
public class MetricsAnalyticsImplementation : IAnalyticsImplementation
{
    public AnalyticsType Type => AnalyticsType.Metrics;

    public void Initialize() => MetricsAnalyticsSdk.Instance.Activate();

    public void SendEvent(string eventName) => MetricsAnalyticsSdk.Instance.ReportEvent(eventName, null);

    public void SendEvent(string eventName, Dictionary<string, object> parameters) =>
        MetricsAnalyticsSdk.Instance.ReportEvent(eventName, parameters);

    public void ForceSendAll() => MetricsAnalyticsSdk.Instance.SendEventsBuffer();

    public void SendAdRevenue(AnalyticsAdRevenueInfo info)
    {
    }
}
