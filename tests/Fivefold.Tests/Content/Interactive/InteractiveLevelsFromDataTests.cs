/*
 * Plays whole levels from the repository's data on a headless host and checks what the crowd's
 * path does to buttons, a bomb, a falling slab and a fork. Each test boots the game through Start,
 * looks up the components it will watch, then hands Play a function that turns the crowd's z into
 * a finger x. Results are read after Play returns, apart from key presses and deaths, which a hook
 * and event handlers count on the way.
 */
using System.Numerics;
using Fivefold.Content.Breakables;
using Fivefold.Content.Interactive;
using Fivefold.Content.Obstacles;
using Fivefold.Core.Game;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content.Interactive;

/// <summary>The levels with interactive triggers, from the game's data, played by a finger on the screen.</summary>
public sealed class InteractiveLevelsFromDataTests
{
    /// <summary>
    /// Saved progress picks the level, so both indices must be in storage before the bootstrap
    /// runs. The name check guards the mapping: index 1 gives Level_2 but index 5 gives Level_5, so
    /// the number alone does not tell which level loads.
    /// </summary>
    private static Level Start(GameHostFixture fixture, int index, string name)
    {
        var host = fixture.Host;
        host.Storage.Save(StatisticsManager.CurrentLocationIndexKey, 1);
        host.Storage.Save(StatisticsManager.CurrentLocationLevelIndexKey, index);
        GameBootstrap.Start(host);
        host.StepFrames(3);
        var level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        Assert.Equal(name + "(Clone)", level.Object.Name);
        return level;
    }

    /// <summary>Runs the level to its end, the finger at <paramref name="steer"/>(z) pixels across.</summary>
    private static void Play(GameHostFixture fixture, Level level, Func<float, float> steer)
    {
        var host = fixture.Host;
        var crowd = level.CrowdController!;
        var x = 270f;
        host.Pointer.Press(new Vector2(x, 300));
        host.StepUntil(() =>
        {
            var target = steer(crowd.ControlPoint!.Position.Z);
            // The finger moves at most 4 pixels per check, so a new target becomes a drag: going
            // from 270 to 120 takes 38 checks. The z ranges given by the tests have to leave room
            // for that.
            x += Math.Clamp(target - x, -4f, 4f);
            host.Pointer.Move(new Vector2(x, 300));
            // Either ending stops the run, so a test that needs a win has to check the state
            // itself.
            return level.CurrentLevelState is LevelState.FinishedWin or LevelState.FinishedLose;
        }, 4000);
    }

    [Fact]
    public void Stepping_on_the_side_buttons_of_the_second_level_stops_its_saw_and_clears_its_wall_and_the_level_is_won()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var level = Start(fixture, 1, "Level_2");
        var saw = level.Transform.Find("Content/Saw1")!.Object.GetComponent<DamageObstacle>()!;
        var wall = level.Transform.Find("Content/Wall1")!.Object.GetComponent<CollisionDestroyableObject>()!;
        var keys = level.Object.GetComponentInChildren<KeyboardTrigger>(true)!.Keys;
        Assert.Equal(7, keys.Count);
        Assert.All(keys, k => Assert.Equal(k.Transform.LocalPosition, k.DefaultPosition));
        Assert.True(saw.IsActive);
        var pressed = 0;
        // The keys are up again by the end, so the highest number down at once is kept after each
        // physics step. The hook must be in place before Play.
        fixture.Host.Hook(FramePhase.AfterPhysicsStep, () => pressed = Math.Max(pressed, keys.Count(k => !k.CanClick)));

        // Two detours, to x = 120 and later to x = 420, with the middle line in between.
        Play(fixture, level, z => z is > 14f and < 27f ? 120f : z is > 55f and < 65f ? 420f : 270f);

        // The crowd's fingertips pressed keys as it walked across, and every key came back up.
        Assert.True(pressed >= 2, $"{pressed} keys down at once");
        Assert.All(keys, k => Assert.True(k.CanClick && k.CurrentCollisionsCount == 0, k.Name));

        Assert.False(saw.IsActive);
        Assert.True(wall.IsHidden);
        Assert.True(level.Object.GetComponentInChildren<ActivateObstaclesButtonTrigger>(true)!.IsActivated);
        Assert.Equal(LevelState.FinishedWin, level.CurrentLevelState);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void Running_straight_through_the_fifth_level_passes_the_bomb_and_the_slab_and_takes_one_lane_of_the_fork()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var level = Start(fixture, 5, "Level_5");
        var fork = level.Object.GetComponentInChildren<PathDivergenceTrigger>(true)!;
        var bomb = level.Object.GetComponentInChildren<BombTrigger>(true)!;
        // No path has its first collider on at the start, so the single enabled one after the run
        // comes from the choice made at the fork.
        Assert.All(fork.PathInfos, p => Assert.False(p.Colliders[0].Enabled));

        Play(fixture, level, _ => 270f);

        Assert.True(fork.IsActivated);
        Assert.Single(fork.PathInfos, p => p.Colliders[0].Enabled);
        Assert.True(bomb.IsAlive() && !bomb.IsActivated, "the bomb off to the side went off under a straight run");
        Assert.Equal(LevelState.FinishedWin, level.CurrentLevelState);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void Steering_into_the_bomb_costs_the_hands_on_it_and_a_slab_stepped_on_drops_away()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var level = Start(fixture, 5, "Level_5");
        var bomb = level.Object.GetComponentInChildren<BombTrigger>(true)!;
        var slab = level.Object.GetComponentInChildren<FallingPlatform>(true)!;
        var killed = 0;
        // The handlers go on before the run; hands that join later are not counted.
        foreach (var hand in level.Characters)
        {
            hand.OnCharacterKilled += _ => killed++;
        }

        // Swinging from 420 to 120 takes at least 75 checks and can begin at z = 41, where the
        // target first returns to the middle.
        Play(fixture, level, z => z is > 33f and < 41f ? 420f : z is > 44f and < 53f ? 120f : 270f);

        Assert.False(bomb.IsAlive());
        Assert.True(killed > 0, "nobody was on the bomb when it went off");
        Assert.True(slab.IsFalling);
        Assert.True(slab.Transform.Position.Y < 0f, $"the slab is still at {slab.Transform.Position.Y}");
        Assert.Empty(fixture.LogSink.Errors);
    }
}
