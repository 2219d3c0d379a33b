/*
 * Connects game code to a notification registrar. On waking, the component converts the configured
 * categories, creates the registrar and subscribes to its two signals, which it raises again as
 * its own events. Registration calls look up the category and pass it on, and destruction undoes
 * the wiring.
 */
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;

namespace Fivefold.Services.Notifications;

/// <summary>Registers local notifications of configured categories and relays the device's notification signals.</summary>
public class NotificationManager : Component
{
    private static readonly int Slot = HostSlots.Allocate();

    private NotificationDataProvider dataProvider = new();
    [NonSerialized] private INotificationRegistrar? _notificationRegistrar;
    /// <summary>
    /// Both relays are kept in fields because unsubscribing in OnDestroyed needs the same delegates
    /// that were added in OnWake.
    /// </summary>
    private Action<string, string>? _launchRelay;
    private Action<string, string>? _runtimeRelay;

    /// <summary>
    /// Starts with an empty handler, so the relay can invoke it without a null check.
    /// </summary>
    public event Action<string, string> AppLaunchFromPushDetected = static (_, _) => { };

    public event Action<string, string> RuntimePushDetected = static (_, _) => { };

    /// <summary>The first manager to wake in this host.</summary>
    public static NotificationManager? I => GameHost.CurrentOrNull?.GetSlot(Slot) as NotificationManager;

    public NotificationDataProvider DataProvider => dataProvider;

    /// <summary>
    /// Does nothing, not even the category lookup, while there is no registrar, that is before
    /// OnWake and after OnDestroyed.
    /// </summary>
    public void RegisterNotification(string categoryId, NotificationTimeInfo timeInfo) =>
        _notificationRegistrar?.RegisterNotification(dataProvider.GetNotificationInfo(categoryId), timeInfo);

    public void ClearPushCategoryData(string categoryId) => _notificationRegistrar?.ResetCategory(categoryId);

    public void CheckAppLaunchFromPush() => _notificationRegistrar?.CheckAppLaunchFromPush();

    protected override void OnWake()
    {
        if (I == null)
        {
            Host.SetSlot(Slot, this);
        }

        dataProvider.Initialize();
        var registrar = new MockNotificationRegistrar();
        // The lambda reads the event each time a signal arrives, so handlers subscribed after
        // waking are reached too.
        _launchRelay = (category, data) => AppLaunchFromPushDetected(category, data);
        _runtimeRelay = (category, data) => RuntimePushDetected(category, data);
        registrar.AppLaunchFromPushDetected += _launchRelay;
        registrar.RuntimePushDetected += _runtimeRelay;
        _notificationRegistrar = registrar;
        // Comes after the subscriptions, so a signal raised during initialization would already be
        // relayed.
        registrar.Initialize();
    }

    protected override void OnApplicationFocus(bool hasFocus) => _notificationRegistrar?.OnApplicationFocused(hasFocus);

    protected override void OnDestroyed()
    {
        if (_notificationRegistrar != null)
        {
            _notificationRegistrar.AppLaunchFromPushDetected -= _launchRelay;
            _notificationRegistrar.RuntimePushDetected -= _runtimeRelay;
            _notificationRegistrar.Dispose();
            _notificationRegistrar = null;
        }

        // Only the manager holding the slot clears it; destroying a later one leaves the first
        // reachable through I.
        if (I == this)
        {
            Host.SetSlot(Slot, null);
        }
    }
}
