/*
 * Pairs a log line's severity with its text, compared by value.
 */
namespace Fivefold.Engine.Logging;

public readonly record struct LogEntry(LogLevel Level, string Message);
