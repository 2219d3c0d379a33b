/*
 * Plays whole levels on the repository's data and checks saved statistics against the analytics
 * file. A relaunch is modelled by two fixtures opened one after the other on one save folder, so
 * what the second knows about the first has passed through that folder. Tap moves a level from
 * menu to match, FinishLevel or a real run ends it, and Events with Parameters turn the file into
 * comparable strings. The managers are reached through static instances, so they are read while
 * the fixture they belong to is alive.
 */
using System.Numerics;
using System.Text.Json;
using Fivefold.Core.Game;
using Fivefold.Core.GameStates;
using Fivefold.Core.Statistics;
using Fivefold.Gameplay.Levels;
using Fivefold.Services.Analytics;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Gameplay;

/// <summary>
/// The level loop on the game's own data and analytics back-ends: real taps through the UI and the
/// events bus, the level finished by test calls until the crowd lands, the events file read from disk.
/// </summary>
public class LevelLoopFromDataTests
{
    /// <summary>
    /// Press and release each get their own step, so the host sees two separate input states. The
    /// level therefore also runs briefly during a tap, which is why progress afterwards is near
    /// zero and not exactly zero.
    /// </summary>
    private static void Tap(Fivefold.Engine.Hosting.HeadlessHost host)
    {
        host.Pointer.Press(new Vector2(270, 300));
        host.Step();
        host.Pointer.Release();
        host.Step();
    }

    /// <summary>
    /// Reads the file afresh on each call, one JSON document per line, so a result shows what is on
    /// disk at that moment. Clone detaches the element from its JsonDocument. A missing file
    /// throws, so call it once an event has been written.
    /// </summary>
    private static List<JsonElement> Events(string saveFolder) =>
        File.ReadAllLines(Path.Combine(saveFolder, MetricsAnalyticsSdk.DefaultFileName))
            .Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();

    /// <summary>
    /// ToString flattens the JSON kinds: a number gives its digits and a boolean gives "True" or
    /// "False". Comparisons made through this map check values but not their JSON types.
    /// </summary>
    private static Dictionary<string, string> Parameters(JsonElement e) =>
        e.GetProperty("parameters").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString());

    /// <summary>
    /// Three attempts in one launch, then a second launch that must report the third. The first
    /// level is won, the second lost, and the second again is started and abandoned.
    /// </summary>
    [Fact]
    public void Start_win_loss_and_a_level_left_by_a_pause_are_saved_and_reported_in_order()
    {
        // The folder is named here, not left to the fixture, because both launches must open the
        // same one. The random name keeps runs apart.
        var saves = Path.Combine(Path.GetTempPath(), "fivefold-game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first fixture before the second opens the same folder.
            using (var first = new GameHostFixture(RepositoryData.Folder, saveFolder: saves))
            {
                var host = first.Host;
                // The saved position must be in storage before the start, because the start builds
                // the level from it.
                host.Storage.Save(StatisticsManager.CurrentLocationIndexKey, 1);
                GameBootstrap.Start(host);
                host.Step();
                var manager = CommonLevelsManager.Instance;
                var level = manager.GetCurrentLevel<Level>()!;
                Assert.Equal("Level_1(Clone)", level.Object.Name);
                Assert.Equal(LevelState.Menu, level.CurrentLevelState);
                Assert.False(File.Exists(Path.Combine(saves, MetricsAnalyticsSdk.DefaultFileName)));
                Assert.Equal(new[] { AnalyticsType.Metrics, AnalyticsType.Attribution, AnalyticsType.Editor },
                    AnalyticsManager.Instance.CurrentImplementations.Select(i => i.Type));

                // The first tap: "level_start" is on disk at once and the counter is saved.
                Tap(host);
                Assert.Equal(LevelState.Match, level.CurrentLevelState);
                Assert.Equal(GameState.Game, GameStateManager.Instance.GameState);
                // Read from storage and not from the manager, to show that the counter was saved
                // and not just raised in memory.
                Assert.Equal(1, host.Storage.Load(StatisticsManager.StartedLevelsCountKey, 0));
                var start = Assert.Single(Events(saves));
                Assert.Equal("level_start", start.GetProperty("name").GetString());
                Assert.Equal(
                    new Dictionary<string, string>
                    {
                        ["level_number"] = "3", ["level_name"] = "level_1", ["level_count"] = "1", ["level_diff"] = "normal",
                        ["level_loop"] = "1", ["level_random"] = "False", ["level_type"] = "normal", ["game_mode"] = "classic",
                    },
                    Parameters(start));
                // Dictionary equality ignores order, so the order of the names in the file needs
                // its own check.
                Assert.Equal(new[] { "level_number", "level_name", "level_count", "level_diff", "level_loop", "level_random", "level_type", "game_mode" },
                    start.GetProperty("parameters").EnumerateObject().Select(p => p.Name));

                // A win after 6.4 s: the record, the counters and the index move on.
                host.StepSeconds(6.4f, 0.1f);
                level.FinishLevel(true);
                Assert.Equal(GameState.Finish, GameStateManager.Instance.GameState);
                var win = Events(saves)[^1];
                Assert.Equal("level_finish", win.GetProperty("name").GetString());
                var winParameters = Parameters(win);
                Assert.Equal(new[] { "level_number", "level_name", "level_count", "level_diff", "level_loop", "level_random", "level_type", "game_mode", "progress", "time", "result" },
                    win.GetProperty("parameters").EnumerateObject().Select(p => p.Name));
                Assert.Equal(("3", "1", "win", "6"), (winParameters["level_number"], winParameters["level_count"], winParameters["result"], winParameters["time"]));

                // A tap is one frame of running: the progress rounds to 0 percent.
                Assert.Equal("0", winParameters["progress"]);
                var statistics = StatisticsManager.Instance;
                // The win raises the completed count and the level index from 0 to 1, while the
                // location index keeps the 1 stored at the start.
                Assert.Equal((1, 1, 1), (statistics.CompletedLevelsCount, statistics.CurrentLocationLevelIndex, statistics.CurrentLocationIndex));
                Assert.Equal((true, 6f), (statistics.ProgressForLevel("Level_1").IsCompleted, statistics.ProgressForLevel("Level_1").Time));
                Assert.InRange(statistics.ProgressForLevel("Level_1").Progress, 0f, 0.005f);
                Assert.Equal(6, manager.CompleteLevelTime);

                // The next level, lost: nothing advances and the same level comes back.
                host.StepSeconds(2f, 0.1f);
                // A null request builds the level at the saved position, which the win has moved
                // to index 1, hence Level_2.
                manager.CreateLevel(null);
                host.Step();
                level = manager.GetCurrentLevel<Level>()!;
                Assert.Equal("Level_2(Clone)", level.Object.Name);
                Tap(host);
                host.StepSeconds(3f, 0.1f);
                level.FinishLevel(false);
                var lose = Parameters(Events(saves)[^1]);
                // The count follows starts, not wins: this is the second start, so it is 2, and
                // the loss leaves the completed count at 1.
                Assert.Equal(("4", "2", "lose", "3"), (lose["level_number"], lose["level_count"], lose["result"], lose["time"]));
                Assert.Equal((1, 1), (statistics.CompletedLevelsCount, statistics.CurrentLocationLevelIndex));
                Assert.Equal((false, 3f), (statistics.ProgressForLevel("Level_2").IsCompleted, statistics.ProgressForLevel("Level_2").Time));
                Assert.InRange(statistics.ProgressForLevel("Level_2").Progress, 0f, 0.005f);
                manager.CreateLevel(null);
                host.Step();
                Assert.Equal("Level_2(Clone)", manager.CurrentLevel!.Object.Name);
                // The record is prepared when the level is built and already counts the coming
                // attempt: two starts so far give 3.
                Assert.Equal(3, manager.CurrentLevelAnalytics.LevelCount);

                // Started, then the window is closed: pause, then quit.
                Tap(host);
                host.StepSeconds(7.5f, 0.1f);
                host.SendPause(true);
                host.Quit();
                // The pause stores whole seconds, rounded down: 7.5 s plus the tap gives 7.
                Assert.Equal(7, statistics.LastStartedLevelInfo.Time);
                Assert.InRange(statistics.LastStartedLevelInfo.Progress, 0f, 0.005f);
                Assert.Empty(first.LogSink.Errors);
            }

            using var second = new GameHostFixture(RepositoryData.Folder, saveFolder: saves);
            GameBootstrap.Start(second.Host);
            second.Host.Step();
            // Building again without a start must neither raise the count, which stays 4, nor
            // report the abandoned level twice.
            CommonLevelsManager.Instance.CreateLevel(null);
            second.Host.Step();

            var events = Events(saves);
            // Finish events are labelled by their result. Start events have no result, so their
            // level count is used, which pairs each start with the finish after it.
            Assert.Equal(
                new[] { "level_start:1", "level_finish:win", "level_start:2", "level_finish:lose", "level_start:3", "level_finish:leave" },
                events.Select(e => e.GetProperty("name").GetString() + ":" + (Parameters(e).TryGetValue("result", out var r) ? r : Parameters(e)["level_count"])));
            var leave = Parameters(events[^1]);
            Assert.Equal(("4", "3", "7", "0"), (leave["level_number"], leave["level_count"], leave["time"], leave["progress"]));
            Assert.Equal(4, CommonLevelsManager.Instance.CurrentLevelAnalytics.LevelCount);
            Assert.Equal("Level_2(Clone)", CommonLevelsManager.Instance.CurrentLevel!.Object.Name);
            // Reporting the abandoned attempt also rewrites the level's record: the 3 s of the
            // loss become 7 s.
            Assert.Equal((false, 7f), (StatisticsManager.Instance.ProgressForLevel("Level_2").IsCompleted, StatisticsManager.Instance.ProgressForLevel("Level_2").Time));
            // The stored attempt is cleared once reported, otherwise a later launch would report
            // it again.
            Assert.Equal(LastCommonLevelSavedProgressInfo.Empty, StatisticsManager.Instance.LastStartedLevelInfo);
            Assert.Empty(second.LogSink.Errors);
        }
        finally
        {
            Directory.Delete(saves, recursive: true);
        }
    }

    /// <summary>
    /// A real run to the finish, without a FinishLevel call, links the path measurement, the
    /// progress reports, the saved record and the win event.
    /// </summary>
    [Fact]
    public void A_crowd_held_running_to_the_finish_reports_a_progress_of_100_on_the_win()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        host.Storage.Save(StatisticsManager.CurrentLocationIndexKey, 1);
        GameBootstrap.Start(host);
        host.StepFrames(2);
        var level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        var reported = new List<float>();
        level.OnPlayerProgressChanged += reported.Add;
        Assert.True(level.IsPathMeasured);
        // A path of no length keeps progress at 0, so the length is checked before the run.
        Assert.True(level.LevelPathLenght > 10f);

        // The pointer is never released: the press starts the level and the hold keeps the crowd
        // running. The next call gives up after 3000 frames.
        host.Pointer.Press(new Vector2(270, 300));
        host.StepUntil(() => level.CurrentLevelState == LevelState.FinishedWin, 3000);

        Assert.NotEmpty(reported);
        Assert.All(reported, p => Assert.InRange(p, 0f, 1f));
        Assert.Equal(1f, reported[^1], 3);
        var win = Parameters(Events(fixture.SaveFolder)[^1]);
        Assert.Equal(("win", "100"), (win["result"], win["progress"]));
        Assert.Equal(1f, StatisticsManager.Instance.ProgressForLevel("Level_1").Progress, 3);
        Assert.Empty(fixture.LogSink.Errors);
    }

    /// <summary>
    /// An attempt exists only after a start, so a pause in the menu must leave the stored attempt
    /// empty.
    /// </summary>
    [Fact]
    public void A_pause_while_the_level_waits_in_menu_saves_nothing_and_the_next_launch_reports_nothing()
    {
        var saves = Path.Combine(Path.GetTempPath(), "fivefold-game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameHostFixture(RepositoryData.Folder, saveFolder: saves))
            {
                GameBootstrap.Start(first.Host);
                first.Host.Step();
                first.Host.SendPause(true);
                Assert.Equal(LastCommonLevelSavedProgressInfo.Empty, StatisticsManager.Instance.LastStartedLevelInfo);
            }

            using var second = new GameHostFixture(RepositoryData.Folder, saveFolder: saves);
            GameBootstrap.Start(second.Host);
            second.Host.Step();
            second.Host.SendFocus(false);

            // The file appears with the first event, so its absence after both launches shows that
            // neither reported anything.
            Assert.False(File.Exists(Path.Combine(saves, MetricsAnalyticsSdk.DefaultFileName)));
        }
        finally
        {
            Directory.Delete(saves, recursive: true);
        }
    }
}
