/*
 * Tests the start sequence and the life of a level on a small catalogue that GameSceneBuilder
 * writes into a temporary folder. The builder is given the level counts of the tutorial locations
 * and of the normal ones; normal levels are named by location and index, as in N0-2. Saves and
 * catalogue edits go in after Build and before the first host step, because that step reads them,
 * creates the managers and builds the level. Results are then read from the singletons, the
 * CreationLog, the recorded analytics events and the log sink.
 */
using System.Numerics;
using Fivefold.Core.Container;
using Fivefold.Core.Events;
using Fivefold.Core.GameStates;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Colors;
using Fivefold.Gameplay.Game;
using Fivefold.Gameplay.Levels;
using Fivefold.Services.Advertising;
using Fivefold.Services.Analytics;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Gameplay;

public class StartupTests
{
    [Fact]
    public void The_scene_start_runs_the_sequence_in_order_and_builds_the_saved_level_waiting_in_menu()
    {
        using var data = new TempDataFolder();
        using var fixture = new GameHostFixture(data.Path);
        var host = fixture.Host;
        // One tutorial location with two levels, then normal locations with three and two. Saved
        // location 1 is therefore N0, and level index 2 its last level.
        GameSceneBuilder.Build(host, data, new[] { 2 }, new[] { 3, 2 });
        host.Storage.Save("current_location_index", 1);
        host.Storage.Save("current_location_level_index", 2);

        host.Step();

        // The level comes last in the log: the three managers must exist before it is built.
        Assert.Equal(new[] { "AdvertisementManager(Clone)", "SessionManager(Clone)", "AnalyticsManager(Clone)", "Level_5(Clone)" },
            CreationLog.For(host).Names);
        Assert.False(host.Input.MultiTouchEnabled);
        Assert.True(StatisticsManager.HasInstance);
        var manager = CommonLevelsManager.Instance;
        Assert.IsType<LevelsManager>(manager);
        var level = Assert.IsType<Level>(manager.CurrentLevel);
        Assert.Equal("N0-2", manager.CurrentLevelInfo?.Name);
        Assert.Equal("N0", manager.CurrentLocationInfo?.LocationName);
        Assert.Equal(CommonLevelState.Initialized, level.CurrentState);
        Assert.Equal(LevelState.Menu, level.CurrentLevelState);
        Assert.Equal(GameState.Menu, GameStateManager.Instance.GameState);
        // None as the previous state shows that Menu was entered once, straight from the initial
        // state.
        Assert.Equal(GameState.None, GameStateManager.Instance.PrevState);
        Assert.IsType<LocalGameContainer>(GameContainer.Instance);

        var record = GameContainer.Instance.CurrentLevelAnalyticsInfo;
        // Two tutorial levels, two earlier levels of N0 and the current one: 2 + 2 + 1 = 5.
        Assert.Equal(5, record.LevelNumber);
        Assert.Equal("level_5", record.LevelName);
        Assert.Equal(1, record.LevelCount);
        Assert.Equal("normal", record.LevelType);
        Assert.Equal("classic", record.LevelGameMode);
        Assert.Equal(1, record.LevelLoop);
        Assert.Equal(record, StatisticsManager.Instance.LastLevelAnalyticsInfo);
        // Building a level sends nothing; the start event belongs to the first tap.
        Assert.Empty(((RecordingAnalyticsManager)AnalyticsManager.Instance).Events);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void Before_any_level_the_games_container_gives_the_empty_record()
    {
        using var data = new TempDataFolder();
        using var fixture = new GameHostFixture(data.Path);
        GameSceneBuilder.Build(fixture.Host, data, new int[0], new[] { 1 });
        // A stored record with number 9 makes the test meaningful: the container must ignore it
        // while no level exists. The host is deliberately not stepped.
        fixture.Host.Storage.Save("current_Level_Analytics_Info", new CurrentLevelAnalyticsInfo { LevelNumber = 9 });

        Assert.Equal(default, GameContainer.Instance.CurrentLevelAnalyticsInfo);
    }

    /// <summary>
    /// The kit offers Red and Blue. A saved Green must give way to one of them, while a saved Blue
    /// stays; which replacement is chosen is left open.
    /// </summary>
    [Theory]
    [InlineData(CharacterColorType.Green, false)]
    [InlineData(CharacterColorType.Blue, true)]
    public void A_saved_kit_colour_that_is_no_longer_offered_is_replaced_before_the_level_is_built(CharacterColorType saved, bool kept)
    {
        using var data = new TempDataFolder();
        using var fixture = new GameHostFixture(data.Path);
        var kit = new[] { CharacterColorType.Red, CharacterColorType.Blue };
        GameSceneBuilder.Build(fixture.Host, data, new int[0], new[] { 1 }, kit);
        fixture.Host.Storage.Save("character_color_type", saved);

        fixture.Host.Step();

        var now = StatisticsManager.Instance.CharacterColorType;
        Assert.Contains(now, kit);
        Assert.Equal(kept, now == saved);
    }

    [Fact]
    public void The_advertising_backend_reporting_in_forces_the_analytics_manager()
    {
        using var data = new TempDataFolder();
        using var fixture = new GameHostFixture(data.Path);
        GameSceneBuilder.Build(fixture.Host, data, new int[0], new[] { 1 });
        // With the levels manager inactive and the colours unset, the normal start is cut short,
        // which leaves the managers to be observed without a level.
        fixture.Host.Scene.Find("CommonLevelsManager")!.SetActive(false);
        fixture.Host.Scene.Find("GameManager")!.GetComponent<GameManager>()!.Set("_characterColors", null);
        var advertising = AdvertisementManager.Instance;
        fixture.Host.Step();
        // Taken before the backend reports, so it tells what the step alone created; the
        // assertions expect the analytics manager to be there already.
        var analyticsBefore = CreationLog.For(fixture.Host).Names.Contains("AnalyticsManager(Clone)");

        advertising.RaiseInitialized();

        Assert.True(AnalyticsManager.HasInstance);
        Assert.True(analyticsBefore);
        Assert.Contains(fixture.LogSink.Errors, e => e.Message.Contains("_characterColors is not set"));
    }

    [Fact]
    public void The_first_tap_starts_the_level_and_later_taps_do_nothing()
    {
        using var data = new TempDataFolder();
        using var fixture = new GameHostFixture(data.Path);
        var host = fixture.Host;
        GameSceneBuilder.Build(host, data, new int[0], new[] { 2 });
        host.Step();
        var level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        var analytics = (RecordingAnalyticsManager)AnalyticsManager.Instance;

        host.Pointer.Press(new Vector2(100, 100));
        host.Step();
        // The default pointer events are sent by hand after the stepped input, so the level
        // receives the tap by both routes and must still start only once.
        EventsManager.Instance.Send(EventKeys.GameDefaultPointerDown);
        host.Pointer.Release();
        host.Step();
        EventsManager.Instance.Send(EventKeys.GameDefaultPointerUp);
        // A second tap on a started level must change neither its state nor the number of starts.
        host.Pointer.Press(new Vector2(120, 100));
        host.Step();
        EventsManager.Instance.Send(EventKeys.GameDefaultPointerDown);

        Assert.Equal(CommonLevelState.Started, level.CurrentState);
        Assert.Equal(LevelState.Match, level.CurrentLevelState);
        Assert.Equal(GameState.Game, GameStateManager.Instance.GameState);
        Assert.Equal(1, StatisticsManager.Instance.StartedLevelsCount);
        // Single proves that the repeated taps sent no second event.
        var start = Assert.Single(analytics.Events);
        Assert.Equal("level_start", start.Name);
        // Compares the parameter keys in order, so adding, dropping or reordering one fails the
        // test.
        Assert.Equal(new[] { "level_number", "level_name", "level_count", "level_diff", "level_loop", "level_random", "level_type", "game_mode" },
            start.Parameters.Keys);
        Assert.Equal(1, start.Parameters["level_count"]);
    }

    /// <summary>
    /// Two launches share a save folder. The first starts a level and is paused, which stores the
    /// progress; the second finds that unfinished attempt and reports it during its start.
    /// </summary>
    [Fact]
    public void A_level_left_by_a_pause_is_reported_as_leave_at_the_next_launch()
    {
        using var data = new TempDataFolder();
        var saves = Path.Combine(Path.GetTempPath(), "fivefold-game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameHostFixture(data.Path, saveFolder: saves))
            {
                GameSceneBuilder.Build(first.Host, data, new int[0], new[] { 2 });
                first.Host.Step();
                CommonLevelsManager.Instance.StartLevel();
                // 125 frames of 0.1 seconds. The stored time keeps whole seconds, so 12.5 becomes
                // 12.
                first.Host.StepSeconds(12.5f, 0.1f);
                first.Host.SendPause(true);
                Assert.Equal(new LastCommonLevelSavedProgressInfo(12, 0f), StatisticsManager.Instance.LastStartedLevelInfo);
            }

            using var second = new GameHostFixture(data.Path, saveFolder: saves);
            GameSceneBuilder.Build(second.Host, data, new int[0], new[] { 2 });
            second.Host.Step();

            var analytics = (RecordingAnalyticsManager)AnalyticsManager.Instance;
            // The leave report is the only event of the second launch, as its own level has not
            // been started.
            var leave = Assert.Single(analytics.Events);
            Assert.Equal("level_finish", leave.Name);
            Assert.Equal("leave", leave.Parameters["result"]);
            Assert.Equal(12, leave.Parameters["time"]);
            Assert.Equal("0", leave.Parameters["progress"]);
            Assert.Equal(1, leave.Parameters["level_count"]);
            // The same level is built again, but the abandoned attempt counts, so this one is
            // number 2.
            Assert.Equal(2, CommonLevelsManager.Instance.CurrentLevelAnalytics.LevelCount);
            // Reporting clears the stored attempt; otherwise every later launch would report it
            // again.
            Assert.Equal(LastCommonLevelSavedProgressInfo.Empty, StatisticsManager.Instance.LastStartedLevelInfo);
            Assert.Equal(new CommonLevelSaveInfo(0f, false, 12f), StatisticsManager.Instance.ProgressForLevel("N0-0"));
        }
        finally
        {
            Directory.Delete(saves, recursive: true);
        }
    }

    /// <summary>
    /// A win counts one completed level and moves from N0-0 to N0-1; a loss counts none and builds
    /// N0-0 again.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "N0-1", "win")]
    [InlineData(false, 0, "N0-0", "lose")]
    public void A_finished_level_records_the_result_and_a_win_alone_advances_the_position(bool win, int completed, string nextLevel, string result)
    {
        using var data = new TempDataFolder();
        using var fixture = new GameHostFixture(data.Path);
        var host = fixture.Host;
        GameSceneBuilder.Build(host, data, new int[0], new[] { 2 });
        host.Step();
        var manager = CommonLevelsManager.Instance;
        manager.StartLevel();
        var level = manager.GetCurrentLevel<Level>()!;

        level.FinishLevel(win);
        // A second finish with the opposite result must be ignored. If it were not, Single below
        // would find two finish events, or the completed count would be wrong.
        level.FinishLevel(!win);
        Assert.Equal(GameState.Finish, GameStateManager.Instance.GameState);
        // Replaces the finished level with the one at the saved position, which a win has already
        // advanced.
        manager.CreateLevel(null);
        host.Step();

        var analytics = (RecordingAnalyticsManager)AnalyticsManager.Instance;
        Assert.Equal(result, analytics.Events.Single(e => e.Name == "level_finish").Parameters["result"]);
        Assert.Equal(completed, StatisticsManager.Instance.CompletedLevelsCount);
        Assert.Equal(nextLevel, manager.CurrentLevelInfo?.Name);
        // The variable still refers to the old level, so this checks that it was destroyed and
        // disposed, not merely replaced as the current one.
        Assert.False(level.IsAlive());
        Assert.Equal(CommonLevelState.Disposed, level.CurrentState);
        Assert.Single(host.Scene.Roots, r => r.Name.StartsWith("Level_", StringComparison.Ordinal));
        Assert.Equal(GameState.Menu, GameStateManager.Instance.GameState);
        // Finish followed by Menu shows that the new level was entered from the finished one.
        Assert.Equal(GameState.Finish, GameStateManager.Instance.PrevState);
    }

    [Fact]
    public void A_level_that_fails_to_load_is_reported_and_the_next_level_is_built()
    {
        using var data = new TempDataFolder();
        using var fixture = new GameHostFixture(data.Path);
        var catalogue = GameSceneBuilder.Build(fixture.Host, data, new int[0], new[] { 3 });
        // Must be changed before the step, while the level has not been loaded. The guid matches
        // no template, so loading N0-0 fails.
        catalogue.LocationInfos[0].LevelInfos[0].LevelTemplateAsset.AssetGuid = "ffffffffffffffffffffffffffffffff";

        fixture.Host.Step();

        var manager = CommonLevelsManager.Instance;
        Assert.Equal("N0-1", manager.CurrentLevelInfo?.Name);
        Assert.NotNull(manager.CurrentLevel);
        // The skip is written to the saved position too, so the failing level is not the one tried
        // at the next launch.
        Assert.Equal(1, StatisticsManager.Instance.CurrentLocationLevelIndex);
        Assert.Contains(fixture.LogSink.Entries, e => e.Message.Contains("level \"N0-0\" could not be loaded; moving on to the next level"));
        Assert.Equal(GameState.Menu, GameStateManager.Instance.GameState);
    }

    /// <summary>
    /// With a single level there is nothing to move on to. The search has to end after that one
    /// failure instead of going round the catalogue forever, and the game state must still reach
    /// Menu.
    /// </summary>
    [Fact]
    public void A_catalogue_whose_every_level_fails_stops_trying_and_leaves_the_menu_up()
    {
        using var data = new TempDataFolder();
        using var fixture = new GameHostFixture(data.Path);
        var catalogue = GameSceneBuilder.Build(fixture.Host, data, new int[0], new[] { 1 });
        catalogue.LocationInfos[0].LevelInfos[0].LevelTemplateAsset.AssetGuid = "ffffffffffffffffffffffffffffffff";

        fixture.Host.Step();

        Assert.Null(CommonLevelsManager.Instance.CurrentLevel);
        // Both messages are required: one names the level that failed, the other says that the
        // whole catalogue did.
        Assert.Contains(fixture.LogSink.Errors, e => e.Message.Contains("level \"N0-0\" has no level template"));
        Assert.Contains(fixture.LogSink.Errors, e => e.Message.Contains("no level of the catalogue could be loaded"));
        Assert.Equal(GameState.Menu, GameStateManager.Instance.GameState);
    }
}
