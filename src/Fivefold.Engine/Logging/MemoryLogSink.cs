/*
 * Stores lines in memory in the order written, with no limit, until Clear is called.
 */
namespace Fivefold.Engine.Logging;

/// <summary>Keeps every line so tests can assert on what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(LogLevel level, string message) => _entries.Add(new LogEntry(level, message));

    /// <summary>
    /// Filtered anew on each enumeration, so it also shows lines logged after it was fetched.
    /// </summary>
    public IEnumerable<LogEntry> Errors => _entries.Where(e => e.Level == LogLevel.Error);

    public IEnumerable<LogEntry> Warnings => _entries.Where(e => e.Level == LogLevel.Warning);

    /// <summary>
    /// A null level matches every level; the search is case-sensitive.
    /// </summary>
    public bool Contains(string fragment, LogLevel? level = null) =>
        _entries.Any(e => (level == null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => _entries.Clear();
}
