/*
 * Runs deep links and notifications against a headless host. The link tests give a handler one
 * action, a reward of 40 under the key "bonus_skin", then check the money balance, the action's
 * own flag and the host's storage. The notification test listens to a manager's two start signals,
 * then looks up categories and reads the log sink for the messages. A fixture has to exist before
 * any scene object is made.
 */
using Fivefold.Engine.Scene;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.Rewards;
using Fivefold.Services.DeepLinks;
using Fivefold.Services.Notifications;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Services;

public class DeepLinkAndNotificationTests
{
    private static DeepLinkHandler Handler(out ResourceDeepLinkImplementation bonus)
    {
        bonus = new ResourceDeepLinkImplementation { Key = "bonus_skin", Reward = new MainCurrencyRewardSO().Set("amountToAdd", 40) };
        // The list goes in after AddComponent has returned, so the handler has to find it there
        // when a link arrives.
        new SceneObject("DeepLinkHandler").AddComponent<DeepLinkHandler>()
            .Set("_implementations", new List<DeepLinkImplementation> { bonus });
        return DeepLinkHandler.Instance;
    }

    [Fact]
    public void A_link_grants_its_reward_once_and_remembers_it_under_its_key()
    {
        using var fixture = new GameHostFixture();
        var handler = Handler(out var bonus);

        // The same link comes twice. A balance of 40 rather than 80 shows that the second one paid
        // nothing.
        handler.HandleDeepLink("bonus_skin");
        handler.HandleDeepLink("bonus_skin");

        Assert.Equal(40, MainMoneyHandler.Instance.Balance);
        Assert.Equal("bonus_skin_deeplink_collected", bonus.SaveKey);
        // The fallback is false, so true can only come from a saved value.
        Assert.True(fixture.Host.Storage.Load("bonus_skin_deeplink_collected", false));
    }

    /// <summary>
    /// The values cover a difference in case only, a mere prefix of the key, and an empty value.
    /// </summary>
    [Theory]
    [InlineData("Bonus_Skin")]
    [InlineData("bonus")]
    [InlineData("")]
    public void A_value_naming_no_action_exactly_does_nothing(string value)
    {
        using var fixture = new GameHostFixture();
        var handler = Handler(out var bonus);

        handler.HandleDeepLink(value);

        Assert.Null(handler.GetImplementation(value));
        Assert.Equal(0, MainMoneyHandler.Instance.Balance);
        Assert.False(bonus.IsResourceCollected);
    }

    [Fact]
    public void The_notification_manager_relays_the_start_signals_and_warns_of_unknown_categories()
    {
        using var fixture = new GameHostFixture();
        var signals = new List<string>();
        var managerObject = new SceneObject("Notifications");
        // The object stays inactive while the handlers are attached, because activating it raises
        // both signals and a later subscriber would miss them.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<NotificationManager>();
        manager.DataProvider.localCategories.Add(new NotificationData { categoryIdentifier = "daily", title = "Come back" });
        manager.AppLaunchFromPushDetected += (c, d) => signals.Add($"launch[{c}|{d}]");
        manager.RuntimePushDetected += (c, d) => signals.Add($"runtime[{c}|{d}]");
        managerObject.SetActive(true);

        Assert.Equal(new[] { "launch[|]", "runtime[|]" }, signals);
        Assert.Same(manager, NotificationManager.I);
        Assert.Equal("Come back", manager.DataProvider.GetNotificationInfo("daily").Title);
        // This lookup also writes the warning that the next assertion reads, so it must come
        // first.
        Assert.Equal(NotificationInfo.Empty, manager.DataProvider.GetNotificationInfo("weekly"));
        Assert.Contains(fixture.LogSink.Warnings, w => w.Message == "Trying to find category: weekly that doesn't exist in config");

        // A headless host is neither mobile platform, so registering logs an error instead of
        // throwing.
        manager.RegisterNotification("daily", new NotificationTimeInfo(fixture.Host.Time.Now, 0, TimeSpan.FromDays(1)));
        Assert.Contains(fixture.LogSink.Errors, e => e.Message == "NOTIFICATIONS WORK ONLY ON IOS AND ANDROID");
        Assert.Equal(1, new NotificationTimeInfo(fixture.Host.Time.Now, 0, TimeSpan.Zero).TimesToShowCount);
    }
}
