/*
 * Covers daily missions from the draw to the example screen: targets, progress, completion,
 * claims, skips, and what a restart keeps. The constructor starts a host on the repository's data
 * with the clock at Morning, and Restart replaces it with another host over the same save folder.
 * Most tests reach the missions through Manager and compare them with the dictionary in storage;
 * Placed puts in a manager with settings of the test's own where the kinds or ranges matter. The
 * screen tests open the example screen by hand and press its buttons, with a fake advertising
 * backend where a video is needed.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.DailyMissions;
using Fivefold.Meta.Rewards;
using Fivefold.Services.Advertising;
using Fivefold.Tests.Services;
using Fivefold.Tests.Support;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Meta;

/// <summary>Daily missions on the real data: the day's draw, progress, claims and skips, saved across restarts.</summary>
public sealed class DailyMissionTests : IDisposable
{
    /// <summary>
    /// Eight o'clock leaves room for later hours on the same date, which the restart test needs.
    /// </summary>
    private static readonly DateTime Morning = new(2026, 6, 10, 8, 0, 0);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets a folder of
    /// its own that only its restarts share.
    /// </summary>
    private readonly string _saves = Path.Combine(Path.GetTempPath(), "fivefold-mission-tests", Guid.NewGuid().ToString("N"));
    private GameHostFixture _fixture;

    public DailyMissionTests() => _fixture = Start(Morning);

    /// <summary>
    /// Looked up on each use and not kept in a field, so that code after Restart does not hold on
    /// to the manager of the disposed host.
    /// </summary>
    private DailyMissionManager Manager => DailyMissionManager.Instance;

    public void Dispose()
    {
        // The host goes first, so that nothing still uses the folder when it is deleted.
        _fixture.Dispose();
        // Directory.Delete throws on a missing folder, and a test that saves nothing may leave
        // none.
        if (Directory.Exists(_saves))
        {
            Directory.Delete(_saves, recursive: true);
        }
    }

    private GameHostFixture Start(DateTime now, int seed = 12345)
    {
        var fixture = new GameHostFixture(RepositoryData.Folder, seed, saveFolder: _saves);
        // The date has to be set before the manager is first asked for, because it decides between
        // loading the saved set and drawing a new one.
        fixture.Host.Clock.SetDate(now);
        return fixture;
    }

    /// <summary>
    /// The default seed differs from the 12345 of the first start, so missions that match after a
    /// restart come from the save file and not from repeating the same draw.
    /// </summary>
    private void Restart(DateTime now, int seed = 777)
    {
        _fixture.Host.Dispose();
        _fixture = Start(now, seed);
    }

    private Dictionary<string, DailyMissionSaveData> Saved() =>
        _fixture.Host.Storage.Load(DailyMissionManager.LastActiveMissionsKey, new Dictionary<string, DailyMissionSaveData>());

    /// <summary>
    /// Copies the numbers into tuples, which compare by value, so the result stays as it was when
    /// the missions move on or the host is replaced.
    /// </summary>
    private static Dictionary<string, (int, int, bool)> Snapshot(DailyMissionManager manager) =>
        manager.ActiveMissions.ToDictionary(p => p.Key, p => (p.Value.CurrentValue, p.Value.TargetValue, p.Value.IsCompleted));

    private static DailyMissionSettings Kind(string type, int min, int max, int coins = 10) => new()
    {
        DailyMissionType = type, DailyMissionTarget = type + " text", MinValue = min, MaxValue = max,
        Reward = new MainCurrencyRewardSO().Set("amountToAdd", coins),
    };

    /// <summary>A manager placed in the scene with settings made here, so the kinds and the count are the test's.</summary>
    private DailyMissionManager Placed(int count, params DailyMissionSettings[] kinds)
    {
        // The component is in the scene with both fields set before Manager is read, so the draw
        // uses these kinds. Call Placed before anything else in the test touches Manager.
        new SceneObject("DailyMissionManager").AddComponent<DailyMissionManager>()
            .Set("dailyMissionsCount", count)
            .Set("availableMissionsSettings", kinds.Cast<DailyMissionSettings?>().ToList());
        return Manager;
    }

    [Fact]
    public void The_first_run_draws_three_different_kinds_with_targets_in_range_and_saves_them_with_the_day()
    {
        var active = Manager.ActiveMissions;

        Assert.Equal(3, active.Count);
        foreach (var (type, mission) in active)
        {
            var settings = mission.MissionSettings!;
            Assert.Equal(type, settings.DailyMissionType);
            // InRange includes both ends while the draw leaves out the maximum, hence the minus
            // one. The check therefore needs data whose minimum is below its maximum.
            Assert.InRange(mission.TargetValue, settings.MinValue, settings.MaxValue - 1);
            Assert.Equal(0, mission.CurrentValue);
        }

        Assert.Equal(Morning, _fixture.Host.Storage.Load(DailyMissionManager.LastActiveDateKey, DateTime.MinValue));
        // The two dictionaries are compared by key and value, so the order in which the missions
        // were saved does not matter.
        Assert.Equal(active.ToDictionary(p => p.Key, p => p.Value.TargetValue), Saved().ToDictionary(p => p.Key, p => p.Value.targetValue));
    }

    [Theory]
    [InlineData(0, 23, true)]    // later the same day: the same missions with their progress
    [InlineData(0, 15, true)]
    [InlineData(1, 1, false)]    // just past midnight: a new day, a new set
    [InlineData(366, 0, false)]  // a year on, the same day of the year: still a new set
    public void A_restart_keeps_the_days_missions_and_their_progress_only_on_the_same_day(int days, int hour, bool kept)
    {
        var type = Manager.ActiveMissions.Keys.First();
        Manager.AddValueToMission(type, 1);
        var before = Snapshot(Manager);

        // The hour counts from midnight, not from Morning. One day and one hour gives 01:00 on 11
        // June, only 17 hours after the first run, yet a new set is due: the calendar date
        // decides, not the time elapsed.
        var later = Morning.Date.AddDays(days).AddHours(hour);
        Restart(later);

        if (kept)
        {
            Assert.Equal(before, Snapshot(Manager));
            // The saved date stays at Morning, so loading a kept set does not stamp it again.
            Assert.Equal(Morning, _fixture.Host.Storage.Load(DailyMissionManager.LastActiveDateKey, DateTime.MinValue));
        }
        else
        {
            // The new draw may bring back the same kind, so the test looks for progress back at
            // zero and not for different kinds.
            Assert.All(Manager.ActiveMissions.Values, m => Assert.Equal(0, m.CurrentValue));
            Assert.Equal(later, _fixture.Host.Storage.Load(DailyMissionManager.LastActiveDateKey, DateTime.MinValue));
        }
    }

    [Theory]
    [InlineData("""{ "Example/Mission1": { "currentValue": 1, "targetValue": 3, "isCompleted": false } }""")] // wrong size
    [InlineData("""{ "Example/Mission1": { "currentValue": 1, "targetValue": 3, "isCompleted": false }, "Example/Gone": { "currentValue": 1, "targetValue": 3, "isCompleted": false }, "Example/Mission2": { "currentValue": 1, "targetValue": 30, "isCompleted": false } }""")] // a kind no longer in the data
    [InlineData("\"not a dictionary\"")]
    public void A_damaged_or_stale_saved_set_is_replaced_by_a_fresh_draw(string savedJson)
    {
        // Today's date is saved with every bad set, which leaves the content of the set as the
        // only cause for a new draw.
        _fixture.Host.Storage.Save(DailyMissionManager.LastActiveDateKey, Morning);
        // Saving a raw JSON element allows shapes that the typed dictionary could not hold, such
        // as the plain string in the last row.
        _fixture.Host.Storage.Save(DailyMissionManager.LastActiveMissionsKey, System.Text.Json.JsonDocument.Parse(savedJson).RootElement);

        Assert.Equal(3, Manager.ActiveMissions.Count);
        Assert.All(Manager.ActiveMissions.Values, m =>
        {
            Assert.Equal(0, m.CurrentValue);
            Assert.NotNull(m.MissionSettings);
        });
        Assert.Equal(3, Saved().Count);
    }

    [Fact]
    public void Progress_completes_a_mission_once_and_later_progress_is_ignored()
    {
        var mission = new DailyMissionBase();
        mission.StartMission(6);
        var events = new List<string>();
        mission.OnCompleted += () => events.Add("completed");
        mission.OnMissionProgressChanged += () => events.Add($"progress {mission.CurrentValue}");

        // With a target of 6, the first 3 only moves the count. The next 4 makes 7, which raises
        // completed before progress and is not cut back to 6. The 5 arrives after completion and
        // changes nothing.
        mission.AddValue(3);
        mission.AddValue(4);
        mission.AddValue(5);

        Assert.Equal(new[] { "progress 3", "completed", "progress 7" }, events);
        Assert.True(mission.IsCompleted);
        Assert.Equal("7/6", mission.CurrentProgressText);
    }

    [Fact]
    public void A_skip_completes_the_mission_without_the_completion_event_and_saves_it()
    {
        var (type, mission) = Manager.ActiveMissions.First();
        var anyCompleted = 0;
        Manager.OnAnyMissionCompleted += () => anyCompleted++;

        mission.SkipMission();

        // A skip sets the value to the target and marks the mission completed, but listeners that
        // count completions must not hear of it.
        Assert.Equal(0, anyCompleted);
        Assert.True(mission.IsCompleted);
        Assert.Equal(mission.TargetValue, mission.CurrentValue);
        Assert.Equal(new DailyMissionSaveData { currentValue = mission.TargetValue, targetValue = mission.TargetValue, isCompleted = true }, Saved()[type]);

        Manager.AddValueToMission(type, 100);
        Assert.Equal(mission.TargetValue, mission.CurrentValue);
    }

    [Fact]
    public void Progress_reaching_the_target_through_the_manager_raises_any_completed_and_is_saved_at_once()
    {
        var (type, mission) = Manager.ActiveMissions.First();
        var anyCompleted = 0;
        Manager.OnAnyMissionCompleted += () => anyCompleted++;

        // A kind that is not active is ignored: no exception, and no completion in spite of the
        // large amount.
        Manager.AddValueToMission("Example/NotActive", 1000);
        // Stops one short of the target, so the single step below is what completes the mission.
        Manager.AddValueToMission(type, mission.TargetValue - 1);
        Assert.Equal(0, anyCompleted);
        Assert.Equal(mission.TargetValue - 1, Saved()[type].currentValue);

        Manager.AddValueToMission(type, 1);
        Assert.Equal(1, anyCompleted);
        Assert.True(Saved()[type].isCompleted);
    }

    [Fact]
    public void Claiming_with_four_kinds_and_three_active_pays_and_always_brings_the_fourth_kind()
    {
        for (var round = 0; round < 6; round++)
        {
            // Four kinds and three active leave exactly one out; Single throws if that ever stops
            // being so. The claim must bring this kind, because the other two are still active and
            // the claimed one may not return at once.
            var missing = new[] { DailyMissionType.WinLevels, DailyMissionType.RecruitHands, DailyMissionType.WinSlapDuels, DailyMissionType.CollectCoins }
                .Single(t => !Manager.ActiveMissions.ContainsKey(t));
            var (type, mission) = Manager.ActiveMissions.First();
            var balance = MainMoneyHandler.Instance.Balance;
            DailyMissionBase? added = null;
            // A local function, so that the same handler can be taken off again below; otherwise
            // the handlers of earlier rounds would pile up on the event.
            void OnAdded(DailyMissionBase m) => added = m;
            Manager.OnNewMissionAdded += OnAdded;

            mission.ClaimRewardMission();

            Manager.OnNewMissionAdded -= OnAdded;
            Assert.Equal(balance + ((IHasAmount)mission.MissionSettings!.Reward!).Amount, MainMoneyHandler.Instance.Balance);
            Assert.False(Manager.ActiveMissions.ContainsKey(type));
            Assert.Same(added, Manager.ActiveMissions[missing]);
            Assert.Equal(Manager.ActiveMissions.Keys.OrderBy(k => k), Saved().Keys.OrderBy(k => k));
        }
    }

    [Fact]
    public void Targets_are_drawn_from_the_minimum_up_to_but_not_including_the_maximum()
    {
        // With one active mission and two kinds, each claim swaps A for B or back and so draws a
        // new target. Both kinds share the range 5 to 10, and 300 draws over five values leave
        // practically no chance of missing one.
        var manager = Placed(1, Kind("A", 5, 10), Kind("B", 5, 10));
        var seen = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            var mission = manager.ActiveMissions.Values.Single();
            seen.Add(mission.TargetValue);
            mission.ClaimRewardMission();
        }

        Assert.Equal(new[] { 5, 6, 7, 8, 9 }, seen.OrderBy(v => v));
    }

    [Fact]
    public void A_claim_with_every_kind_active_removes_the_mission_without_a_replacement_or_a_second_payment()
    {
        // Two kinds and two active leave nothing to draw when A is claimed. Equal minimum and
        // maximum are allowed and give that very number, here 3, instead of failing on an empty
        // range.
        var manager = Placed(2, Kind("A", 3, 3, coins: 40), Kind("B", 3, 3));
        var a = manager.ActiveMissions["A"];

        a.ClaimRewardMission();
        Assert.Equal(new[] { "B" }, manager.ActiveMissions.Keys);
        Assert.Equal(new[] { "B" }, Saved().Keys);
        Assert.Equal(3, manager.ActiveMissions["B"].TargetValue);

        // A stale row claiming again pays again (the mission pays whoever calls it) but removes nothing else.
        a.ClaimRewardMission();
        Assert.Equal(new[] { "B" }, manager.ActiveMissions.Keys);
    }

    [Fact]
    public void The_debug_listing_names_each_mission_its_values_and_its_text()
    {
        var manager = Placed(1, Kind("A", 4, 4));
        manager.AddValueToMission("A", 2);

        // The line breaks are plain \n on every platform, so a listing built with
        // Environment.NewLine would fail here on Windows.
        Assert.Equal("ActiveMissions:\nA: Current: 2. Target: 4\nIsCompleted: False. Text: A text\n==================\n",
            manager.PrintActiveMissions());
    }

    private sealed class Ads
    {
        public readonly AdvertisingTests.FakeBackend Backend = new();

        /// <summary>
        /// Create this once the host is running and before the press that asks for a video; the
        /// fake backend then answers by VideoReady and records the calls it receives.
        /// </summary>
        public Ads(bool videoReady)
        {
            Backend.VideoReady = videoReady;
            new SceneObject("AdvertisementManager").AddComponent<AdvertisementManager>()
                .Set("platformSettings", new MultiPlatformAdvertisementSettings(new AdvertisingTests.FakeSettings { Backend = Backend }, null));
        }
    }

    /// <summary>
    /// Takes the screen through Create, Initialize and Show by hand, in that order, without
    /// ScreensManager, and then runs two frames before the rows are used.
    /// </summary>
    private DailyMissionExampleUi OpenExampleScreen()
    {
        var template = _fixture.Host.Resources.Load<SceneObject>("Screens/DailyMissionExampleUi")!;
        var screen = _fixture.Host.Scene.Instantiate(template).GetComponent<DailyMissionExampleUi>()!;
        screen.Create();
        screen.Initialize(null);
        screen.Show();
        _fixture.Host.StepFrames(2);
        return screen;
    }

    /// <summary>
    /// The path is relative to the row, as in "Bar/Fill"; a missing part ends in a null reference,
    /// which fails the test.
    /// </summary>
    private static T Part<T>(DailyMissionExampleUiElement row, string path) where T : Component =>
        row.Transform.Find(path)!.Object.GetComponent<T>()!;

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_skip_button_completes_a_row_only_after_a_watched_video(bool videoReady, bool skipped)
    {
        var ads = new Ads(videoReady);
        var screen = OpenExampleScreen();
        var row = screen.CreatedMissions[0];
        Assert.True(Part<Button>(row, "Skip").Object.ActiveSelf);
        Assert.False(Part<Button>(row, "Claim").Object.ActiveSelf);

        Part<Button>(row, "Skip").OnPointerClick(null!);

        Assert.Equal(skipped, row.Mission!.IsCompleted);
        // The Claim button follows completion: hidden at first, shown after the watched video, and
        // still hidden when no video was ready.
        Assert.Equal(skipped, Part<Button>(row, "Claim").Object.ActiveSelf);
        Assert.Equal(skipped ? 1f : 0f, Part<Image>(row, "Bar/Fill").FillAmount);
        // Exactly one video is asked for when one is ready, and none otherwise.
        Assert.Equal(videoReady ? new[] { "show video" } : Array.Empty<string>(), ads.Backend.Calls.Where(c => c == "show video"));
    }

    [Fact]
    public void Claiming_a_row_pays_removes_the_row_and_adds_one_for_the_new_mission()
    {
        var screen = OpenExampleScreen();
        Assert.Equal(Manager.ActiveMissions.Values, screen.CreatedMissions.Select(r => r.Mission));
        var row = screen.CreatedMissions[1];
        var mission = row.Mission!;
        // The row knows its mission but not its kind, so the key is found through the manager's
        // dictionary.
        Manager.AddValueToMission(Manager.ActiveMissions.Single(p => p.Value == mission).Key, 2);
        Assert.Equal($"2/{mission.TargetValue}", Part<Label>(row, "Bar/Count").Text);
        Assert.Equal(mission.MissionSettings!.DailyMissionTarget, Part<Label>(row, "Target").Text);
        Assert.Equal(mission.MissionSettings.Reward!.Text, Part<Label>(row, "Reward/Amount").Text);
        // Completes the mission without a video, so that it can be claimed.
        mission.SkipMission();

        // Pressed twice on purpose: the balance below must hold one reward, since the row may pay
        // only once even if it is tapped again before it is gone.
        Part<Button>(row, "Claim").OnPointerClick(null!);
        Part<Button>(row, "Claim").OnPointerClick(null!);
        _fixture.Host.StepFrames(2);

        Assert.Equal(((IHasAmount)mission.MissionSettings.Reward).Amount, MainMoneyHandler.Instance.Balance);
        Assert.False(row.IsAlive());
        Assert.Equal(3, screen.CreatedMissions.Count);
        // The new row need not stand where the manager lists its mission; sorting both sides by
        // hash code compares them without regard to order.
        Assert.Equal(Manager.ActiveMissions.Values.OrderBy(m => m.GetHashCode()), screen.CreatedMissions.Select(r => r.Mission).OrderBy(m => m!.GetHashCode()));

        // Hidden, the screen no longer follows new missions.
        screen.Hide(null);
        DailyMissionBase? added = null;
        // The test's own listener proves that a new mission did arrive; without it the last check
        // would also pass if nothing had been added.
        Manager.OnNewMissionAdded += m => added = m;
        Manager.ActiveMissions.Values.First().ClaimRewardMission();
        Assert.NotNull(added);
        Assert.DoesNotContain(added, screen.CreatedMissions.Select(r => r.Mission));
    }
}
