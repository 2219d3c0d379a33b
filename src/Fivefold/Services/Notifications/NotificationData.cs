/*
 * Holds the editable fields of a category and copies them into an immutable NotificationInfo,
 * which is what lookups and registrars work with.
 */
using Fivefold.Engine.Resources;

namespace Fivefold.Services.Notifications;

/// <summary>One notification category as data.</summary>
public class NotificationData : SettingsAsset
{
    public string notificationId = string.Empty;
    public string title = string.Empty;
    public string subtitle = string.Empty;
    public string body = string.Empty;
    public string categoryIdentifier = string.Empty;
    public string data = string.Empty;
    public bool showBadge;
    public string channelName = string.Empty;
    public string channelDescription = string.Empty;
    public string largeIconId = string.Empty;
    public string smallIconId = string.Empty;

    /// <summary>
    /// The arguments are matched by position and nearly all are strings, so a swapped pair would
    /// still compile; keep them in the record's order.
    /// </summary>
    public NotificationInfo GetInfo() => new(notificationId, title, subtitle, body, categoryIdentifier, data, showBadge,
        channelName, channelDescription, largeIconId, smallIconId);
}
