/*
 * Drives a single level through its states without the game's data: LevelRig supplies a crowd, a
 * finish and a stage that the tests control and inspect. The usual order is Initialize, one host
 * step so the path gets measured, then StartLevel, which Started wraps up. From there tests set
 * the crowd moving, empty it or send members over the finish, and read progress, state and the
 * coin multiplier. Progress and the end of the level both depend on host steps, so assertions
 * placed before and after a step can differ on purpose.
 */
using System.Numerics;
using Fivefold.Core.Statistics;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Gameplay;

/// <summary>The running level built in code with stand-in parts, frames stepped on a headless host.</summary>
public class LevelRunTests
{
    /// <summary>
    /// The step between Initialize and StartLevel is needed because the path is measured a frame
    /// late. With the default finish and no markers the path is 100 long, so distances read as
    /// percentages. The caller owns the fixture and must dispose it.
    /// </summary>
    private static (GameHostFixture Fixture, LevelRig Rig) Started(float finishZ = 100f, int members = 0, Vector3[]? markers = null)
    {
        var fixture = new GameHostFixture();
        var rig = new LevelRig(fixture.Host, finishZ, members, markers);
        rig.Level.Initialize();
        fixture.Host.Step();
        rig.Level.StartLevel();
        return (fixture, rig);
    }

    /// <summary>
    /// With r as travelled distance and z as depth, both over 100, the rows fit r * (1 - z) + z * z
    /// limited to 0..1. The first gives 0.5 * 0.8 + 0.2 * 0.2 = 0.44; the third gives 2.5 * 0.9 +
    /// 0.01 = 2.26, cut to 1.
    /// </summary>
    [Theory]
    [InlineData(50f, 20f, 0.44f)]   // r 0.5, z 0.2
    [InlineData(30f, 100f, 1f)]     // at the finish the progress is 1 whatever r is
    [InlineData(250f, 10f, 1f)]     // a travelled distance past the path never lifts it above 1
    [InlineData(0f, -5f, 0f)]       // behind the start
    public void Progress_blends_the_travelled_distance_into_the_measured_depth(float travelled, float controlZ, float expected)
    {
        var (fixture, rig) = Started();
        using var _ = fixture;
        rig.Level.Set("_currentPlayerPathLenght", travelled);

        Assert.Equal(expected, rig.Level.RunProgress(controlZ), 4);
    }

    /// <summary>
    /// A finish at the start makes the length 0, where a plain division would give 0 / 0, which is
    /// NaN. Progress must be 0 before the measurement and after it, and the multiplier taken from
    /// it on a loss must be 0 too.
    /// </summary>
    [Fact]
    public void A_path_of_no_length_or_not_yet_measured_gives_no_progress_and_no_nan()
    {
        using var fixture = new GameHostFixture();
        var rig = new LevelRig(fixture.Host, finishZ: 0f);
        rig.Level.Initialize();
        Assert.False(rig.Level.IsPathMeasured);
        Assert.Equal(0f, rig.Level.RunProgress(10f));

        fixture.Host.Step();
        rig.Level.StartLevel();
        rig.Crowd.Moving = true;
        fixture.Host.StepFrames(5);

        Assert.True(rig.Level.IsPathMeasured);
        Assert.Equal(0f, rig.Level.LevelPathLenght);
        Assert.Equal(0f, rig.Level.Progress);
        rig.Crowd.Empty();
        Assert.Equal(0f, rig.Level.CoinsMultiplier);
    }

    /// <summary>
    /// The legs are 30 across, 40 forward and 30 back to the finish, 100 in all, though the finish
    /// is just 40 from the start.
    /// </summary>
    [Fact]
    public void The_path_runs_through_the_markers_in_child_order_and_is_measured_a_frame_after_initialize()
    {
        using var fixture = new GameHostFixture();
        var rig = new LevelRig(fixture.Host, finishZ: 40f, markers: new[] { new Vector3(30, 0, 0), new Vector3(30, 0, 40) });
        rig.Level.Initialize();
        rig.MoveControlPoint(0f);

        fixture.Host.Step();

        Assert.Equal(30f + 40f + 30f, rig.Level.LevelPathLenght, 3);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(30, 0, 0), new Vector3(30, 0, 40), new Vector3(0, 0, 40) }, rig.Level.LevelProgressPoints);
    }

    [Fact]
    public void Progress_moves_only_while_the_crowd_runs_or_jumps()
    {
        var (fixture, rig) = Started();
        using var _ = fixture;
        var reported = new List<float>();
        rig.Level.OnPlayerProgressChanged += reported.Add;

        rig.Crowd.Moving = true;
        fixture.Host.StepSeconds(1f, 0.1f);
        var running = rig.Level.Progress;
        rig.Crowd.Moving = false;
        fixture.Host.StepSeconds(1f, 0.1f);
        // Compared without a tolerance: a standing crowd must leave the value untouched, not
        // merely close.
        Assert.Equal(running, rig.Level.Progress);
        var reports = reported.Count;
        rig.Crowd.Jumping = true;
        fixture.Host.Step(0.1f);

        // 10 m/s for 1 s on a 100 m path, the control point still at the start: r 0.1.
        Assert.Equal(0.1f, running, 2);
        Assert.True(rig.Level.Progress > running);
        // One jumping frame gives exactly one report. The count was taken after the standing
        // second, so nothing from before it is included.
        Assert.Equal(reports + 1, reported.Count);
    }

    [Fact]
    public void The_first_finisher_starts_the_stage_and_the_rest_follow_at_the_end_of_the_frame_last_first()
    {
        var (fixture, rig) = Started(members: 5);
        using var _ = fixture;
        // A copy, because finishing takes members out of the crowd's own list.
        var members = rig.Crowd.Members.ToList();
        Assert.All(members, m => Assert.True(((FakeCharacter)m).Initialized));
        Assert.Equal(5, rig.Level.CharactersCount);
        var order = new List<(ILevelCharacter, int)>();
        rig.Level.OnCharacterFinished += (c, n) => order.Add((c, n));

        rig.Level.FinishCharacter(members[1]);
        Assert.Equal(LevelState.PreFinish, rig.Level.CurrentLevelState);
        Assert.Equal(1, rig.Stage!.Plays);
        Assert.Equal(1, rig.Finish.Disabled);
        Assert.Equal(101f, rig.Crowd.Point!.Position.Z);
        Assert.Single(order);
        fixture.Host.Step();

        // After members[1] the remaining indexes 0, 2, 3 and 4 are taken from the end: 4, 3, 2, 0.
        // Their numbers carry on from the first finisher's 1.
        Assert.Equal(new[] { members[1], members[4], members[3], members[2], members[0] }, order.Select(o => o.Item1));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, order.Select(o => o.Item2));
        Assert.Equal(1, rig.Stage.Plays);
        Assert.Empty(rig.Crowd.Members);

        // A member already counted is ignored, so the count stays 5.
        rig.Level.FinishCharacter(members[0]);
        Assert.Equal(5, rig.Level.FinishedCharactersCount);
        Assert.Equal(CommonLevelState.Started, rig.Level.CurrentState);
        // The level stays started until the stage calls its completion callback, and that call
        // turns the finish into a win.
        rig.Stage.Complete!();
        Assert.Equal(LevelState.FinishedWin, rig.Level.CurrentLevelState);
        Assert.True(rig.Level.FinishInfo.IsWin);
    }

    /// <summary>
    /// Ten metres a second for 2 s on a path of 100 gives progress 0.2, which a loss in the run
    /// uses as the multiplier. Once a member has crossed, an empty crowd is expected, so the
    /// multiplier is 1 and no loss follows.
    /// </summary>
    [Fact]
    public void An_empty_crowd_in_the_run_loses_with_the_progress_as_multiplier_but_not_after_the_finish()
    {
        var (fixture, rig) = Started(members: 2);
        using var _ = fixture;
        rig.Crowd.Moving = true;
        fixture.Host.StepSeconds(2f, 0.1f);
        var progress = rig.Level.Progress;
        var finished = new List<bool>();
        rig.Level.OnLevelFinished += info => finished.Add(info.IsWin);
        var remaining = rig.Crowd.Members.Cast<FakeCharacter>().ToList();

        rig.Crowd.Empty();

        Assert.Equal(progress, rig.Level.CoinsMultiplier);
        Assert.InRange(rig.Level.CoinsMultiplier, 0.19f, 0.21f);
        Assert.Equal(new[] { false }, finished);
        Assert.Equal(LevelState.FinishedLose, rig.Level.CurrentLevelState);
        Assert.Contains("dispose", rig.Crowd.Calls);

        var (second, other) = Started(members: 2);
        using var __ = second;
        other.Level.FinishCharacter(other.Crowd.Members[0]);
        other.Crowd.Empty();
        Assert.Equal(1f, other.Level.CoinsMultiplier);
        Assert.Equal(LevelState.PreFinish, other.Level.CurrentLevelState);
        Assert.NotEmpty(remaining);
    }

    /// <summary>
    /// With no stage there is no completion callback to wait for. The first finisher still puts the
    /// level in PreFinish, and the win comes when the rest cross in the next step.
    /// </summary>
    [Fact]
    public void A_level_without_a_finish_stage_is_won_once_the_crowd_is_across()
    {
        var (fixture, rig) = Started(members: 3);
        using var _ = fixture;
        rig.Level.Set("_levelFinishController", null);

        rig.Level.FinishCharacter(rig.Crowd.Members[0]);
        Assert.Equal(LevelState.PreFinish, rig.Level.CurrentLevelState);
        fixture.Host.Step();

        Assert.Equal(3, rig.Level.FinishedCharactersCount);
        Assert.Equal(LevelState.FinishedWin, rig.Level.CurrentLevelState);
        Assert.Empty(fixture.LogSink.Errors);
    }

    /// <summary>
    /// A normal level shows completed levels plus one, 4 giving "Level 5", while a bonus level
    /// ignores the count. The counter is saved before Initialize, which builds the title.
    /// </summary>
    [Theory]
    [InlineData(LevelTypes.Bonus, 4, "Bonus Level")]
    [InlineData(LevelTypes.Normal, 4, "Level 5")]
    public void The_level_title_is_the_bonus_title_or_the_number_after_the_completed_levels(string type, int completed, string title)
    {
        using var fixture = new GameHostFixture();
        fixture.Host.Storage.Save(StatisticsManager.CompletedLevelsCountKey, completed);
        var rig = new LevelRig(fixture.Host, levelType: type);

        rig.Level.Initialize();

        Assert.Equal(title, rig.Level.LevelText);
        Assert.Equal(LevelState.Menu, rig.Level.CurrentLevelState);
        Assert.Equal(new[] { "players", "initialize" }, rig.Crowd.Calls);
    }
}
