/*
 * Puts the tap-to-win finish stage into rare situations and checks that it ends cleanly or keeps
 * to its limits. Tests build their own StageRun, overwrite private fields of the stage by name
 * before the step that reads them, and then step the host. Some go all the way through the crowd's
 * run, the union and the flight, while others only set a value and read the result.
 */
using Fivefold.Content.Finish;
using Fivefold.Core.Sound;
using Fivefold.Core.Statistics;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Fivefold.UI.Game.Finish;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Content.Finish;

/// <summary>The finish stage's edges: a level torn down mid-stage, an emptied crowd, a crowd of one, the tap arithmetic.</summary>
public sealed class FinishStageEdgeTests
{
    /// <summary>
    /// The points at which the level is torn down, in the order the stage reaches them: members
    /// still running in, union complete and waiting for taps, and the opponent in flight.
    /// </summary>
    public enum Moment
    {
        Running,
        Tapping,
        Flying,
    }

    /// <summary>
    /// A unit that is already stopping does not count, so a loop that is fading out is not taken
    /// for one left running.
    /// </summary>
    private static bool RunLoopPlaying() =>
        SoundManager.Instance.Pool.SfxUnits.Any(u => u.IsPlaying && !u.IsStopping && u.ClipName == "run_loop");

    [Theory]
    [InlineData(Moment.Running)]
    [InlineData(Moment.Tapping)]
    [InlineData(Moment.Flying)]
    public void A_level_rebuilt_mid_stage_leaves_no_late_callback_no_screen_no_sound_and_no_error(Moment moment)
    {
        using var run = new StageRun();
        var finishes = 0;
        run.Level.OnLevelFinished += _ => finishes++;
        run.RunToFinish();
        // The moments build on each other: Flying first passes through the union as Tapping does,
        // then goes on below.
        if (moment != Moment.Running)
        {
            run.StepUntilUnion();
        }

        if (moment == Moment.Flying)
        {
            // The condition also does the work: each check sends a tap, until enough have landed
            // to start the flight.
            run.Host.StepUntil(() =>
            {
                run.Tap();
                return run.Stage.CurrentState == FinishState.Fly;
            }, 40);
            Assert.Equal(FinishState.Fly, run.Stage.CurrentState);
        }

        // Replaces the level while its stage is still busy. The tap and the eight seconds that
        // follow give any leftover timer, input handler or callback of the old level the chance to
        // show itself.
        CommonLevelsManager.Instance.CreateLevel(null);
        run.Host.Step();
        run.Tap();
        run.Host.StepSeconds(8f);

        Assert.Equal(0, finishes);
        Assert.False(run.Level.IsAlive());
        Assert.Null(ScreensManager.Instance.GetCurrentScreen<FinishBonusScreen>());
        Assert.False(RunLoopPlaying());
        var next = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        Assert.NotSame(run.Level, next);
        Assert.Equal(LevelState.Match, next.CurrentLevelState);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void A_crowd_emptied_before_the_finish_loses_the_level_and_leaves_the_stage_idle()
    {
        using var run = new StageRun();
        var fog = RenderSettings.Current.Fog;
        run.Start();
        run.Host.StepFrames(30);
        // Iterates over a copy, because killing members can change the crowd's own list during the
        // loop.
        foreach (var member in run.Crowd.CurrentCharacters.ToList())
        {
            member.HealthComponent!.Kill();
        }

        run.Host.StepFrames(30);
        Assert.Equal(LevelState.FinishedLose, run.Level.CurrentLevelState);
        Assert.True(run.Stage.IsCrowdEmptied);
        Assert.Equal((0, FinishState.None, false), (run.Stage.FinishedCharactersCount, run.Stage.CurrentState, run.Stage.IsUnionComplete));
        // The fog is blended in only after a first arrival, and here nobody arrives, so the
        // setting read before the start must be unchanged.
        Assert.Equal(fog, RenderSettings.Current.Fog);
    }

    /// <summary>
    /// A negative range means the camera keeps the one it has, 300 here; a positive one replaces
    /// it.
    /// </summary>
    [Theory]
    [InlineData(-1f, 300f)]
    [InlineData(120f, 120f)]
    public void The_crowd_gone_after_the_first_arrival_blends_in_the_stage_fog_and_camera_range(float newFar, float expectedFar)
    {
        using var run = new StageRun();
        run.Stage.Set("_fogConfiguration", new FogConfiguration(true, new Color(0.8f, 0.9f, 1f, 1f), FogMode.Linear, 0f, 20f, 90f));
        run.Stage.Set("_fogChangeDuration", 0.5f);
        run.Stage.Set("_newCameraFar", newFar);
        run.RunToFinish();
        // One second outlasts the half-second blend, so the end values are compared and not a
        // point on the way.
        run.Host.StepSeconds(1f);

        Assert.True(RenderSettings.Current.Fog);
        Assert.Equal(90f, RenderSettings.Current.FogEndDistance, 3);
        Assert.Equal(expectedFar, run.Level.CameraController!.CurrentCamera!.FarClipPlane, 3);
    }

    [Theory]
    [InlineData(0.7f)]
    [InlineData(0f)]
    public void A_crowd_of_one_is_the_giant_and_completes_the_union_when_its_own_run_ends(float shareForMaxScale)
    {
        using var run = new StageRun();
        run.Stage.Set("_finishedCharactersForMaxScale", shareForMaxScale);
        run.Start();
        var members = run.Crowd.CurrentCharacters.ToList();
        foreach (var member in members.Skip(1))
        {
            member.HealthComponent!.Kill();
        }

        run.Host.Step();
        // Hands the only survivor to the finish directly, without running it to the line. One
        // frame later it is the giant, but its own run is not over, so the union must still be
        // open.
        run.Level.FinishCharacter(members[0]);
        run.Host.Step();
        Assert.Same(members[0], run.Giant);
        Assert.False(run.Stage.IsUnionComplete);

        // A share of 0 divides by 1: one merge would add the whole way to the largest scale.
        var divisor = shareForMaxScale == 0f ? 1f : shareForMaxScale * run.Level.CharactersCount;
        // The growth still to come is spread over the members needed for the largest scale. With a
        // largest scale of 3, a share of 0.7 and 10 characters, each merge adds 2 / 7, about
        // 0.286.
        Assert.Equal((run.Stage.MaxPlayerScale - 1f) / divisor, run.Stage.ScaleChangeValuePerCharacter, 4);
        run.StepUntilUnion();
        Assert.Equal((0, 1, FinishState.FinalPunch), (run.Stage.RunCharactersCount, run.Stage.FinishedCharactersCount, run.Stage.CurrentState));
        // Nobody merged into the giant, so its target scale is still the initial 1.
        Assert.Equal(1f, run.Giant.TargetScale.X, 4);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    /// <summary>
    /// The count is start + perLocation * location. Location 3 gives 10 + 2 * 3 = 16, and location
    /// 8 wraps over five locations back to 3 and gives the same. 10 + 5 * 4 = 30 is cut to the cap
    /// of 20, and a result of 0 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 20, 3, 16)]
    [InlineData(10, 2, 20, 8, 16)]
    [InlineData(10, 5, 20, 4, 20)]
    [InlineData(0, 0, 20, 2, 1)]
    public void Taps_needed_grow_with_the_location_wrap_with_the_catalogue_and_stay_within_one_and_the_cap(
        int start, int perLocation, int max, int locationIndex, int expected)
    {
        using var run = new StageRun();
        CommonLevelsManager.Instance.Set("_currentLocationsSettings", CatalogueBuilder.Make(Array.Empty<int>(), new[] { 1, 1, 1, 1, 1 }));
        StatisticsManager.Instance.CurrentLocationIndex = locationIndex;
        run.Stage.Set("_settings", new FinishBonusSettings { StartTapCount = start, IncreaseTapPerLocation = perLocation, MaxTapCount = max });

        Assert.Equal(expected, run.Stage.TapsNeeded());
    }

    /// <summary>
    /// The value sent is (stored - 1) / 9, so 5.5 gives 0.5 and 10 gives 1. The stored value may go
    /// on to 11, which sends 10 / 9, slightly more than 1, and 14 is first cut to 11.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f, false)]
    [InlineData(5.5f, 5.5f, 0.5f, false)]
    [InlineData(10f, 10f, 1f, true)]
    [InlineData(11f, 11f, 10f / 9f, true)]
    [InlineData(14f, 11f, 10f / 9f, true)]
    public void The_multiplier_is_kept_within_1_and_11_sends_its_normalised_value_and_completes_from_10(
        float value, float stored, float sent, bool completes)
    {
        using var run = new StageRun();
        var received = new List<float>();
        run.Stage.OnMultiplierChanged += received.Add;
        run.Stage.CurrentProgress = value;

        Assert.Equal(stored, run.Stage.CurrentProgress, 4);
        // Single also checks that one assignment raises the event exactly once.
        Assert.Equal(sent, Assert.Single(received), 4);
        Assert.Equal(completes, run.Stage.IsProgressCompleted);
    }

    [Fact]
    public void With_a_jump_chance_of_one_every_later_member_leaps_on_its_way_in_and_the_giant_never_does()
    {
        using var run = new StageRun();
        run.Stage.Set("_jumpChance", 1f);
        var highest = new Dictionary<Fivefold.Gameplay.Characters.CharacterBase, float>();
        run.RunToFinish();
        Assert.True(run.Handed.Count >= 3);
        // The condition notes each member's highest position on every check, since the peak of a
        // leap is gone by the time the runs have ended.
        run.Host.StepUntil(() =>
        {
            foreach (var member in run.Handed)
            {
                highest[member] = MathF.Max(highest.GetValueOrDefault(member, float.MinValue), member.BodyPosition.Y);
            }

            return run.Stage.RunCharactersCount == 0;
        }, 300);

        // The jump curve's middle point is raised by at least 1 m, so the body passes at least half of that above its start.
        var ground = run.Giant.BodyPosition.Y;
        Assert.Equal(ground, highest[run.Giant], 2);
        // The limit lies 0.05 m below that half, because heights are sampled once a frame and the
        // very top can fall between two samples.
        Assert.All(run.Handed.Skip(1), m => Assert.True(highest[m] > ground + 0.45f, $"{m.Name} peaked at {highest[m]}"));
    }

    [Fact]
    public void With_no_share_for_the_largest_scale_each_merge_adds_the_whole_difference_until_a_merge_finds_the_giant_past_it()
    {
        using var run = new StageRun();
        run.Stage.Set("_finishedCharactersForMaxScale", 0f);
        run.RunToFinish();
        // Four finishers are the giant and three merges, which take the target scale from 1 to 3,
        // to 5, and then leave it at 5. With fewer, the merge that adds nothing would never
        // happen.
        Assert.True(run.Handed.Count >= 4, $"{run.Handed.Count} finishers");
        run.Host.StepUntil(() => run.Stage.RunCharactersCount == 0, 300);

        // 1 + 2 reaches the largest scale 3 without passing it, so the next merge still adds 2; after that none does.
        Assert.Equal(5f, run.Giant.TargetScale.X, 4);
        // The body grows towards the target scale over time, so it is compared only after another
        // half second.
        run.Host.StepSeconds(0.5f);
        Assert.Equal(5f, run.Giant.MainRigidbody!.Transform.LocalScale.X, 3);
    }
}
