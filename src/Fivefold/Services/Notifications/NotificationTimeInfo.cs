/*
 * Immutable schedule for a notification; the date and interval are kept as given.
 */
namespace Fivefold.Services.Notifications;

/// <summary>When a notification fires and how it repeats.</summary>
public sealed record NotificationTimeInfo
{
    public NotificationTimeInfo(DateTime fireDate, int timesToShowCount, TimeSpan repeatInterval)
    {
        FireDate = fireDate;
        // At least one showing: 0 or -3 becomes 1, while 5 stays 5.
        TimesToShowCount = Math.Clamp(timesToShowCount, 1, int.MaxValue);
        RepeatInterval = repeatInterval;
    }

    public DateTime FireDate { get; }

    public TimeSpan RepeatInterval { get; }

    public int TimesToShowCount { get; }
}
