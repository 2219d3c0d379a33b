namespace Fivefold.Services.Analytics;

/// <summary>One analytics back-end; the router picks back-ends by their type bit.</summary>
public interface IAnalyticsImplementation
{
    AnalyticsType Type { get; }

    void Initialize();

    void SendEvent(string eventName);

    void SendEvent(string eventName, Dictionary<string, object> parameters);

    /// <summary>Sends whatever the back-end holds buffered.</summary>
    void ForceSendAll();

    void SendAdRevenue(AnalyticsAdRevenueInfo info);
}
