using Fivefold.Services.Analytics;

namespace Fivefold.Tests.Support;

/// <summary>An analytics manager that keeps what it is asked to send.</summary>
public sealed class RecordingAnalyticsManager : AnalyticsManager
{
    public List<(string Name, Dictionary<string, object> Parameters)> Events { get; } = new();

    public override void SendEvent(string eventName, Dictionary<string, object>? parameters, AnalyticsType types) =>
        Events.Add((eventName, parameters ?? new Dictionary<string, object>()));
}
