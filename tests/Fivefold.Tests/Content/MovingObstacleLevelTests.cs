/*
 * Plays two whole levels from the repository's data on a headless host and checks where members
 * die and how the run ends. The playing tests call Open, which writes the save before the game
 * boots, then press the pointer and step frames until the level is won or lost or the frame budget
 * runs out. Members are gathered in sets as they appear, because the dead drop out of the crowd's
 * list. The last test never starts the game: it loads the level templates and checks the fields
 * that tie obstacles to their parts.
 */
using System.Numerics;
using Fivefold.Content.Obstacles;
using Fivefold.Core.Game;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content;

/// <summary>The levels built on the moving obstacles, from the game's data, played headless.</summary>
public sealed class MovingObstacleLevelTests
{
    [Fact]
    public void Straight_down_the_meadow_level_the_spinner_and_the_moving_saw_take_members_and_the_rest_cross_the_drawbridge_and_win()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        var level = Open(fixture, "Level_11");
        var bridge = level.Object.GetComponentInChildren<BridgeObstacle>(true)!;
        var spinner = level.Object.GetComponentInChildren<RotationPlatformObstacle>(true)!;
        var saw = level.Object.GetComponentInChildren<MovingPlatform>(true)!.Object.GetComponentInChildren<DamageObstacle>(true)!;
        var post = level.Object.GetComponentInChildren<ObstaclesActivator>(true)!;

        // The post at the start switched on the bridge and the spinner; the spinner itself starts off.
        Assert.True(post.IsActive && bridge.IsActive && spinner.IsActive);
        var killedBy = new Dictionary<string, int>();
        // Keeps hold of members after they leave the crowd's list, so that survivors can still be
        // looked up once the level has ended.
        var everyone = new HashSet<CharacterBase>();
        host.Pointer.Press(new Vector2(270, 300));
        host.StepUntil(() =>
        {
            foreach (var member in level.CrowdController!.CurrentCharacters)
            {
                // The list is scanned at each check because members may join during the run. Add
                // returns true only the first time, so a member gets one handler and its death is
                // counted once.
                if (everyone.Add(member))
                {
                    // The cause is inferred from position alone: a death at Z 35 counts for the
                    // spinner, one at Z 40 or beyond for the saw.
                    member.OnCharacterKilled += dead => Count(killedBy, dead.BodyPosition.Z < 40f ? "spinner" : "saw");
                }
            }

            return level.CurrentLevelState is LevelState.FinishedWin or LevelState.FinishedLose;
        }, 3000);

        // Also catches a run that used up its 3000 frames, since the state would then be neither
        // win nor loss.
        Assert.Equal(LevelState.FinishedWin, level.CurrentLevelState);
        Assert.True(killedBy.GetValueOrDefault("spinner") > 0, "the spinner killed nobody");
        Assert.True(killedBy.GetValueOrDefault("saw") > 0, "the moving saw killed nobody");
        Assert.Contains(everyone, m => m.IsAlive && m.BodyPosition.Z > 90f);
        Assert.True(saw.IsActive);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void Running_blindly_into_the_canyon_level_s_switched_saws_empties_the_crowd_and_loses()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        var level = Open(fixture, "Level_12");
        var saws = level.Object.GetComponentInChildren<ObstacleSwitcher>(true)!;
        var members = new HashSet<CharacterBase>(level.CrowdController!.CurrentCharacters);
        host.Pointer.Press(new Vector2(270, 300));
        host.StepUntil(() =>
        {
            // Adds recruits to the opening crowd and removes nobody, so the position check below
            // covers the dead as well.
            members.UnionWith(level.CrowdController.CurrentCharacters);
            return level.CurrentLevelState is LevelState.FinishedWin or LevelState.FinishedLose;
        }, 3000);

        Assert.Equal(LevelState.FinishedLose, level.CurrentLevelState);
        Assert.Empty(level.CrowdController.CurrentCharacters);
        // Bodies must lie from 1.5 m before the switcher's origin to 0.5 m past it: with the saws
        // at Z 30, from 28.5 to 30.5. A death elsewhere on the road fails the test.
        Assert.All(members, m => Assert.InRange(m.BodyPosition.Z, saws.Transform.Position.Z - 1.5f, saws.Transform.Position.Z + 0.5f));
        Assert.Empty(fixture.LogSink.Errors);
    }

    /// <summary>
    /// Steers the crowd frame by frame, because waiting and aiming both depend on where the members
    /// are now. The order in a pass matters: hook new members, handle an empty crowd, decide
    /// whether to wait, set the pointer, then step once.
    /// </summary>
    [Fact]
    public void A_careful_player_waits_out_the_saws_rides_the_swinging_bridge_steers_round_the_rest_and_wins_the_canyon_level()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        var level = Open(fixture, "Level_12");
        var saws = level.Object.GetComponentInChildren<ObstacleSwitcher>(true)!;
        var sawZ = saws.Transform.Position.Z;
        var swing = level.Object.GetComponentInChildren<BridgeSwingObstacle>(true)!;
        var crowd = level.CrowdController!;
        var deaths = new List<float>();
        var seen = new HashSet<CharacterBase>();
        var pointerX = 270f;
        var held = false;
        // This flag and the next are latches: they are set with |= and never cleared, so a
        // decision to go is not taken back when the saws switch on again.
        var sawSeenOn = false;
        var committed = false;
        for (var frame = 0; frame < 4000 && level.CurrentLevelState is not (LevelState.FinishedWin or LevelState.FinishedLose); frame++)
        {
            foreach (var member in crowd.CurrentCharacters)
            {
                if (seen.Add(member))
                {
                    member.OnCharacterKilled += dead => deaths.Add(dead.BodyPosition.Z);
                }
            }

            // Must come before the steering code, because Max and Average throw on an empty list.
            if (crowd.CurrentCharacters.Count == 0)
            {
                // The level ends in the boxing fight: the giant punches while the player taps.
                if (frame % 6 == 0)
                {
                    // One press in six frames, with a release on the other five, makes separate
                    // taps instead of one long hold.
                    host.Pointer.Press(new Vector2(270, 300));
                }
                else
                {
                    host.Pointer.Release();
                }

                held = false;
                host.Step();
                continue;
            }

            // Stop short of the saws and watch them; go the moment they stop cutting, and keep going.
            var front = crowd.CurrentCharacters.Max(m => m.BodyPosition.Z);
            var atSaws = front > sawZ - 3f;
            sawSeenOn |= atSaws && saws.IsActive;
            // Arriving while the saws are off is not enough, as that phase may be nearly over. The
            // crowd goes only after seeing them on and then off, which gives it the start of an
            // off phase.
            committed |= sawSeenOn && !saws.IsActive;
            var wait = atSaws && !committed;

            // Keep clear of the spinners' sides and of the moving saw's right-hand end.
            var target = front switch
            {
                >= 28f and < 43f => 1.7f,
                >= 68f and < 82f => -2.2f,
                >= 82f and < 95f => -1.8f,
                _ => 0f,
            };
            if (wait)
            {
                if (held)
                {
                    host.Pointer.Release();
                    held = false;
                }
            }
            else
            {
                var centre = crowd.CurrentCharacters.Average(m => m.BodyPosition.X);
                // The pointer moves in proportion to the error, at most 10 pixels a frame. With
                // the centre at 0 and a target of 1.7 the error asks for 51 and gets 10, so 270
                // becomes 280; at 0.2 short it moves 6. A new press starts again from 270.
                pointerX = held ? Math.Clamp(pointerX + Math.Clamp((target - centre) * 30f, -10f, 10f), 20f, 520f) : 270f;
                host.Pointer.Press(new Vector2(pointerX, 300));
                held = true;
            }

            host.Step();
        }

        Assert.Equal(LevelState.FinishedWin, level.CurrentLevelState);
        Assert.DoesNotContain(deaths, z => Math.Abs(z - sawZ) < 2f);
        var swingZ = swing.Transform.Position.Z;
        // No death is allowed from 4 m before the bridge's origin to 8 m past it, so the crossing
        // itself must cost nobody.
        Assert.DoesNotContain(deaths, z => z > swingZ - 4f && z < swingZ + 8f);
        Assert.True(swing.IsRotate);
        Assert.True(swing.Characters.Count >= 10, $"{swing.Characters.Count} rode the bridge");
        // Living riders must be back under the level's spawn root by the end, not still parented
        // to the bridge.
        Assert.All(swing.Characters.Where(c => c.IsAlive), c => Assert.Same(level.SpawnObjectsRoot, c.Transform.Parent));
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Theory]
    [InlineData("Level_11", 1, 1, 0, 1, 0)]
    [InlineData("Level_12", 2, 0, 1, 1, 1)]
    public void Every_moving_obstacle_in_the_level_data_is_wired_to_its_parts(string name, int spinners, int bridges, int swings, int movers, int switchers)
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var template = fixture.Host.Resources.Load<SceneObject>("Levels/" + name)!;
        var spinnerList = template.GetComponentsInChildren<RotationPlatformObstacle>(true).ToArray();
        var bridgeList = template.GetComponentsInChildren<BridgeObstacle>(true).ToArray();
        var swingList = template.GetComponentsInChildren<BridgeSwingObstacle>(true).ToArray();
        var moverList = template.GetComponentsInChildren<MovingPlatform>(true).ToArray();
        var switcherList = template.GetComponentsInChildren<ObstacleSwitcher>(true).ToArray();
        // The counts are checked first because Assert.All passes on an empty list: Level_11 has no
        // swing, so its swing checks below look at nothing.
        Assert.Equal((spinners, bridges, swings, movers, switchers), (spinnerList.Length, bridgeList.Length, swingList.Length, moverList.Length, switcherList.Length));

        Assert.All(spinnerList, s => Assert.Same(s.Object, s.Get<PlatformSpinner>("_rotationEffect").Object));
        Assert.All(bridgeList, b => Assert.All(b.Get<List<BridgeInfo>>("_infos"), i => Assert.True(i.Platform != null && i.DirectionPoint != null)));
        Assert.All(swingList, b =>
        {
            // Fields are looked up by name, so renaming one fails here at run time and not at
            // compile time.
            Assert.NotNull(b.Get<Fivefold.Gameplay.Characters.Collisions.CollisionEntity>("_enterBridgeEntity").Collider);
            Assert.NotNull(b.Get<Fivefold.Gameplay.Characters.Collisions.CollisionEntity>("_exitBridgeEntity").Collider);
            Assert.False(b.Get<Fivefold.Engine.Physics.Collider>("_exitWalCollider").Enabled);
            Assert.NotEmpty(b.Get<Transform[]>("_rotationObjects"));
        });
        Assert.All(moverList, m => Assert.Equal(2, m.Get<List<Transform>>("_points").Count));
        Assert.All(switcherList, s => Assert.All(s.Obstacles, Assert.NotNull));

        // Every activator switches on obstacles of its own level.
        var activators = template.GetComponentsInChildren<ObstaclesActivator>(true).ToArray();
        // Keeps the next assertion from passing merely because no activator was found.
        Assert.NotEmpty(activators);
        Assert.All(activators, a => Assert.All(a.Obstacles, o => Assert.True(o.Transform.IsChildOf(template.Transform))));
        Assert.Empty(fixture.LogSink.Errors);
    }

    // Opens the level by name through a save that points at its place in the catalogue.
    private static Level Open(GameHostFixture fixture, string name)
    {
        var host = fixture.Host;
        var catalogue = host.Resources.Load<CommonLocationsSettings>("Levels/LocationsSettings")!;
        // Single throws unless exactly one location holds the name, so a missing or repeated level
        // stops the test here.
        var location = Enumerable.Range(0, catalogue.NormalLocationsCount).Single(l => catalogue.LocationInfos[l].LevelInfos.Any(i => i.Name == name));
        var index = catalogue.LocationInfos[location].LevelInfos.FindIndex(i => i.Name == name);
        // The saved index counts the tutorial locations first: with two of them, normal location 1
        // is saved as 3. Both saves must be written before Start for the game to open at this
        // level.
        host.Storage.Save(StatisticsManager.CurrentLocationIndexKey, catalogue.TutorialLocationsCount + location);
        host.Storage.Save(StatisticsManager.CurrentLocationLevelIndexKey, index);
        GameBootstrap.Start(host);
        host.StepFrames(3);
        var level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        // Guards against the save leading to some other level, which would make the tests'
        // positions meaningless.
        Assert.Equal(name + "(Clone)", level.Object.Name);
        return level;
    }

    /// <summary>
    /// A missing key reads as 0, so the first death stores 1.
    /// </summary>
    private static void Count(Dictionary<string, int> counts, string key) => counts[key] = counts.GetValueOrDefault(key) + 1;
}
