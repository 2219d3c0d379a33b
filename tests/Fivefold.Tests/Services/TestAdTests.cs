/*
 * Runs the game headless with a test ad SDK in place of a real one and checks what reaches the
 * player and the callers. Run builds the host, installs the SDK, starts a scene and waits until
 * the ads have loaded. The rewarded theory takes its cases from Paths, whose entries say how to
 * reach a button, press it and read what it pays; Placements doubles each entry into watched and
 * closed early. The remaining tests talk to AdvertisementManager directly for interstitials,
 * failed shows and the banner. They reach the game through static instances, so a Run must be
 * started before those are read.
 */
using Fivefold.Core.Game;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Net;
using Fivefold.Engine.UI;
using Fivefold.Meta.ChestRoom;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.DailyMissions;
using Fivefold.Meta.Idle;
using Fivefold.Meta.Skins;
using Fivefold.Services.Advertising;
using Fivefold.Services.Advertising.Mediation;
using Fivefold.Services.Advertising.TestAds;
using Fivefold.Core.Statistics;
using Fivefold.Tests.Support;
using Fivefold.UI.Game.Results;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Services;

/// <summary>
/// The desktop's test ads on the game's data: each rewarded button shows a test ad; watched to its end it pays
/// once, closed early it pays nothing; interstitials report what happened, when the ad has closed.
/// </summary>
public class TestAdTests
{
    /// <summary>
    /// One started game with its test SDK. It owns the fixture, so disposing the run disposes the
    /// host as well.
    /// </summary>
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// The order matters: the SDK service and the network override go in first, then the
        /// caller's beforeStart can still change clock, storage or settings, and only then does the
        /// game start and read them.
        /// </summary>
        public Run(string scene, Action<HeadlessHost>? beforeStart = null)
        {
            Fixture = new GameHostFixture(RepositoryData.Folder);
            Sdk = new TestAdSdk(Host);
            Host.SetService<IMediationSdk>(Sdk);
            // Reports a network whatever the machine running the test has, so the outcome does not
            // depend on its connection.
            Network.Of(Host).ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
            beforeStart?.Invoke(Host);
            Assert.True(GameBootstrap.Start(Host, scene));

            // Past the load delay: every unit is ready.
            Host.StepSeconds(Sdk.Settings.LoadDelay + 0.5f);
        }

        public GameHostFixture Fixture { get; }

        public HeadlessHost Host => Fixture.Host;

        public TestAdSdk Sdk { get; }

        public void Tap(ScreenBase screen, string path)
        {
            Host.TapOn(screen.Object.Transform.Find(path)!.Object.GetComponent<RectTransform>()!);
            Host.StepSeconds(0.2f);
        }

        /// <summary>Watches the ad on screen to its end (or closes it at once) and taps its close button.</summary>
        public void FinishAd(bool watch)
        {
            // Taken once and kept, because the overlay property goes back to null when the ad
            // closes, which the last assertion relies on.
            var overlay = Sdk.Overlay;
            Assert.NotNull(overlay);
            Assert.Equal("Test ad", overlay!.Transform.Find("Tag/Text")!.Object.GetComponent<Label>()!.Text);
            if (watch)
            {
                // The extra 0.2 s carries the ad past the end of its countdown; without this wait
                // the close tap below counts as leaving early.
                Host.StepSeconds(Sdk.Settings.ShowSeconds + 0.2f);
            }

            Host.TapOn(overlay.Transform.Find("Close")!.Object.GetComponent<RectTransform>()!);
            // Leaves time for the close to be handled and for its result to reach the game before
            // the caller reads what was paid.
            Host.StepSeconds(0.5f);
            Assert.Null(Sdk.Overlay);
        }

        public void TapOn(Button button)
        {
            Host.TapOn(RectTransform.Of(button.Object));
            Host.StepSeconds(0.2f);
        }

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// The steps of one placement, in the order the theory runs them: BeforeStart on the host
    /// before the game starts, Prepare to get to the button, Press to ask for the ad. Paid is read
    /// several times and must only read, since it gives the number compared before and after.
    /// </summary>
    private sealed record RewardedPath(string Scene, Action<HeadlessHost>? BeforeStart, Action<Run>? Prepare, Action<Run> Press, Func<long> Paid)
    {
        public override string ToString() => Scene;
    }

    /// <summary>
    /// Looks at the current screen first and then among the shown popups, since a placement's
    /// button may sit on either. First throws when neither has the type, so a step taken too early
    /// fails here.
    /// </summary>
    private static T Screen<T>() where T : ScreenBase =>
        ScreensManager.Instance.GetCurrentScreen<T>() ?? ScreensManager.Instance.ShowedPopups.Select(p => p.Popup).OfType<T>().First();

    /// <summary>
    /// Hands out names rather than the entries themselves, so each case is a plain string and a
    /// bool; the theory looks the name up in Paths again.
    /// </summary>
    public static TheoryData<string, bool> Placements()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in Paths.Keys)
        {
            data.Add(name, true);
            data.Add(name, false);
        }

        return data;
    }

    /// <summary>
    /// The entries hold only delegates, so filling this table touches no manager; the instances
    /// inside them are resolved when a running game calls them.
    /// </summary>
    private static readonly Dictionary<string, RewardedPath> Paths = new()
    {
        ["get_money"] = new(
            "Game",
            null,
            run => run.Tap(ScreensManager.Instance.CurrentScreen!, "Menu/Shop"),
            run => run.Tap(Screen<Fivefold.Meta.Shop.HorizontalShopScreen>(), "Panel/VideoMoney"),
            () => MainMoneyHandler.Instance.Balance),
        ["color_switch"] = new(
            "Game",
            null,
            run =>
            {
                // Two free switches a day, then a video for each.
                run.Tap(ScreensManager.Instance.CurrentScreen!, "ColorSwitch");
                // The second tap spends the last free switch, so the tap in Press is the one that
                // needs a video.
                run.Tap(ScreensManager.Instance.CurrentScreen!, "ColorSwitch");
            },
            run => run.Tap(ScreensManager.Instance.CurrentScreen!, "ColorSwitch"),
            () => (long)StatisticsManager.Instance.CharacterColorType),
        ["idle_popup_collect"] = new("Examples/Idle", host =>
        {
            var now = new DateTime(2026, 6, 10, 13, 0, 0);
            // The clock is fixed before the start, so the saved income time lies exactly five
            // hours back: 08:00 against 13:00. With the income level saved as 1, the start has
            // income to offer in the popup.
            host.Clock.SetDate(now);
            host.Storage.Save(IdlePlayerData.IdleLevelKeyPrefix + IdleTypes.IdleMoneys, 1, IdlePlayerData.FILE_PATH);
            host.Storage.Save(IdlePlayerData.LastReceiveIncomeTimeKey, now.AddHours(-5), IdlePlayerData.FILE_PATH);
        }, null, run => run.Tap(Screen<IdlePopUp>(), "Panel/CollectMore"), () => MainMoneyHandler.Instance.Balance),
        ["chest_room_add_slots"] = new(
            "Examples/ChestRoom",
            null,
            run =>
            {
                // Three chests are opened first, so the count read by Paid is taken after these
                // openings and the video's extra slots show as a change.
                foreach (var chest in new[] { "Chest1", "Chest5", "Chest9" })
                {
                    run.Tap(Screen<ExampleChestRoomScreen>(), "Panel/Grid/" + chest);
                }
            },
            run => run.Tap(Screen<ExampleChestRoomScreen>(), "Panel/MoreKeys"),
            () => ChestRoomManager.Instance.CurrentChestData!.CanOpenSlotsCount),
        ["choose_reward"] = new(
            "Examples/Hub",
            null,
            run => run.Tap(ScreensManager.Instance.CurrentScreen!, "ChooseReward"),
            run => run.Tap(Screen<Fivefold.UI.Examples.ExampleChooseRewardScreen>(), "Panel/Special"),
            () => MainMoneyHandler.Instance.Balance),
        ["daily_mission_skip"] = new("Examples/DailyMissions", null, null, run =>
        {
            var screen = Screen<DailyMissionExampleUi>();
            // Picks the first mission whose skip button is really visible; First throws if no row
            // offers one.
            var row = screen.CreatedMissions.First(m => m.Transform.Find("Skip")!.Object.ActiveInHierarchy);
            run.Host.TapOn(row.Transform.Find("Skip")!.Object.GetComponent<RectTransform>()!);
            run.Host.StepSeconds(0.2f);
        }, () => DailyMissionManager.Instance.ActiveMissions.Values.Count(m => m.IsCompleted)),
        ["ad_skin_default_increase_progress"] = new(
            "Game",
            null,
            run =>
            {
                run.Tap(ScreensManager.Instance.CurrentScreen!, "Menu/Shop");
                run.Host.StepFrames(3);
            },
            run => run.TapOn(ShopCell("gentleman").ActionButton!),
            () => ShopCell("gentleman").Skin!.GetSkinProgressInfo(SkinGetType.Ads).Value),
        ["idle_card_upgrade"] = new("Examples/Idle", null, null, run =>
        {
            // A first start has no coins: once a video has loaded, one card offers its next level for free.
            var free = Screen<IdleMainExampleUi>().Object.GetComponentsInChildren<IdleCardUi>()
                .Single(card => card.Transform.Find("Price/Amount")!.Object.GetComponent<Label>()!.Text == "FREE");
            // Single has already failed unless exactly one card reads FREE. Which card that is
            // does not matter, because Paid sums the three levels and rises with any of them.
            run.TapOn(free.Object.GetComponent<Button>()!);
        }, () => new[] { IdleTypes.IdleMoneys, IdleTypes.Force, IdleTypes.Speed }.Sum(type => IdleController.Instance.GetIdleLevel(type))),
        ["add_skin_progress_screen"] = new("Game", null, run =>
        {
            // The first level played to its win screen: its own step puts the bar at 20 %.
            run.Host.Pointer.Press(new System.Numerics.Vector2(270, 300));
            // The pointer stays pressed for the whole level and is released only once the win
            // screen is up.
            run.Host.StepUntil(() => ScreensManager.Instance.GetCurrentScreen<WinScreen>() != null, 3000);
            run.Host.Pointer.Release();
            // The bar's own step has to finish first; otherwise its 20 % would arrive after the
            // starting value was read and look like a payment.
            run.Host.StepSeconds(4f);
            Assert.Equal(20, ProgressTarget().GetSkinProgressInfo(SkinGetType.PercentProgress).Value);
        }, run => run.Tap(Screen<WinScreen>(), "SkinProgress/Bar/AddProgress"),
        () => ProgressTarget().GetSkinProgressInfo(SkinGetType.PercentProgress).Value),
    };

    /// <summary>
    /// Finds the skin reward through the win screen's progress controller, so it works only while
    /// that screen is open and a reward has been chosen.
    /// </summary>
    private static ISkinReward ProgressTarget() =>
        Screen<WinScreen>().Transform.Find("SkinProgress")!.Object.GetComponent<Fivefold.Meta.ProgressSkins.ProgressSkinUiController>()!.Reward!;

    /// <summary>
    /// Searches the shop anew on each call, so no cell is held across a rebuild. It expects the
    /// default skins in the first section, where the cast would throw for another kind, and exactly
    /// one button with the given id.
    /// </summary>
    private static Fivefold.Meta.Shop.DefaultSkinShopButton ShopCell(string skinId) =>
        ((Fivefold.Meta.Shop.DefaultSkinShopSection)Screen<Fivefold.Meta.Shop.HorizontalShopScreen>().Sections[0])
        .CreatedButtons.Single(c => c.Skin!.Id == skinId);

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_rewarded_test_ad_pays_once_when_watched_to_its_end_and_nothing_when_closed_early(string placement, bool watch)
    {
        var path = Paths[placement];
        using var run = new Run(path.Scene, path.BeforeStart);
        path.Prepare?.Invoke(run);
        // Read after Prepare, so coins, switches or progress gained on the way to the button are
        // not taken for the ad's payment.
        var before = path.Paid();
        path.Press(run);
        // The press alone must not pay: the ad is on screen and nobody has watched it yet.
        Assert.Equal(before, path.Paid());

        run.FinishAd(watch);
        var after = path.Paid();
        if (watch)
        {
            // Compares for a difference, not a rise, because the colour placement reads an enum
            // value that may just as well go down.
            Assert.True(after != before, $"{placement}: nothing paid for a watched ad");
        }
        else
        {
            Assert.Equal(before, after);
        }

        // Nothing more arrives later: the ad paid (or not) once.
        run.Host.StepSeconds(6f);
        Assert.Equal(after, path.Paid());
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void An_interstitial_finishes_when_it_closes_and_reports_what_happened()
    {
        using var run = new Run("Game");
        // With this setting at 0 an interstitial shows in a game that has only just started and
        // finished no level.
        var ads = AdvertisementManager.Instance.Set("levelsCountToShowInters", 0);
        var blocker = ScreensManager.Instance.UiBlockerPopup!;
        var results = new List<bool>();

        // The callback appends to the list, so the later checks see both the value of each result
        // and how many came.
        ads.ShowInterstitial("win_screen", results.Add);
        var overlay = run.Sdk.Overlay!;
        Assert.NotNull(overlay);
        Assert.True(ScreensManager.Instance.IsPopupShown((PopupBase)blocker));

        // On screen and still counting down: no result yet, and no way to close it.
        run.Host.StepSeconds(run.Sdk.Settings.ShowSeconds - 1f);
        Assert.Empty(results);
        Assert.False(overlay.Transform.Find("Close")!.Object.ActiveSelf);

        // Together with the wait above this makes ShowSeconds + 0.2 s, the same margin a fully
        // watched ad gets.
        run.Host.StepSeconds(1.2f);
        // The countdown has already run out, so no further watching is asked for and the call only
        // taps close.
        run.FinishAd(watch: false);
        Assert.Equal(new[] { true }, results);
        Assert.False(ScreensManager.Instance.IsPopupShown((PopupBase)blocker));

        // The next one has nothing loaded yet and the locker runs: refused at once.
        ads.AddAdLocker(0f);
        ads.ShowInterstitial("win_screen", results.Add);
        // No frame is stepped between the request and this check, so the refusal has to come from
        // within the call itself.
        Assert.Equal(new[] { true, false }, results);
        Assert.Null(run.Sdk.Overlay);
    }

    [Fact]
    public void An_ad_that_fails_to_show_reports_false_and_a_test_ad_with_no_fill_never_loads()
    {
        // The rate is changed on the loaded settings object before the game starts; the test rests
        // on the SDK reading that same instance.
        using var run = new Run("Game", host => host.Resources.Load<TestAdSettings>(TestAdSdk.SettingsPath)!.FillRate = 0f);
        var results = new List<bool>();
        // Run has already waited past the load delay, so a video that is not ready here was never
        // filled, not merely late.
        Assert.False(AdvertisementManager.Instance.CurrentAdvertisement!.IsVideoReady);

        AdvertisementManager.Instance.ShowVideo(results.Add, "get_money");
        Assert.Equal(new[] { false }, results);
        Assert.Null(run.Sdk.Overlay);

        // The SDK refuses a unit that has not loaded: the back-end hears "failed to display".
        var backend = new MediationAdvertisement();
        // A separate back-end with its own unit, shown right after it is initialized; its false
        // becomes the second entry in the same list.
        backend.Initialize(new MediationSettings { RewardedAdUnitId = "r" }, null);
        backend.ShowVideo(results.Add);
        Assert.Equal(new[] { false, false }, results);
    }

    [Fact]
    public void The_banner_strip_shows_when_asked_and_the_ads_switch_takes_it_away()
    {
        using var run = new Run("Game");
        var ads = AdvertisementManager.Instance;
        Assert.False(run.Sdk.IsBannerShown);

        Assert.True(ads.ShowBanner(string.Empty));
        Assert.True(run.Sdk.IsBannerShown);

        // The switch has two effects, checked in turn: it takes down the banner already on screen
        // without a frame being stepped, and it makes later requests return false.
        ads.IsAdsDisabled = true;
        Assert.False(run.Sdk.IsBannerShown);
        Assert.False(ads.ShowBanner(string.Empty));
        Assert.False(run.Sdk.IsBannerShown);
    }
}
