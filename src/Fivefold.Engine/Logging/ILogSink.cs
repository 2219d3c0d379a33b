namespace Fivefold.Engine.Logging;

/// <summary>Where log lines end up: the console, a file, or a list a test reads.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
