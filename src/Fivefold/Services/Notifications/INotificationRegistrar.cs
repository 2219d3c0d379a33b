/*
 * Contract between the notification manager and a device service. Subscribe before calling
 * Initialize, since an implementation may raise both events from inside it.
 */
namespace Fivefold.Services.Notifications;

/// <summary>The device's notification service.</summary>
public interface INotificationRegistrar
{
    event Action<string, string>? AppLaunchFromPushDetected;

    event Action<string, string>? RuntimePushDetected;

    void Initialize();

    void Dispose();

    void RegisterNotification(NotificationInfo info, NotificationTimeInfo timeInfo);

    void ResetCategory(string categoryId);

    void OnApplicationFocused(bool hasFocus);

    void CheckAppLaunchFromPush();
}
