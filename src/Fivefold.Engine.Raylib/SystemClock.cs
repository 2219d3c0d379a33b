using System.Diagnostics;
using Fivefold.Engine.Time;

namespace Fivefold.Engine.Raylib;

/// <summary>The wall clock and calendar of a windowed run.</summary>
public sealed class SystemClock : IRealClock, IDateTimeSource
{
    // The window host is the one place that reads wall time; everything else goes through the host's clock.
#pragma warning disable RS0030
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Seconds => _watch.Elapsed.TotalSeconds;

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
