using Fivefold.Engine.Input;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Time;

namespace Fivefold.Engine.Hosting;

/// <summary>Everything a host is built from. Unset fields take a sensible default.</summary>
public sealed class HostOptions
{
    /// <summary>The read-only data folder; defaults to "data" beside the program or up from it.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Where saves go; defaults to the user's data folder for the game.</summary>
    public string? SaveFolder { get; set; }

    public int Seed { get; set; } = 12345;

    public IRealClock? Clock { get; set; }

    /// <summary>
    /// The machine's own clock for diagnostics (the frame-rate counter), which must show the real rate even when
    /// <see cref="Clock"/> is stepped by a fixed amount; the game clock when left out.
    /// </summary>
    public IRealClock? WallClock { get; set; }

    public IDateTimeSource? Dates { get; set; }

    public IPointerSource? Pointers { get; set; }

    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    public List<ILogSink> LogSinks { get; } = new();

    /// <summary>
    /// Each frame waits for the HTTP answers of the frame before, so they land on the same frame however fast
    /// the network is: runs with fixed steps (the test harness) then play the same every time.
    /// </summary>
    public bool WaitForNetworkAnswers { get; set; }

    /// <summary>Also write the log to the console.</summary>
    public bool LogToConsole { get; set; }
}
