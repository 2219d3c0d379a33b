/*
 * Plays the catalogue's hazard levels headless and checks that they are dangerous, fully wired and
 * winnable. Each test has Build start the game and replace its opening level with the named one,
 * then presses the pointer to begin the match where it needs one. One test holds the finger still
 * and expects the starting hands to die; another steers by the crowd's average position along a
 * route that Target looks up. Deaths are gathered through OnCharacterKilled.
 */
using System.Numerics;
using Fivefold.Content.Obstacles;
using Fivefold.Core.Game;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Hosting;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Fivefold.Tests.Content;

/// <summary>The hazard levels of the game's data, played headless from the catalogue.</summary>
public sealed class HazardLevelsFromDataTests(ITestOutputHelper output)
{
    [Fact]
    public void Running_straight_through_the_first_hazard_level_costs_every_starting_hand_after_the_third_second_and_never_wins()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var level = Build(fixture, "Level_9");
        var zone = level.Object.GetComponentsInChildren<ElectroZone>(true).OrderBy(z => z.Transform.Position.Z).First();
        // Copied to an array so that the set of starters stays fixed while the crowd changes
        // during the run.
        var starters = level.CrowdController!.CurrentCharacters.ToArray();
        var died = new List<(float Z, float Time)>();
        foreach (var member in starters)
        {
            member.OnCharacterKilled += c => died.Add((c.BodyPosition.Z, fixture.Host.Time.Time));
        }

        fixture.Host.Pointer.Press(new Vector2(270, 300));
        // Death times are measured from the press, not from the start of the host, which has
        // already run through the build.
        var start = fixture.Host.Time.Time;
        fixture.Host.StepUntil(() => level.CurrentLevelState is LevelState.FinishedLose or LevelState.FinishedWin, 1800);

        Assert.NotEqual(LevelState.FinishedWin, level.CurrentLevelState);
        Assert.Equal(starters.Length, died.Count);
        Assert.All(died, d => Assert.True(d.Time - start > 3f, $"a starter died {d.Time - start:F1} s in"));
        // At least one death must fall between 1.5 units before the nearest electric zone and 1
        // unit past it, which ties the losses to that hazard.
        Assert.Contains(died, d => d.Z > zone.Transform.Position.Z - 1.5f && d.Z < zone.Transform.Position.Z + 1f);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Theory]
    [InlineData("Level_9")]
    [InlineData("Level_10")]
    public void Every_hazard_placed_in_the_level_is_wired_and_its_animator_runs_its_controller(string name)
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var level = Build(fixture, name);
        fixture.Host.StepFrames(5);
        var hazards = level.Object.GetComponentsInChildren<ObstacleBase>(true);
        var kinds = hazards.Select(h => h.GetType().Name).Distinct().Order().ToArray();
        Assert.Contains("HammerObstacle", kinds);
        Assert.True(kinds.Length >= 5, string.Join(", ", kinds));
        Assert.All(hazards, h =>
        {
            var animator = h.Object.GetComponentInParent<Animator>(true);
            // A missing animator gives null here, which fails the assertion just as a missing
            // controller does.
            Assert.True(animator?.HasController, $"{h.Object.Name} has no animator controller");
            // A mouse trap starts inactive but able to kill, while the other hazards must be
            // active from the start.
            Assert.True(h is MouseTrap trap ? trap.CanKillCharacter && !trap.IsActive : h.IsActive, $"{h.Object.Name} is not armed at start");
        });
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Theory]
    [InlineData("Level_9", new[] { 50f, 2.8f, 80f, -3f, 200f, 2.6f })]
    [InlineData("Level_10", new[] { 8f, 1f, 66f, 2.8f, 200f, -2.8f })]
    public void A_careful_player_steering_round_the_hazards_wins_the_level(string name, float[] route)
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var level = Build(fixture, name);
        var crowd = level.CrowdController!;
        var host = fixture.Host;
        var pointer = new Vector2(270, 300);
        host.Pointer.Press(pointer);
        // The press needs a frame to start the match; the loop below ends at once in any other
        // state.
        host.Step();
        var deaths = new List<string>();
        foreach (var member in level.Characters)
        {
            member.OnCharacterKilled += c => deaths.Add($"{c.Name} at {c.BodyPosition}");
        }

        for (var frame = 0; frame < 2400 && level.CurrentLevelState == LevelState.Match; frame++)
        {
            var living = crowd.CurrentCharacters.Where(c => c.IsAlive).ToArray();
            // Average throws on an empty sequence, so steering is skipped when nobody is alive.
            if (living.Length > 0)
            {
                var z = living.Average(c => c.BodyPosition.Z);
                var x = living.Average(c => c.BodyPosition.X);
                var target = Target(route, z);
                // The finger moves 8 pixels for each unit the crowd is off its lane, at most 12 a
                // frame: an error of 1 moves it 8, an error of 2 is capped at 12.
                pointer.X += Math.Clamp((target - x) * 8f, -12f, 12f);
                host.Pointer.Move(pointer);
            }

            host.Step();
        }

        // Counted over the level's characters, since the crowd's own list is emptied when the
        // finish stage takes over.
        var finishers = level.Characters.Count(c => c.IsAlive && c.Type == CharacterType.Player);
        output.WriteLine(string.Join("\n", deaths));
        output.WriteLine($"{finishers} members at the end");
        // Past the finish line the level hands the crowd to its finish stage.
        Assert.Equal(LevelState.PreFinish, level.CurrentLevelState);
        Assert.True(finishers >= 5, $"only {finishers} members reached the finish");
        Assert.Empty(fixture.LogSink.Errors);
    }

    /// <summary>The lane of a route of (up to z, x) pairs at a point of the road.</summary>
    private static float Target(float[] route, float z)
    {
        // Bounds are exclusive and must ascend. On the Level_9 route, z = 49 gives lane 2.8, z =
        // 50 already gives -3, and from 200 on the last lane, 2.6, is kept.
        for (var i = 0; i < route.Length; i += 2)
        {
            if (z < route[i])
            {
                return route[i + 1];
            }
        }

        return route[^1];
    }

    /// <summary>Builds a level of the catalogue by name, in its menu state, ready for the first tap.</summary>
    internal static Level Build(GameHostFixture fixture, string name)
    {
        // The game first opens its own level; three frames later the named one is created through
        // the manager.
        var host = fixture.Host;
        GameBootstrap.Start(host);
        host.StepFrames(3);
        var manager = CommonLevelsManager.Instance;
        var info = manager.CurrentLocationsSettings!.LevelInfoByName(name, out var location);
        Assert.NotNull(info);
        manager.CreateLevel(new CommonCreateLevelInfo { LocationInfo = location, LevelInfo = info });
        host.Step();
        var level = manager.GetCurrentLevel<Level>()!;
        // The instance's name confirms that the manager now holds the requested level and not the
        // one opened at start.
        Assert.Equal(name + "(Clone)", level.Object.Name);
        return level;
    }
}
