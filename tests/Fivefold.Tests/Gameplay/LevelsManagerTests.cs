/*
 * Checks how the levels manager turns a finished level into an analytics event, counters and a
 * result screen. Each test that plays a level builds a small scene in a temporary data folder,
 * adjusts templates or private fields, and starts and finishes the level through the manager.
 * Changes to a level template must come before the first host step, since the level is built from
 * it there.
 */
using Fivefold.Core.Statistics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;
using Fivefold.Services.Analytics;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Gameplay;

public class LevelsManagerTests
{
    /// <summary>
    /// The event rounds to a whole percentage, 0.456 giving 45.6 and then "46", while the
    /// statistics keep the unrounded fraction.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "46")]
    [InlineData(1f, "100")]
    [InlineData(0f, "0")]
    public void The_finish_event_reports_the_progress_as_a_whole_percentage(float progress, string expected)
    {
        using var data = new TempDataFolder();
        using var fixture = new GameHostFixture(data.Path);
        GameSceneBuilder.Build(fixture.Host, data, new int[0], new[] { 1 });
        fixture.Host.Step();
        var manager = CommonLevelsManager.Instance;
        manager.StartLevel();
        var level = manager.GetCurrentLevel<Level>()!;
        level.Set("_progress", progress);

        level.FinishLevel(false);

        var finish = ((RecordingAnalyticsManager)AnalyticsManager.Instance).Events.Single(e => e.Name == "level_finish");
        Assert.Equal(expected, finish.Parameters["progress"]);
        Assert.Equal(progress, StatisticsManager.Instance.ProgressForLevel("N0-0").Progress);
    }

    /// <summary>
    /// A win goes to exactly one counter: the bonus one needs both a bonus level and the setting,
    /// and the other combinations use the normal one. The position index moves by 1 in each row.
    /// </summary>
    [Theory]
    [InlineData(LevelTypes.Bonus, true, 0, 1)]
    [InlineData(LevelTypes.Bonus, false, 1, 0)]
    [InlineData(LevelTypes.Normal, true, 1, 0)]
    public void A_won_bonus_level_counts_in_the_bonus_counter_only_when_set_and_the_index_always_advances(string type, bool separate, int normal, int bonus)
    {
        using var data = new TempDataFolder();
        using var fixture = new GameHostFixture(data.Path);
        GameSceneBuilder.Build(fixture.Host, data, new int[0], new[] { 2 });
        // The type is set on the template, so the level built from it in the next step carries it.
        fixture.Host.Resources.Load<SceneObject>("Levels/Level_1")!.GetComponent<Level>()!.Set("_levelType", type);
        fixture.Host.Scene.Find("CommonLevelsManager")!.GetComponent<LevelsManager>()!.Set("_useAnotherCounterForBonusLevel", separate);
        fixture.Host.Step();
        var manager = CommonLevelsManager.Instance;
        manager.StartLevel();

        manager.GetCurrentLevel<Level>()!.FinishLevel(true);

        var statistics = StatisticsManager.Instance;
        Assert.Equal((normal, bonus, 1), (statistics.CompletedLevelsCount, statistics.CompletedBonusLevelsCount, statistics.CurrentLocationLevelIndex));
        Assert.Equal(type.ToLowerInvariant(), manager.CurrentLevelAnalytics.LevelType);
    }

    /// <summary>
    /// Nothing may show after 0.9 s and the screen must be there by 1.1 s, so the delay lies
    /// between. A win carries a sound name and a confetti flag, a loss neither.
    /// </summary>
    [Theory]
    [InlineData(true, "win:win_jingle:True")]
    [InlineData(false, "lose")]
    public void The_result_screen_opens_after_the_delay_with_the_stages_sound_and_confetti_on_a_win(bool win, string expected)
    {
        using var data = new TempDataFolder();
        using var fixture = new GameHostFixture(data.Path);
        var host = fixture.Host;
        GameSceneBuilder.Build(host, data, new int[0], new[] { 1 }, levelsManagerType: typeof(ResultScreensRecorder));
        var template = host.Resources.Load<SceneObject>("Levels/Level_1")!;
        var stage = new SceneObject(host.Scene, "Stage", isTemplate: true);
        stage.AddComponent<FakeStage>();
        var holder = new SceneObject(host.Scene, "Finish", isTemplate: true);
        // The finish holder becomes a child of the level template so that it is cloned along with
        // the level.
        holder.Transform.SetParent(template.Transform, false);
        template.GetComponent<Level>()!.Set("_levelFinishController", holder.AddComponent<LevelFinishController>().Set("_containerTemplate", stage));
        host.Step();
        var manager = (ResultScreensRecorder)CommonLevelsManager.Instance;
        manager.StartLevel();

        manager.GetCurrentLevel<Level>()!.FinishLevel(win);
        host.StepSeconds(0.9f, 0.1f);
        Assert.Empty(manager.Shown);
        host.StepSeconds(0.2f, 0.1f);

        Assert.Equal(new[] { expected }, manager.Shown);
    }

    /// <summary>
    /// Callers may fill in a default request. With one shared object, the location set here would
    /// leak into the next read.
    /// </summary>
    [Fact]
    public void The_default_build_request_is_a_new_object_at_every_read()
    {
        var first = CommonCreateLevelInfo.Default;
        first.LocationInfo = new CommonLocationInfo();

        Assert.NotSame(first, CommonCreateLevelInfo.Default);
        Assert.Null(CommonCreateLevelInfo.Default.LocationInfo);
    }
}
