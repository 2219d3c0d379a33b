/*
 * Immutable content of a notification, compared by value, so an info with the same fields as Empty
 * equals it.
 */
namespace Fivefold.Services.Notifications;

/// <summary>What a notification of one category shows.</summary>
public sealed record NotificationInfo(
    string NotificationId,
    string Title,
    string Subtitle,
    string Body,
    string CategoryIdentifier,
    string Data,
    bool ShowBadge,
    string ChannelName,
    string ChannelDescription,
    string LargeIconId,
    string SmallIconId)
{
    /// <summary>
    /// Returned for an unknown category in place of null, so callers need no null check.
    /// </summary>
    public static NotificationInfo Empty { get; } = new(string.Empty, string.Empty, string.Empty, string.Empty, string.Empty,
        string.Empty, false, string.Empty, string.Empty, string.Empty, string.Empty);
}
