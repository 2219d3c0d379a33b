/*
 * Starts the example hub on the game's data and presses its buttons as a player would, checking
 * which screen opens, what is paid and what is saved. StartHub gives each test its own host and
 * Hub finds the hub screen while it is the current one. Tap presses a child by its path and lets a
 * second pass; tests that need the moment right after a press tap through the host instead.
 * Screens and balances are read from static managers, so StartHub has to come first in each test.
 */
using Fivefold.Core.Game;
using Fivefold.Engine.Net;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.RewardPopups;
using Fivefold.Services.Privacy;
using Fivefold.Services.Rate;
using Fivefold.Tests.Support;
using Fivefold.UI.Examples;
using Fivefold.UI.Progress;
using Fivefold.UI.Screens;
using Fivefold.UI.Toasts;

namespace Fivefold.Tests.UI.Examples;

/// <summary>The example hub from its scene: every button clicked headless.</summary>
public class ExampleHubTests
{
    /// <summary>
    /// The caller owns the returned fixture and disposes it. The second stepped here lets the scene
    /// settle before the first tap.
    /// </summary>
    private static GameHostFixture StartHub()
    {
        var fixture = new GameHostFixture(RepositoryData.Folder);
        Assert.True(GameBootstrap.Start(fixture.Host, "Examples/Hub"));
        fixture.Host.StepSeconds(1f);
        return fixture;
    }

    /// <summary>
    /// The path is relative to the given screen's own object. The second afterwards covers the
    /// opening or closing animation, so the next tap meets a screen at rest.
    /// </summary>
    private static void Tap(GameHostFixture fixture, ScreenBase screen, string path)
    {
        fixture.Host.TapOn(screen.Object.Transform.Find(path)!.Object.GetComponent<RectTransform>()!);
        fixture.Host.StepSeconds(1f);
    }

    /// <summary>
    /// Looked up on each use and null while another screen is current, which is why the tests
    /// assert on it to show that the hub is back.
    /// </summary>
    private static MonetizationUiScreen Hub => ScreensManager.Instance.GetCurrentScreen<MonetizationUiScreen>()!;

    [Fact]
    public void The_hub_opens_on_its_own_screen_and_the_coins_test_pays_100()
    {
        using var fixture = StartHub();
        Assert.NotNull(Hub);
        // The balance equals one test payment exactly, so the start paid once and added no other
        // coins.
        Assert.Equal(TestAddMoney.Amount, MainMoneyHandler.Instance.Balance);
        Assert.True(PrivacyPolicyManager.HasInstance);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void The_chest_room_takes_its_keys_and_a_second_visit_without_keys_stays_shut_and_says_why()
    {
        using var fixture = StartHub();
        Tap(fixture, Hub, "ChestRoom");
        var room = ScreensManager.Instance.GetScreen<Fivefold.Meta.ChestRoom.ExampleChestRoomScreen>()!;
        Assert.True(ScreensManager.Instance.IsPopupShown(room));
        // Entering has already taken the keys, before any chest is opened; this is what keeps the
        // second visit shut.
        Assert.Equal(0, Fivefold.Meta.Currencies.KeysCurrencyHandler.Instance.Balance);
        foreach (var chest in new[] { "Chest1", "Chest5", "Chest9" })
        {
            Tap(fixture, room, "Panel/Grid/" + chest);
        }

        Tap(fixture, room, "Panel/Continue");
        Assert.False(ScreensManager.Instance.IsPopupShown(room));

        var balance = MainMoneyHandler.Instance.Balance;
        // Tapped without the helper's one-second wait, so the refusal is checked at once and the
        // toast after a single step.
        fixture.Host.TapOn(Hub.Object.Transform.Find("ChestRoom")!.Object.GetComponent<RectTransform>()!);
        Assert.False(ScreensManager.Instance.IsPopupShown(room));
        fixture.Host.Step();
        Assert.Equal("Collect 3 keys to open the chest room!", ToastText.Shown());
        Assert.Equal(balance, MainMoneyHandler.Instance.Balance);
    }

    [Theory]
    [InlineData("Idle", MonetizationController.IdleScreen, "Idle income")]
    [InlineData("DailyMissions", MonetizationController.DailyMissionsScreen, "Daily missions")]
    [InlineData("ChestRoom", MonetizationController.ChestRoomPopup, "Chest room")]
    [InlineData("ChooseReward", MonetizationController.ChooseRewardScreen, "Choose reward")]
    [InlineData("Rewards", MonetizationController.RewardsScreen, "Rewards")]
    public void A_feature_button_opens_its_screen(string button, string screenType, string title)
    {
        using var fixture = StartHub();
        Tap(fixture, Hub, button);

        var screens = ScreensManager.Instance;
        // Some features open as the current screen and others as a popup over it, so either place
        // counts as opened.
        var opened = screens.CurrentScreen?.ScreenName == screenType
            || screens.ShowedPopups.Any(p => p.Popup?.ScreenName == screenType);
        Assert.True(opened, $"{title}: {screenType} did not open");
        Assert.Null(MonetizationController.Instance.LastUnavailable);
    }

    [Theory]
    [InlineData("Progress", "Panel/Close")]
    [InlineData("Policy", "Panel/Back")]
    [InlineData("ChooseReward", "Panel/Close")]
    [InlineData("Rewards", "Panel/Close")]
    public void An_example_screen_opens_from_its_button_and_its_close_button_brings_the_hub_back(string button, string close)
    {
        using var fixture = StartHub();
        // The helper would let a whole second pass and the pop-in would be over before its small
        // starting scale could be seen.
        fixture.Host.TapOn(Hub.Object.Transform.Find(button)!.Object.GetComponent<RectTransform>()!);
        var example = ScreensManager.Instance.CurrentScreen;
        Assert.IsAssignableFrom<MonetizationBaseScreen>(example);
        // Screen names equal the type names, so nameof keeps the expectation in step with a
        // renamed class.
        var expected = button switch
        {
            "Progress" => nameof(ExampleProgressScreen),
            "Policy" => nameof(ExamplePrivacyPolicyUI),
            "Rewards" => nameof(ExampleRewardUi),
            _ => nameof(ExampleChooseRewardScreen),
        };
        Assert.Equal(expected, example!.ScreenName);
        // It pops in: smaller at first, at its own size a moment later.
        var panel = example.Object.Transform.Find("Panel")!;
        // Two frames in, the panel must still be below full size; half a second later it has to be
        // at 1 to three decimals.
        fixture.Host.StepFrames(2);
        Assert.True(panel.LocalScale.X < 0.99f, $"scale {panel.LocalScale.X} right after the tap");
        fixture.Host.StepSeconds(0.5f);
        Assert.Equal(1f, panel.LocalScale.X, 3);

        Tap(fixture, example, close);
        Assert.NotNull(Hub);
        Assert.True(Hub.IsActive);
        // The hub being current is not enough: the example must also have been deactivated, not
        // just covered.
        Assert.False(example.IsActive);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void The_privacy_check_without_a_consent_rule_accepts_at_once_and_returns_to_the_hub()
    {
        using var fixture = StartHub();
        // Set before the policy screen opens, so the check runs without a network and has to
        // accept by itself.
        Network.Of(fixture.Host).ReachabilityOverride = NetworkReachability.NotReachable;
        Tap(fixture, Hub, "Policy");
        var privacy = ScreensManager.Instance.GetCurrentScreen<ExamplePrivacyPolicyUI>()!;

        Tap(fixture, privacy, "Panel/Check");
        fixture.Host.StepSeconds(2f);
        Assert.NotNull(Hub);
        Assert.False(privacy.IsActive);

        // Unsubscribed once accepted: a later acceptance elsewhere does not close anything.
        var hub = Hub;
        // Runs a second check while the hub is current. A handler left behind by the closed screen
        // would change screens again, and the comparison below would fail.
        PrivacyPolicyManager.Instance.CheckPrivacyPolicy<PrivacyPolicyPopup>();
        fixture.Host.StepSeconds(1f);
        Assert.Same(hub, ScreensManager.Instance.CurrentScreen);
    }

    [Fact]
    public void The_free_choice_pays_the_default_reward_once_and_a_second_show_binds_the_buttons_again()
    {
        using var fixture = StartHub();
        var balance = MainMoneyHandler.Instance.Balance;
        Tap(fixture, Hub, "ChooseReward");
        var screen = ScreensManager.Instance.GetCurrentScreen<ExampleChooseRewardScreen>()!;

        Tap(fixture, screen, "Panel/Default");
        // The second press in the same showing must add nothing, so the balance stands at +20 and
        // not +40.
        Tap(fixture, screen, "Panel/Default");
        Assert.Equal(balance + 20, MainMoneyHandler.Instance.Balance);

        Tap(fixture, screen, "Panel/Close");
        Tap(fixture, Hub, "ChooseReward");
        // The same screen object is shown a second time, so its button has to pay again: 20 from
        // each showing makes 40 in all.
        Tap(fixture, screen, "Panel/Default");
        Assert.Equal(balance + 40, MainMoneyHandler.Instance.Balance);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Theory]
    [InlineData("Panel/First", "Panel/Claim", 100)]
    [InlineData("Panel/Second", "Panel/Claim", 100)]
    [InlineData("Panel/Second", "Panel/Skip", 0)]
    [InlineData("Panel/Choose", "Panel/Choice/Default", 20)]
    [InlineData("Panel/Choose", "Panel/Close", 0)]
    public void Each_reward_popup_of_the_rewards_example_pays_what_its_pressed_button_says(string open, string press, int paid)
    {
        using var fixture = StartHub();
        // The hub has already paid its test coins, so each case is measured from here.
        var balance = MainMoneyHandler.Instance.Balance;
        Tap(fixture, Hub, "Rewards");
        var example = ScreensManager.Instance.GetCurrentScreen<ExampleRewardUi>()!;

        Tap(fixture, example, open);
        // Fails unless exactly one reward popup is open, and hands that popup back for the presses
        // below.
        var popup = Assert.Single(ScreensManager.Instance.ShowedPopups.Select(p => p.Popup).OfType<RewardPopupBase>());
        // The label reads +100 in each case, whatever the pressed button goes on to pay: 100, 20
        // or nothing.
        Assert.Equal("+100", popup.Object.Transform.Find("Panel/Amount")!.Object.GetComponent<Label>()!.Text);

        Tap(fixture, popup, press);
        Assert.Equal(balance + paid, MainMoneyHandler.Instance.Balance);
        // Only the choice popup has a button whose path ends this way; claim, skip and close are
        // expected to remove their popup.
        if (press.EndsWith("Default", StringComparison.Ordinal))
        {
            // The choice stays on screen until closed, and the claimed button pays once.
            Tap(fixture, popup, press);
            Assert.Equal(balance + paid, MainMoneyHandler.Instance.Balance);
            Assert.Contains(ScreensManager.Instance.ShowedPopups, p => p.Popup == popup);
        }
        else
        {
            Assert.DoesNotContain(ScreensManager.Instance.ShowedPopups, p => p.Popup == popup);
        }

        // The popup lay over the example screen, which must still be the current one, whether or
        // not the popup has closed.
        Assert.Same(example, ScreensManager.Instance.CurrentScreen);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void Remove_data_erases_preferences_and_saved_files_and_a_toast_says_so()
    {
        using var fixture = StartHub();
        var host = fixture.Host;
        host.Preferences.SetInt("example_progress_controller", 3);
        // Makes sure there is a saved balance to erase, so the check after the removal cannot pass
        // on an empty store.
        Assert.True(host.Storage.Load(MainMoneyHandler.Instance.SaveKey, 0, CurrencyHandler<MainMoneyHandler>.SaveFilePath) > 0);
        Tap(fixture, Hub, "Policy");

        Tap(fixture, ScreensManager.Instance.CurrentScreen!, "Panel/Remove");
        Assert.Equal(0, host.Preferences.GetInt("example_progress_controller", 0));
        // The default of -1 tells a missing entry from a saved balance of 0, which would come back
        // as 0.
        Assert.Equal(-1, host.Storage.Load(MainMoneyHandler.Instance.SaveKey, -1, CurrencyHandler<MainMoneyHandler>.SaveFilePath));
        host.Step();
        Assert.Equal("Everything you saved is erased.", ToastText.Shown());
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void The_rate_button_saves_the_game_as_rated()
    {
        using var fixture = StartHub();
        // Checked first so that the rating seen afterwards can only come from the tap.
        Assert.False(RateManager.Instance.IsGameRated);
        Tap(fixture, Hub, "Rate");
        Assert.True(RateManager.Instance.IsGameRated);
    }
}
