/*
 * Stands in for a device service by raising both signals once with empty strings, logging an error
 * for a registration and ignoring the other calls.
 */
using Fivefold.Engine.Logging;

namespace Fivefold.Services.Notifications;

/// <summary>The desktop has no notification service: registering only reports that.</summary>
public sealed class MockNotificationRegistrar : INotificationRegistrar
{
    public event Action<string, string>? AppLaunchFromPushDetected;

    public event Action<string, string>? RuntimePushDetected;

    public void Initialize()
    {
        // Only handlers attached before this call receive the signals, and they must accept an
        // empty category and empty data.
        AppLaunchFromPushDetected?.Invoke(string.Empty, string.Empty);
        RuntimePushDetected?.Invoke(string.Empty, string.Empty);
    }

    public void Dispose()
    {
    }

    public void RegisterNotification(NotificationInfo info, NotificationTimeInfo timeInfo) =>
        Log.Error("NOTIFICATIONS WORK ONLY ON IOS AND ANDROID");

    public void ResetCategory(string categoryId)
    {
    }

    public void OnApplicationFocused(bool hasFocus)
    {
    }

    public void CheckAppLaunchFromPush()
    {
    }
}
