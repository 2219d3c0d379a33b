using Fivefold.Engine.Resources;

namespace Fivefold.Services.Analytics;

/// <summary>The metrics SDK's own configuration, read by its entry component.</summary>
public class MetricsAnalyticsConfig : SettingsAsset
{
    /// <summary>The application's key with the metrics service; kept out of logs and files.</summary>
    public string ApiKey = string.Empty;

    /// <summary>The events file, a plain file name inside the save folder.</summary>
    public string FileName = "analytics_events.jsonl";

    /// <summary>The buffer is sent on its own once it holds this many events.</summary>
    public int MaxBufferedEvents = 100;

    /// <summary>While the file cannot be written, at most this many events wait in memory; the oldest go first.</summary>
    public int MaxHeldEvents = 2000;

    /// <summary>The file is moved aside (one older file is kept) before it would grow past this size.</summary>
    public long MaxFileBytes = 4L * 1024 * 1024;
}
