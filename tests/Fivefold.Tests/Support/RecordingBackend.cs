/*
 * Lets tests see which calls reach an analytics back-end. RecordingBackendSettings creates the
 * backend with the type the test chose, and the backend adds a short text per call to one ordered
 * list.
 */
using Fivefold.Services.Analytics;

namespace Fivefold.Tests.Support;

/// <summary>A back-end that notes every call, with the type bit the test gives it.</summary>
public sealed class RecordingBackend : IAnalyticsImplementation
{
    public RecordingBackend(AnalyticsType type) => Type = type;

    public AnalyticsType Type { get; }

    public List<string> Calls { get; } = new();

    public void Initialize() => Calls.Add("initialize");

    public void SendEvent(string eventName) => Calls.Add(eventName);

    /// <summary>
    /// Only the parameter names are kept, as in "name(a,b)"; values are not recorded.
    /// </summary>
    public void SendEvent(string eventName, Dictionary<string, object> parameters) =>
        Calls.Add(eventName + "(" + string.Join(",", parameters.Keys) + ")");

    public void ForceSendAll() => Calls.Add("flush");

    public void SendAdRevenue(AnalyticsAdRevenueInfo info) => Calls.Add("revenue");
}

public sealed class RecordingBackendSettings : AnalyticsSettingsBase
{
    /// <summary>
    /// Must be set before the implementation is created, since the backend takes its type only
    /// then.
    /// </summary>
    public AnalyticsType BackendType;

    public RecordingBackend Backend => (RecordingBackend)Implementation;

    /// <summary>
    /// Each call gives a new backend with an empty call list.
    /// </summary>
    protected override IAnalyticsImplementation NewImplementation() => new RecordingBackend(BackendType);
}
