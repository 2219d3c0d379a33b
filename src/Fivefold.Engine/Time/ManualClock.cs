/*
 * Serves as real clock and date source at once: Advance moves the seconds and the calendar
 * together, while SetDate moves only the calendar.
 */
namespace Fivefold.Engine.Time;

/// <summary>A real clock and calendar moved only by hand.</summary>
public sealed class ManualClock : IRealClock, IDateTimeSource
{
    public ManualClock(DateTime? utcStart = null)
    {
        UtcNow = utcStart ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    }

    public double Seconds { get; private set; }

    public DateTime UtcNow { get; private set; }

    /// <summary>
    /// Same as UTC, so results do not depend on the machine's time zone.
    /// </summary>
    public DateTime Now => UtcNow;

    public void Advance(double seconds)
    {
        Seconds += seconds;
        UtcNow = UtcNow.AddSeconds(seconds);
    }

    public void SetDate(DateTime utc) => UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
