/*
 * Passes each line to the registered sinks in the order they were added, on the caller's thread,
 * before Write returns.
 */
namespace Fivefold.Engine.Logging;

/// <summary>A host's log: fans each line out to its sinks.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();

    public Logger(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Folds context, type, message and stack trace into one Error entry, so a sink receives a
    /// single multi-line message.
    /// </summary>
    public void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, context + ": " + exception.GetType().Name + ": " + exception.Message + "\n" + exception.StackTrace);

    public void Write(LogLevel level, string message)
    {
        // Indexing instead of enumerating lets a sink add another during the write; the new one
        // gets this line too.
        for (var i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(level, message);
        }
    }
}
