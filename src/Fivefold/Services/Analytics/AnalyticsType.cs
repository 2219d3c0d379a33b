namespace Fivefold.Services.Analytics;

/// <summary>Back-end mask; every game event goes with <see cref="CustomEvents"/>.</summary>
[Flags]
public enum AnalyticsType
{
    None = 0,
    Editor = 1,
    Metrics = 2,
    CloudAnalytics = 4,
    Attribution = 8,
    CustomEvents = 10,
    All = -1,
}
