using System.Globalization;
using System.Text;
using System.Text.Json;
using Fivefold.Core.Managers;

namespace Fivefold.Services.Analytics;

/// <summary>
/// The metrics SDK on this platform: events are kept in a buffer as JSON lines (name, parameters in
/// their order, time) and appended to a file in the save folder when the buffer is sent: on request,
/// when it is full, and when the application is paused, so closing the window loses nothing.
/// A file that cannot be written costs one error and a bounded buffer (the oldest events are dropped),
/// and the file never grows past its cap: it is moved aside to "NAME.1", the one older file kept.
/// </summary>
public class MetricsAnalyticsSdk : SingletonComponent<MetricsAnalyticsSdk>
{
    public const string ConfigurationName = "MetricsAnalyticsConfig";
    public const string DefaultFileName = "analytics_events.jsonl";

    /// <summary>Suffix of the one older events file kept when the file reaches its cap.</summary>
    public const string RotatedSuffix = ".1";

    [NonSerialized] private MetricsAnalyticsConfig? _configuration;
    [NonSerialized] private readonly Queue<string> _buffer = new();
    [NonSerialized] private bool _writeFailing;
    [NonSerialized] private bool _dropReported;
    [NonSerialized] private int _nextSendAt;
    [NonSerialized] private bool _isActivated;
    [NonSerialized] private string _filePath = string.Empty;

    public bool IsActivated => _isActivated;

    public string FilePath => _filePath;

    public int BufferedCount => _buffer.Count;

    public override void Initialize()
    {
        base.Initialize();
        _configuration ??= Host.Resources.Load<MetricsAnalyticsConfig>(ConfigurationName);
        if (_configuration == null)
        {
            Host.Log.Error("Can't find resource of " + ConfigurationName);
            _configuration = new MetricsAnalyticsConfig { Name = ConfigurationName };
        }

        _filePath = Path.Combine(Host.SaveFolder, SafeFileName(_configuration));
    }

    /// <summary>Starts the session; events reported before it wait in the buffer.</summary>
    public void Activate()
    {
        if (string.IsNullOrEmpty(_configuration!.ApiKey))
        {
            Host.Log.Warning($"{ConfigurationName}: ApiKey is empty; events are kept on this device only.");
        }

        _isActivated = true;
    }

    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        var held = Math.Max(1, _configuration!.MaxHeldEvents);
        while (_buffer.Count >= held)
        {
            _buffer.Dequeue();
            if (!_dropReported)
            {
                _dropReported = true;
                Host.Log.Warning($"{ConfigurationName}: {held} events are waiting for {_filePath}; the oldest are dropped from now on.");
            }
        }

        _buffer.Enqueue(EventLine(eventName, parameters, Host.Time.UtcNow));
        if (_isActivated && _buffer.Count >= Math.Max(_nextSendAt, Math.Max(1, _configuration.MaxBufferedEvents)))
        {
            SendEventsBuffer();
        }
    }

    /// <summary>Appends the buffer to the file and flushes it to the disk; on failure the buffer is kept for the next send.</summary>
    public void SendEventsBuffer()
    {
        if (!_isActivated || _buffer.Count == 0)
        {
            return;
        }

        var text = new StringBuilder();
        foreach (var line in _buffer)
        {
            text.Append(line).Append('\n');
        }

        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_filePath)!);
            RotateIfFull(bytes.Length);
            using var stream = new FileStream(_filePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            _buffer.Clear();
            _writeFailing = false;
            _dropReported = false;
            _nextSendAt = 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Said once until a write works again; the next try waits for another full buffer or a pause.
            _nextSendAt = _buffer.Count + Math.Max(1, _configuration!.MaxBufferedEvents);
            if (!_writeFailing)
            {
                _writeFailing = true;
                Host.Log.Error($"{ConfigurationName}: could not write {_filePath} ({exception.Message}); events are kept for the next send.");
            }
        }
    }

    // Past the cap the file moves aside, replacing the older one: the events on disk stay between one and two caps.
    private void RotateIfFull(int adding)
    {
        var file = new FileInfo(_filePath);
        if (!file.Exists || file.Length == 0 || file.Length + adding <= Math.Max(1, _configuration!.MaxFileBytes))
        {
            return;
        }

        File.Move(_filePath, _filePath + RotatedSuffix, overwrite: true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SendEventsBuffer();
        }
    }

    /// <summary>One event as a JSON object on one line; parameters keep the sender's order.</summary>
    public static string EventLine(string eventName, IReadOnlyDictionary<string, object>? parameters, DateTime utc)
    {
        using var memory = new MemoryStream();
        using (var json = new Utf8JsonWriter(memory))
        {
            json.WriteStartObject();
            json.WriteString("name", eventName);
            json.WriteStartObject("parameters");
            if (parameters != null)
            {
                foreach (var pair in parameters)
                {
                    json.WritePropertyName(pair.Key);
                    WriteValue(json, pair.Value);
                }
            }

            json.WriteEndObject();
            json.WriteString("time", utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(memory.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string text:
                json.WriteStringValue(text);
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case int or long or short or byte or uint or ulong or ushort or sbyte:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float number when float.IsFinite(number):
                json.WriteNumberValue(number);
                break;
            case double number when double.IsFinite(number):
                json.WriteNumberValue(number);
                break;
            case decimal number:
                json.WriteNumberValue(number);
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    // The name comes from data: a bare file name only, so no setting can point the file outside the save folder.
    private string SafeFileName(MetricsAnalyticsConfig configuration)
    {
        var name = configuration.FileName;
        var bare = !string.IsNullOrWhiteSpace(name)
            && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
            && name.IndexOfAny(new[] { '/', '\\' }) < 0
            && name != "." && name != "..";
        if (bare)
        {
            return name;
        }

        Host.Log.Error($"{ConfigurationName}: FileName \"{name}\" is not a plain file name; using {DefaultFileName}.");
        return DefaultFileName;
    }
}
