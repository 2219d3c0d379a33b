using Fivefold.Engine.Hosting;

namespace Fivefold.Engine.Logging;

/// <summary>Static entry to the running host's log; lines written with no host go to the console.</summary>
public static class Log
{
    private static readonly Logger Fallback = new(new ConsoleLogSink());

    public static Logger Current => GameHost.CurrentOrNull?.Log ?? Fallback;

    public static void Info(string message) => Current.Info(message);

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message) => Current.Error(message);

    public static void Exception(Exception exception, string context) => Current.Exception(exception, context);
}
