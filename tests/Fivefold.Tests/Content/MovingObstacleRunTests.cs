/*
 * Exercises moving obstacles in a stepped game level with a crowd running at them. A test creates
 * a LevelRun, puts an obstacle prototype under the level through Place, writes private settings by
 * field name, and then advances the host by frames or seconds. Settings are written before the
 * first step, so the obstacle's first frame already sees them. The crowd moves once Run or RunPast
 * is called, and the assertions read obstacle state, transforms and member health afterwards.
 * Bridge tests first swap the road for two pieces through OpenGap, so that crossing depends on the
 * bridge.
 */
using System.Numerics;
using Fivefold.Content.Obstacles;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content;

/// <summary>The game's obstacle templates placed on the first level's road, with its real crowd running at them.</summary>
public sealed class MovingObstacleRunTests
{
    /// <summary>
    /// The flag decides only whether the platform turns. The deaths and the lost level are expected
    /// in both cases, so a stopped platform must keep its arms deadly.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_spinning_platform_turns_only_while_on_and_its_arms_kill_either_way(bool active)
    {
        using var run = new LevelRun();
        var platform = Place(run, "SpinningPlatform", run.Ahead(4f) with { Y = 0.5f });
        var obstacle = platform.GetComponent<RotationPlatformObstacle>()!.Set("_isStartActive", active);
        var spinner = platform.GetComponent<PlatformSpinner>()!;
        // Two frames let the start setting take effect before the rotation baseline is read, so
        // the next ten frames measure turning alone.
        run.Host.StepFrames(2);
        var before = platform.Transform.Rotation;
        run.Host.StepFrames(10);

        Assert.Equal(active, obstacle.IsActive);
        Assert.Equal(active, spinner.Enabled);
        // The dot product of two unit quaternions is the cosine of half the angle between them. A
        // value of 0.9999 is a turn of about 1.6 degrees, so ten frames must turn the platform
        // further than that when it is on, and not when it is off.
        Assert.Equal(active, Quaternion.Dot(before, platform.Transform.Rotation) < 0.9999f);

        // The crowd's list drops members as they die, so the array is taken before the run.
        // Checking the list afterwards would skip the very members that were killed.
        var members = run.Crowd.CurrentCharacters.ToArray();
        run.RunPast(platform.Transform.Position.Z + 2f);
        run.Host.StepFrames(5);
        Assert.All(members, m => Assert.False(m.IsAlive));
        Assert.Equal(LevelState.FinishedLose, run.Level.CurrentLevelState);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void Switching_a_spinning_platform_off_stops_it_where_it_stands()
    {
        using var run = new LevelRun();
        var platform = Place(run, "SpinningPlatform", run.Ahead(20f) with { Y = 0.5f });
        var obstacle = platform.GetComponent<RotationPlatformObstacle>()!;
        run.Host.StepFrames(10);
        obstacle.Deactivate();
        // The rotation is read straight after Deactivate with no step between, and later compared
        // exactly. One more frame of turning, or a slow run-down, would fail the test.
        var stopped = platform.Transform.Rotation;
        run.Host.StepFrames(20);
        Assert.Equal(stopped, platform.Transform.Rotation);
        obstacle.Activate();
        run.Host.StepFrames(5);
        Assert.NotEqual(stopped, platform.Transform.Rotation);
    }

    /// <summary>
    /// The activator's start setting is the only input. Switched on, it must lower the bridge and
    /// the crowd crosses; switched off, the bridge stays raised and the crowd must stop at the edge
    /// without falling in.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drawbridge_lowered_by_the_activator_carries_the_crowd_over_the_gap_and_a_raised_one_holds_it(bool switchedOn)
    {
        using var run = new LevelRun();
        var gapFrom = run.StartZ + 8f;
        // The gap is 4 long and starts 8 ahead of the crowd. The bridge is placed at its near
        // edge, so without lowered spans there is nothing to stand on between the two road pieces.
        OpenGap(run, gapFrom, gapFrom + 4f);
        var bridge = Place(run, "TurningBridge", new Vector3(0, 0, gapFrom)).GetComponent<BridgeObstacle>()!;
        var post = Place(run, "Activator", new Vector3(3.4f, 0, run.StartZ + 2f));
        var activator = post.GetComponent<ObstaclesActivator>()!
            .Set("_obstacles", new ObstacleBase[] { bridge }).Set("_isStartActive", switchedOn);
        var lamp = post.Transform.Find("Lamp")!;
        // The crowd is not yet running. Two seconds give the spans and the lamp's animator time to
        // reach their end positions, which the checks below measure with tight limits.
        run.Host.StepSeconds(2f);

        Assert.Equal(switchedOn, activator.IsActive);
        Assert.Equal(switchedOn, bridge.IsActive);
        // A lowered span faces back towards the oncoming crowd, along minus Z. A dot product above
        // 0.999 allows an error of about 2.6 degrees, so a span still on its way down does not
        // count as lowered.
        Assert.All(new[] { "LeftSpan", "RightSpan" }, span =>
            Assert.Equal(switchedOn, Vector3.Dot(bridge.Transform.Find(span)!.Forward, -Vector3.UnitZ) > 0.999f));

        // The lamp's animator rises on "Activate" and stays low otherwise.
        Assert.Equal(switchedOn, lamp.LocalPosition.Y > 1.5f);

        var members = run.Crowd.CurrentCharacters.ToArray();
        run.Run();
        run.Host.StepSeconds(5f);
        // Survival is required in both cases: a raised bridge has to hold the crowd back, not let
        // it drop into the gap.
        Assert.All(members, m => Assert.True(m.IsAlive));
        if (switchedOn)
        {
            // The far edge is at gapFrom + 4, so gapFrom + 5 means one unit onto the far road. The
            // height range separates members standing on the road from members that are falling.
            Assert.All(members, m => Assert.True(m.BodyPosition.Z > gapFrom + 5f && m.BodyPosition.Y is > 0.3f and < 0.7f, $"{m.BodyPosition}"));
        }
        else
        {
            // Held at the edge: the raised spans stand out of reach across the gap.
            Assert.All(members, m => Assert.InRange(m.BodyPosition.Z, gapFrom - 2f, gapFrom + 0.5f));
        }
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void An_activator_switches_on_only_the_obstacles_that_are_off()
    {
        using var run = new LevelRun();
        var saws = Place(run, "SwitchedSaws", run.Ahead(30f));
        // The saws have a switcher of their own. It is disabled so that the only changes of state
        // are the ones this test makes.
        saws.GetComponent<ObstacleSwitcher>()!.Enabled = false;
        var left = saws.Transform.Find("SawLeft")!.Object.GetComponent<DamageObstacle>()!;
        var right = saws.Transform.Find("SawRight")!.Object.GetComponent<DamageObstacle>()!;
        var activator = Place(run, "Activator", run.Ahead(2f) with { X = 3.4f }).GetComponent<ObstaclesActivator>()!
            .Set("_obstacles", new ObstacleBase[] { left, right });
        // The handlers are attached after two frames, which keeps start-up activations out of the
        // recorded list.
        run.Host.StepFrames(2);
        var raised = new List<string>();
        left.OnActivate += () => raised.Add("left");
        right.OnActivate += () => raised.Add("right");
        left.Activate();
        // Turning the left saw on by hand is set-up, so its event is cleared. Whatever the list
        // holds after this comes from the activator, and a "left" in it would mean that a saw
        // already on was activated again.
        raised.Clear();

        activator.Activate();
        Assert.Equal(new[] { "right" }, raised);
        Assert.True(left.IsActive && right.IsActive);
    }

    /// <summary>
    /// Each entry of phases covers half a second. With 0.5 on and 0.5 off the samples fall near
    /// 0.25, 0.75, 1.25 and 1.75 seconds, giving on, off, on, off. If either duration is zero the
    /// saws are expected to stay on, even when it is the on duration that is zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, new[] { true, false, true, false })]
    [InlineData(0.5f, 0f, new[] { true, true, true, true })]
    [InlineData(0f, 0.5f, new[] { true, true, true, true })]
    public void A_switcher_turns_its_saws_on_and_off_by_its_durations(float on, float off, bool[] phases)
    {
        using var run = new LevelRun();
        var saws = Place(run, "SwitchedSaws", run.Ahead(30f));
        saws.GetComponent<ObstacleSwitcher>()!.Set("_activeDuration", on).Set("_inactiveDuration", off);
        var blades = saws.GetComponentsInChildren<DamageObstacle>(true).ToArray();
        var glow = saws.Transform.Find("Glow")!.Object;
        run.Host.Step();

        foreach (var expected in phases)
        {
            // Sampling a quarter second into a phase keeps clear of the moments of switching. The
            // single steps before the loop and inside it shift the samples by a few frames, and
            // this margin absorbs them.
            run.Host.StepSeconds(0.25f);
            Assert.All(blades, b => Assert.Equal(expected, b.IsActive));
            // The collider must follow the state together with the glow, or a saw that looks off
            // could still cut.
            Assert.All(blades, b => Assert.Equal(expected, b.Get<Collider>("_collider").Enabled));
            Assert.Equal(expected, glow.ActiveSelf);

            // Each saw's animator spins its discs while it cuts.
            var discs = blades.Select(b => b.Transform.Find("Blades/Disc1")!).ToArray();
            var before = discs.Select(d => d.LocalRotation).ToArray();
            run.Host.Step();
            // Both bounds are needed because a quaternion and its negative describe the same
            // rotation. A dot product near 1 or near -1 means the disc stood still, and anything
            // between means it turned during that one step.
            Assert.All(discs.Zip(before), pair => Assert.Equal(expected, Quaternion.Dot(pair.First.LocalRotation, pair.Second) is < 0.9999f and > -0.9999f));
            run.Host.StepSeconds(0.25f);
        }
    }

    [Fact]
    public void A_stopped_switcher_lets_the_crowd_through_and_restarted_it_cuts_again()
    {
        using var run = new LevelRun();
        var saws = Place(run, "SwitchedSaws", run.Ahead(5f) with { Y = 0f });
        var switcher = saws.GetComponent<ObstacleSwitcher>()!.Set("_activeDuration", 0.5f).Set("_inactiveDuration", 0.5f);
        var blades = saws.GetComponentsInChildren<DamageObstacle>(true).ToArray();
        run.Host.Step();

        switcher.Deactivate(false);
        // Two seconds span four phases of the half-second cycle, so a cycle that was still running
        // would have switched the blades on again.
        run.Host.StepSeconds(2f);
        Assert.False(switcher.IsActive);
        Assert.All(blades, b => Assert.False(b.IsActive));

        var members = run.Crowd.CurrentCharacters.ToArray();
        run.RunPast(saws.Transform.Position.Z + 1f);
        Assert.All(members, m => Assert.True(m.IsAlive));

        // Restarted, it begins with the on phase and then cycles again.
        switcher.Activate(true);
        // No step runs between Activate and this check, so the blades must be on by the time the
        // call returns.
        Assert.All(blades, b => Assert.True(b.IsActive));
        // Counted from the restart, 0.75 seconds is the middle of the off phase, and the next half
        // second leads to 1.25, the middle of the second on phase.
        run.Host.StepSeconds(0.75f);
        Assert.All(blades, b => Assert.False(b.IsActive));
        run.Host.StepSeconds(0.5f);
        Assert.All(blades, b => Assert.True(b.IsActive));
    }

    [Fact]
    public void A_disposed_level_stops_its_switchers_cycle()
    {
        using var run = new LevelRun();
        var saws = Place(run, "SwitchedSaws", run.Ahead(30f));
        var switcher = saws.GetComponent<ObstacleSwitcher>()!.Set("_activeDuration", 0.5f).Set("_inactiveDuration", 0.5f);
        run.Host.StepSeconds(0.25f);
        Assert.True(switcher.IsActive);
        run.Level.Dispose();
        // Eight samples a quarter second apart cover two seconds. An off phase lasts half a second
        // and could not slip between them. The saws are expected to freeze in the on state they
        // had at disposal, not to be switched off.
        for (var i = 0; i < 8; i++)
        {
            run.Host.StepSeconds(0.25f);
            Assert.True(switcher.IsActive);
            Assert.All(saws.GetComponentsInChildren<DamageObstacle>(true), b => Assert.True(b.IsActive));
        }
    }

    [Fact]
    public void A_moving_saw_goes_round_its_points_one_leg_per_period_and_stops_with_the_level()
    {
        using var run = new LevelRun();
        var saw = Place(run, "MovingSaw", run.Ahead(30f));
        var mover = saw.GetComponent<MovingPlatform>()!.Set("_speed", 2f);
        var carriage = saw.Transform.Find("Carriage")!;
        var a = saw.Transform.Find("PointA")!.Position;
        var b = saw.Transform.Find("PointB")!.Position;
        run.Host.Step();
        // A _speed of 2 shows as a Speed of 0.5, and the loop below finds the carriage one point
        // further after each 0.5 seconds.
        Assert.Equal(0.5f, mover.Speed);
        Assert.True(Vector3.Distance(a, carriage.Position) < 0.01f);

        // With two points, going round means alternating between them: B after 0.5 seconds, A
        // after 1.0 and B again after 1.5. The tolerance of 0.15 covers the distance travelled in
        // the extra first step.
        foreach (var expected in new[] { b, a, b })
        {
            run.Host.StepSeconds(0.5f);
            Assert.True(Vector3.Distance(expected, carriage.Position) < 0.15f, $"carriage at {carriage.Position}, expected {expected}");
        }

        // The further 0.2 seconds bring the carriage between two points before disposal. At a
        // point, an unchanged position would say less about whether the movement had really
        // stopped.
        run.Host.StepSeconds(0.2f);
        run.Level.Dispose();
        var stopped = carriage.Position;
        run.Host.StepSeconds(1f);
        Assert.Equal(stopped, carriage.Position);
    }

    [Fact]
    public void A_moving_saw_kills_the_members_in_its_path()
    {
        using var run = new LevelRun();
        var saw = Place(run, "MovingSaw", run.Ahead(5f) with { Y = 0f });
        // The points are drawn in to 0.3 on either side of the saw's centre. The sweep is then
        // only 0.6 wide and stays in the crowd's path, so the kills do not depend on where the
        // carriage is when the members arrive.
        saw.Transform.Find("PointA")!.LocalPosition = new Vector3(-0.3f, 0, 0);
        saw.Transform.Find("PointB")!.LocalPosition = new Vector3(0.3f, 0, 0);
        var members = run.Crowd.CurrentCharacters.ToArray();
        run.RunPast(saw.Transform.Position.Z + 1f);
        Assert.All(members, m => Assert.False(m.IsAlive));
        Assert.Equal(LevelState.FinishedLose, run.Level.CurrentLevelState);
    }

    [Fact]
    public void A_moving_platform_without_points_says_so_and_stays()
    {
        using var run = new LevelRun();
        var saw = Place(run, "MovingSaw", run.Ahead(30f));
        // The list is emptied before the first step, so the platform never gets a point to move
        // to.
        saw.GetComponent<MovingPlatform>()!.Set("_points", new List<Transform>());
        var carriage = saw.Transform.Find("Carriage")!;
        var start = carriage.Position;
        run.Host.StepSeconds(1f);
        Assert.Equal(start, carriage.Position);
        // Here an error is the expected result, and it has to name the field so that whoever sets
        // up a level can find the missing setting.
        Assert.Contains(run.Fixture.LogSink.Errors, e => e.Message.Contains("_points"));
    }

    [Fact]
    public void The_swinging_bridge_waits_for_the_whole_crowd_turns_about_its_own_forward_axis_and_swings_back_behind_it()
    {
        using var run = new LevelRun();
        var (bridge, edge) = SwingBridge(run);
        var rail = bridge.Get<Collider>("_exitWalCollider");
        var members = run.Crowd.CurrentCharacters.ToArray();
        var deck = bridge.Transform.Find("Pivot/Deck")!;
        // Rotation and forward axis are taken while the deck is at rest. The later checks compare
        // against them, both for the turn out and for the return.
        var rest = deck.LocalRotation;
        var axis = deck.Forward;
        var angle = bridge.Get<float>("_rotationAngle");
        Assert.False(rail.Enabled);

        run.Run();
        // StepUntil gives up after 600 steps and reports whether the condition was met. Stopping
        // at the first member aboard makes it possible to show that the bridge does not turn for
        // one alone.
        Assert.True(run.Host.StepUntil(() => bridge.Characters.Count == 1, 600));
        Assert.False(bridge.IsRotate);
        Assert.True(run.Host.StepUntil(() => bridge.IsRotate, 600));
        Assert.Equal(members.Length, bridge.Characters.Count);
        Assert.True(rail.Enabled);
        // Being children of the deck is what lets the members be carried with it, so they must be
        // attached by the time the turn begins.
        Assert.All(members, m => Assert.Same(deck, m.Transform.Parent));

        // Turned from its start about its own forward axis, which stays where it was.
        run.Host.StepSeconds(bridge.Get<float>("_duration") + 0.1f);
        // The turn is multiplied on the right of the rest rotation, which applies it in the deck's
        // own frame. On the left it would turn about the parent's Z axis instead.
        AssertTurned(rest * Rotations.AngleAxis(angle, Vector3.UnitZ), deck.LocalRotation);
        Assert.True(Vector3.Dot(axis, deck.Forward) > 0.9999f);

        // Everyone is over by the time the first reaches the exit; the deck swings back without them.
        run.RunPast(edge + 20f, 900);
        run.Host.Pointer.Release();
        // The finger is lifted first so that the crowd stops. The recorded positions then show
        // whether the returning deck drags anyone along; half a unit is allowed for coasting.
        var across = members.ToDictionary(m => m, m => m.BodyPosition.Z);
        run.Host.StepSeconds(bridge.Get<float>("_duration") + 0.5f);
        AssertTurned(rest, deck.LocalRotation);
        var spawned = run.Level.SpawnObjectsRoot;
        Assert.All(members, m =>
        {
            Assert.True(m.IsAlive);
            Assert.Same(spawned, m.Transform.Parent);
            Assert.InRange(m.BodyPosition.Z, across[m] - 0.5f, across[m] + 0.5f);
        });
        Assert.False(rail.Enabled);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void A_hand_still_on_the_deck_when_the_first_reaches_the_exit_rides_back_and_one_already_over_stays()
    {
        using var run = new LevelRun();
        var (bridge, edge) = SwingBridge(run);
        var deck = bridge.Transform.Find("Pivot/Deck")!;
        run.Run();
        Assert.True(run.Host.StepUntil(() => bridge.IsRotate, 600));
        run.Host.StepSeconds(bridge.Get<float>("_duration") + 0.1f);
        run.Host.Pointer.Release();
        run.Host.StepFrames(10);

        // One stays on the deck over the chasm; the other steps into the exit on the far side.
        var members = run.Crowd.CurrentCharacters.ToArray();
        var (aboard, over) = (members[0], members[1]);
        var exit = bridge.Get<Fivefold.Gameplay.Characters.Collisions.CollisionEntity>("_exitBridgeEntity").Transform.Position;
        // The chasm is 6 long, so edge + 3 is its middle, where only the deck can carry a body.
        // The current height is kept so that the move neither drops nor lifts the member.
        aboard.MainRigidbody!.Transform.Position = new Vector3(-2f, aboard.BodyPosition.Y, edge + 3f);
        // Putting the second member inside the exit makes it the first to arrive there, which
        // starts the swing back while the other is still on the deck.
        over.MainRigidbody!.Transform.Position = new Vector3(0f, over.BodyPosition.Y, exit.Z);
        run.Host.StepSeconds(bridge.Get<float>("_duration") + 0.5f);

        Assert.Same(run.Level.SpawnObjectsRoot, over.Transform.Parent);
        Assert.InRange(over.BodyPosition.Z, exit.Z - 0.5f, exit.Z + 0.5f);
        // Carried round with the deck to its start, across the road in front of the chasm, and put down there.
        Assert.Same(run.Level.SpawnObjectsRoot, aboard.Transform.Parent);
        Assert.True(aboard.BodyPosition.Z < edge, $"rode back to z {aboard.BodyPosition.Z}");
        Assert.True(aboard.IsAlive);
    }

    /// <summary>
    /// The absolute value accepts both signs of a quaternion, since q and -q are the same rotation.
    /// The limit allows an error of about 1.6 degrees.
    /// </summary>
    private static void AssertTurned(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{actual} is not {expected}");

    [Fact]
    public void A_member_dying_on_the_swinging_bridge_does_not_keep_it_waiting()
    {
        using var run = new LevelRun();
        var (bridge, _) = SwingBridge(run);
        run.Run();
        Assert.True(run.Host.StepUntil(() => bridge.Characters.Count == 1, 600));
        Assert.False(bridge.IsRotate);
        // The member aboard is killed while the bridge still waits for the rest. The bridge must
        // stop counting it, or the number it waits for could never be reached.
        bridge.Characters[0].HealthComponent!.Kill();

        Assert.True(run.Host.StepUntil(() => bridge.IsRotate, 600), "the bridge waited for a dead member");
        // One living member aboard and one left in the crowd show that the bridge turned for the
        // whole remaining crowd.
        Assert.Equal(1, bridge.LivingCrowdAboard());
        Assert.Single(run.Crowd.CurrentCharacters);
    }

    private static SceneObject Place(LevelRun run, string template, Vector3 position)
    {
        // The prototype's own local rotation is passed on, because Instantiate is given an
        // explicit rotation here and the template's orientation would otherwise be lost.
        var prototype = run.Host.Resources.Load<SceneObject>("Obstacles/" + template)!;
        return run.Host.Scene.Instantiate(prototype, position, prototype.Transform.LocalRotation, run.Level.Transform);
    }

    /// <summary>A chasm 6 m long, 8 m ahead, with the swinging bridge before it.</summary>
    private static (BridgeSwingObstacle Bridge, float Edge) SwingBridge(LevelRun run)
    {
        var edge = run.StartZ + 8f;
        OpenGap(run, edge, edge + 6f);
        var bridge = Place(run, "SwingBridge", new Vector3(0, 0, edge)).GetComponent<BridgeSwingObstacle>()!;
        // One step runs before the bridge is handed back, so callers read its fields and rest pose
        // after its first frame.
        run.Host.Step();
        return (bridge, edge);
    }

    /// <summary>Replaces the level's road by two pieces with nothing between them.</summary>
    private static void OpenGap(LevelRun run, float from, float to)
    {
        // The level's road has to go first, because its collider would still carry the crowd
        // across the gap. The near piece reaches 30 back from the gap: for a gap 8 ahead it starts
        // 22 behind the crowd's start, so the crowd has ground under it.
        run.Level.Transform.Find("Road")!.Object.SetActive(false);
        Ground(run, from - 30f, from);
        Ground(run, to, to + 60f);
    }

    private static void Ground(LevelRun run, float from, float to)
    {
        var piece = new SceneObject("RoadPiece") { Layer = Fivefold.Gameplay.Characters.Collisions.LayersNames.Ground.Layer };
        piece.Transform.SetParent(run.Level.Transform, false);
        // A box 1 high centred at -0.5 has its top at height 0. Along Z the centre is the midpoint
        // and the size is the difference: from 12 to 72 gives a centre of 42 and a length of 60.
        piece.Transform.Position = new Vector3(0, -0.5f, (from + to) / 2f);
        piece.AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, to - from);
    }
}
