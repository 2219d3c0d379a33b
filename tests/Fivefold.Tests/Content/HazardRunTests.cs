/*
 * Puts obstacle templates on the first level's road and checks how each one meets the two hands of
 * the crowd. The tests open a LevelRun, call Place to instantiate a template under the level, and
 * then run the crowd, let it stand while frames pass, or call the hazard's trigger or kill method
 * directly. Values a hazard reads at its start must be set between Place and the next step of the
 * host. Results are read from the members, the level state, the animator's state name and private
 * fields reached by name.
 */
using System.Numerics;
using Fivefold.Content.Obstacles;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Audio;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Colors;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content;

/// <summary>
/// The hazard templates of the game's data, placed on the first level's road, with its real hands running
/// into them or standing in their reach.
/// </summary>
public sealed class HazardRunTests
{
    [Theory]
    [InlineData("ElectroZone", 3f, true)]
    [InlineData("ElectroZone", 3f, false)]
    [InlineData("FireGasket", 4.8f, true)]
    [InlineData("FireGasket", 4.8f, false)]
    public void A_zone_across_the_road_kills_every_member_only_while_it_is_on(string template, float stretch, bool active)
    {
        using var run = new LevelRun();
        // The stretch widens the zone along X, so that no hand can pass beside it.
        var zone = Place<DamageObstacle>(run, template, run.StartZ + 4f, stretch: stretch, startActive: active);
        // Taken before the run, because the dead leave the crowd's list and would escape the
        // checks below.
        var members = run.Crowd.CurrentCharacters.ToArray();
        run.RunPast(zone.Transform.Position.Z + 1.5f);
        run.Host.StepFrames(5);

        Assert.Equal(active, zone.IsActive);
        Assert.Equal(active, zone.Get<Collider>("_collider").Enabled);
        Assert.All(members, m => Assert.Equal(!active, m.IsAlive));
        Assert.Equal(active ? LevelState.FinishedLose : LevelState.Match, run.Level.CurrentLevelState);
        var backend = (RecordingAudioBackend)AudioSystem.Of(run.Host).Backend;
        var killSound = zone.Get<string>("_killSound");
        // Each death plays the sound once: two members killed give two plays, and a zone that is
        // off gives none.
        Assert.Equal(active ? members.Length : 0, backend.Events.Count(e => e.Kind == AudioEventKind.Play && e.Clip == killSound));
        Assert.Equal(active ? "Live" : "Still", zone.Get<Animator>("_animator").GetStateInfo().Name);
        if (zone is ElectroZone)
        {
            Assert.Equal(active, zone.Get<SceneObject>("_electroObject").ActiveSelf);
        }

        if (zone is FireGasket && active)
        {
            Assert.All(members, m => Assert.Equal(CharacterColorType.Burnt, m.CharacterVisualController!.KitColorType));
        }

        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void An_electric_zone_switched_off_lets_the_crowd_through_and_switched_on_again_sparks_behind_it()
    {
        using var run = new LevelRun();
        var zone = Place<ElectroZone>(run, "ElectroZone", run.StartZ + 4f, stretch: 3f);
        // Lets the zone start up switched on, so that the later checks see a real change from on
        // to off.
        run.Host.StepFrames(3);
        var sparks = zone.Get<SceneObject>("_electroObject");
        Assert.True(sparks.ActiveSelf);

        zone.Deactivate();
        run.Host.StepFrames(2);
        Assert.False(sparks.ActiveSelf);
        Assert.False(zone.Get<Collider>("_collider").Enabled);
        run.RunPast(zone.Transform.Position.Z + 1.5f);

        // Back on with the crowd past it: the zone is live again and the members it let out stay alive.
        zone.Activate();
        run.Host.StepFrames(10);
        Assert.True(sparks.ActiveSelf);
        Assert.Equal("Live", zone.Get<Animator>("_animator").GetStateInfo().Name);
        Assert.All(run.Crowd.CurrentCharacters, m => Assert.True(m.IsAlive));
        Assert.Equal(LevelState.Match, run.Level.CurrentLevelState);
    }

    [Fact]
    public void A_gasket_chained_to_a_zone_lights_up_each_time_the_zone_is_switched_on_unless_it_already_burns()
    {
        using var run = new LevelRun();
        var zone = Place<ElectroZone>(run, "ElectroZone", run.StartZ + 20f, startActive: false);
        var gasket = Place<FireGasket>(run, "FireGasket", run.StartZ + 30f, startActive: false);
        // Links the gasket to the zone before either has had a frame; from then on the zone's
        // activation is what lights it.
        gasket.Set("_obstaclesForActivateCurrent", new ObstacleBase[] { zone });
        var lit = 0;
        gasket.OnActivate += () => lit++;
        run.Host.StepFrames(2);
        Assert.False(gasket.IsActive);

        zone.Activate();
        Assert.True(gasket.IsActive);
        // The zone is already on and the gasket already burns, so this second call must leave the
        // count at 1.
        zone.Activate();
        Assert.Equal(1, lit);

        gasket.Deactivate();
        run.Host.StepFrames(2);
        Assert.Equal("Still", gasket.Get<Animator>("_animator").GetStateInfo().Name);
        // The zone has been on all this time, so it is switched off first to make the next call a
        // fresh activation. The gasket, put out above, then lights again and the count goes from 1
        // to 2.
        zone.Deactivate();
        zone.Activate();
        run.Host.StepFrames(2);
        Assert.Equal(2, lit);
        Assert.True(gasket.Get<Collider>("_collider").Enabled);
        Assert.Equal("Live", gasket.Get<Animator>("_animator").GetStateInfo().Name);
    }

    [Theory]
    [InlineData("ElectroZone")]
    [InlineData("FireGasket")]
    [InlineData("Basketball")]
    [InlineData("BoxingGlove")]
    [InlineData("Hammer")]
    public void A_dead_body_touching_a_hazard_keeps_its_colour_its_fingers_and_sends_nobody_flying(string template)
    {
        using var run = new LevelRun();
        var dead = run.Crowd.CurrentCharacters[0];
        // The hand dies before the hazard exists, so its colour and fingers afterwards can only
        // have been changed by the contact under test.
        dead.HealthComponent!.Kill();
        run.Host.StepFrames(3);
        var hazard = Place<ObstacleBase>(run, template, dead.BodyPosition.Z, x: dead.BodyPosition.X);
        run.Host.StepFrames(2);
        var colour = dead.CharacterVisualController!.KitColorType;
        var ball = hazard as BasketballObstacle;
        if (ball != null)
        {
            // A recognisable push: had the ball treated the body as a victim, it would have
            // replaced X and Z with its own direction.
            ball.PushInfo.PushVector = new Vector3(0.3f, 2f, 0.4f);
        }

        // A dead hand's colliders are off: the test hands its palm's contact over as the physics would.
        hazard.OnTriggerEnter(dead.MainCollider!);
        run.Host.StepFrames(3);

        Assert.False(dead.IsAlive);
        Assert.Equal(colour, dead.CharacterVisualController.KitColorType);
        // A part scaled to zero counts as a lost finger, so none may be found on the body.
        Assert.DoesNotContain(dead.Object.GetComponentsInChildren<CollisionEntity>(true), p => p.Transform.LocalScale == Vector3.Zero);
        // For the other templates ball is null and both sides are the same constant; the check
        // bears on the basketball alone.
        Assert.Equal(new Vector3(0.3f, 2f, 0.4f), ball?.PushInfo.PushVector ?? new Vector3(0.3f, 2f, 0.4f));
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void A_bouncing_ball_kills_the_hands_it_lands_on_and_aims_each_launch_away_from_itself()
    {
        using var run = new LevelRun();
        var members = run.Crowd.CurrentCharacters.ToArray();
        // Midway between the two hands, so the bouncing ball can reach both.
        var centre = (members[0].BodyPosition + members[1].BodyPosition) / 2f;
        var ball = Place<BasketballObstacle>(run, "Basketball", centre.Z, x: centre.X);
        var expected = new List<Vector3>();
        var kills = new List<(CharacterBase Victim, Vector3 Ball, Vector3 Away)>();
        foreach (var member in members)
        {
            member.OnCharacterKilled += victim =>
            {
                // Worked out inside the kill event, because ball and victim have both moved on by
                // the time the run ends.
                var away = Vector3.Normalize(victim.BodyPosition - ball.Transform.Position);
                // The direction is normalized in three dimensions and only then loses its Y to the
                // ball's lift: (0.6, -0.8, 0) becomes (0.6, 1, 0), with the horizontal part not
                // stretched back to length 1.
                expected.Add(new Vector3(away.X, 1f, away.Z));
                kills.Add((victim, ball.Transform.Position, Vector3.Normalize(new Vector3(away.X, 0f, away.Z))));
            };
        }

        var start = ball.Transform.Position;
        var (force, bounces) = (ball.PushInfo.Force, ball.PushInfo.PushCount);
        run.Host.StepSeconds(3f);

        Assert.NotEqual(start, ball.Transform.Position);
        Assert.All(members, m => Assert.False(m.IsAlive));
        Assert.Equal(2, expected.Count);
        // Each kill overwrites the ball's push vector, so only the last expected one can still be
        // compared.
        AssertClose(expected[^1], ball.PushInfo.PushVector);

        // Each ragdoll flew off away from the ball, and the ball's own record is not worn by the flights.
        Assert.All(kills, k =>
        {
            var flown = k.Victim.RagdollController!.RagdollRoot!.Position - k.Victim.BodyPosition;
            // The dot product is the distance flown along the horizontal direction away from the
            // ball; sideways travel does not count.
            Assert.True(Vector3.Dot(flown, k.Away) > 0.3f, $"{k.Victim.Name} flew {flown}, away is {k.Away}");
        });
        Assert.Equal((force, bounces), (ball.PushInfo.Force, ball.PushInfo.PushCount));
    }

    /// <summary>
    /// Ball offset from the victim, then the expected push. With the ball at (0, 0.6, 0.8) the way
    /// to the victim is (0, -0.6, -0.8), so the push takes X = 0 and Z = -0.8 and keeps its lift of
    /// 1.5. In the last row both share one point, and the horizontal push must be zero rather than
    /// not a number.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0.6f, 0.8f, 0f, -0.8f)]
    [InlineData(0.6f, -0.8f, 0f, -0.6f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void The_ball_keeps_the_lift_of_its_push_and_takes_the_horizontal_from_itself_to_the_victim(
        float ballX, float ballY, float ballZ, float pushX, float pushZ)
    {
        using var run = new LevelRun();
        var victim = run.Crowd.CurrentCharacters[0];
        // Placed well down the road so that it touches nobody during the two frames it needs to
        // start.
        var ball = Place<BasketballObstacle>(run, "Basketball", run.StartZ + 20f);
        run.Host.StepFrames(2);
        // Both fives must be overwritten by the kill; only the 1.5 is expected to survive.
        ball.PushInfo.PushVector = new Vector3(5f, 1.5f, 5f);
        ball.Transform.Position = victim.BodyPosition + new Vector3(ballX, ballY, ballZ);

        ball.KillCharacter(victim);

        Assert.False(victim.IsAlive);
        AssertClose(new Vector3(pushX, 1.5f, pushZ), ball.PushInfo.PushVector);
    }

    [Fact]
    public void A_ball_switched_off_bounces_on_through_the_crowd_harmlessly()
    {
        using var run = new LevelRun();
        var members = run.Crowd.CurrentCharacters.ToArray();
        var centre = (members[0].BodyPosition + members[1].BodyPosition) / 2f;
        var ball = Place<BasketballObstacle>(run, "Basketball", centre.Z, x: centre.X);
        run.Host.Step();
        ball.Deactivate();
        run.Host.StepSeconds(3f);
        Assert.All(members, m => Assert.True(m.IsAlive));
    }

    [Fact]
    public void A_mouse_trap_snaps_once_on_the_first_hand_kills_it_a_moment_later_and_lets_the_rest_walk_over()
    {
        using var run = new LevelRun();
        // Stretched to eight times its width so that both hands have to cross it.
        var trap = Place<MouseTrap>(run, "MouseTrap", run.StartZ + 4f, stretch: 8f);
        var bar = trap.Transform.Find("Bar")!;
        var members = run.Crowd.CurrentCharacters.ToArray();
        run.Run();
        // CanKillCharacter turns false the moment the trap springs, while the kill follows after a
        // short delay. That is why everyone is still alive just below and one is dead 0.15 seconds
        // later.
        run.Host.StepUntil(() => !trap.CanKillCharacter, 300);

        Assert.True(trap.IsActive);
        Assert.All(members, m => Assert.True(m.IsAlive));
        run.Host.StepSeconds(0.15f);
        Assert.Single(members, m => !m.IsAlive);
        Assert.Equal("Shut", trap.Get<Animator>("_animator").GetStateInfo().Name);
        // The bar's up axis ends up pointing straight down, which means it has turned half a
        // circle from its open pose.
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitY, bar.LocalRotation).Y, 2);

        run.RunPast(trap.Transform.Position.Z + 1.5f);
        run.Host.StepSeconds(0.5f);
        // Two hands started and the trap took one; the survivor crossed the shut trap unharmed.
        Assert.Single(run.Crowd.CurrentCharacters);
        Assert.True(run.Crowd.CurrentCharacters[0].IsAlive);
        Assert.Equal(LevelState.Match, run.Level.CurrentLevelState);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void A_disarmed_trap_stays_open_under_the_whole_crowd()
    {
        using var run = new LevelRun();
        var trap = Place<MouseTrap>(run, "MouseTrap", run.StartZ + 4f, stretch: 8f);
        trap.Set("_canKillCharacter", false);
        run.RunPast(trap.Transform.Position.Z + 1.5f);
        run.Host.StepSeconds(0.3f);
        Assert.All(run.Crowd.CurrentCharacters, m => Assert.True(m.IsAlive));
        Assert.Equal(2, run.Crowd.CurrentCharacters.Count);
        Assert.Equal("Open", trap.Get<Animator>("_animator").GetStateInfo().Name);
    }

    [Fact]
    public void A_ragdoll_part_falling_in_leaves_the_trap_armed()
    {
        using var run = new LevelRun();
        var dead = run.Crowd.CurrentCharacters[0];
        dead.HealthComponent!.Kill();
        var trap = Place<MouseTrap>(run, "MouseTrap", run.StartZ + 10f);
        run.Host.StepFrames(2);
        var finger = dead.Object.GetComponentsInChildren<CollisionEntity>(true).First(p => p.PartType == CharacterPartType.Finger3);
        // Makes the finger look like a piece of a ragdoll by layer and collider, so the trap has
        // to tell it from a living hand.
        finger.Object.Layer = LayersNames.Ragdoll.Layer;
        var part = finger.Object.AddComponent<SphereCollider>();

        trap.OnTriggerEnter(part);
        run.Host.StepSeconds(0.3f);

        Assert.True(trap.CanKillCharacter);
        Assert.False(trap.IsActive);
        Assert.Equal("Open", trap.Get<Animator>("_animator").GetStateInfo().Name);
    }

    [Fact]
    public void A_trap_sprung_just_before_its_level_goes_away_kills_nothing_and_logs_nothing()
    {
        using var run = new LevelRun();
        var trap = Place<MouseTrap>(run, "MouseTrap", run.StartZ + 10f);
        var member = run.Crowd.CurrentCharacters[0];
        run.Host.Step();
        trap.OnTriggerEnter(member.MainCollider!);
        // Destroys the level between the spring and its delayed kill, so whatever is still pending
        // must end without an error.
        CommonLevelsManager.Instance.DestroyCurrentLevel();
        run.Host.StepSeconds(0.3f);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void A_boxing_glove_punches_out_the_hand_in_line_with_it_and_misses_the_one_behind()
    {
        using var run = new LevelRun();
        // Front hand first, so index 0 is the one the glove is lined up with.
        var members = run.Crowd.CurrentCharacters.OrderByDescending(m => m.BodyPosition.Z).ToArray();
        var target = members[0].BodyPosition;
        // The glove stands 2.3 to the left at the target's own Z and strikes towards positive X,
        // which leaves the hand further back out of its line.
        var glove = Place<BoxingGlove>(run, "BoxingGlove", target.Z, x: target.X - 2.3f);
        var fist = glove.Get<Transform>("_gloveObj");
        var rest = fist.Position;
        run.Host.StepSeconds(2.2f);

        Assert.False(members[0].IsAlive);
        Assert.True(members[1].IsAlive);
        var knocked = members[0].RagdollController!.RagdollRoot!.Position.X - members[0].BodyPosition.X;
        Assert.True(knocked > 0.5f, $"the punched ragdoll went {knocked} m along the punch");
        Assert.Equal("Punching", glove.Get<Animator>("_animator").GetStateInfo().Name);
        Assert.NotEqual(rest, fist.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_glove_switched_off_or_never_on_leaves_the_hand_beside_it_alone(bool switchedOffAfterStart)
    {
        using var run = new LevelRun();
        var member = run.Crowd.CurrentCharacters.OrderByDescending(m => m.BodyPosition.Z).First();
        var glove = Place<BoxingGlove>(run, "BoxingGlove", member.BodyPosition.Z, x: member.BodyPosition.X - 2.3f, startActive: switchedOffAfterStart);
        // One frame lets the glove start up, so Deactivate acts on a running glove and not on one
        // still to be initialised.
        run.Host.Step();
        if (switchedOffAfterStart)
        {
            glove.Deactivate();
            Assert.False(glove.Get<Collider>("_collider").Enabled);
        }

        // Well beyond the 2.2 seconds within which a working glove lands its punch in the test
        // above.
        run.Host.StepSeconds(4f);
        Assert.True(member.IsAlive);
        Assert.Equal("Idle", glove.Get<Animator>("_animator").GetStateInfo().Name);
    }

    [Fact]
    public void A_swinging_hammer_sweeps_both_sides_and_knocks_out_the_hands_under_it()
    {
        using var run = new LevelRun();
        var members = run.Crowd.CurrentCharacters.ToArray();
        var centre = (members[0].BodyPosition + members[1].BodyPosition) / 2f;
        var hammer = Place<HammerObstacle>(run, "Hammer", centre.Z, x: centre.X);
        var head = hammer.Get<Transform>("_hammer");
        // Each starts at the far extreme, so the first sample replaces both.
        var (left, right) = (float.MaxValue, float.MinValue);
        for (var i = 0; i < 150; i++)
        {
            run.Host.Step();
            left = MathF.Min(left, head.Position.X - centre.X);
            right = MathF.Max(right, head.Position.X - centre.X);
        }

        // The head must pass 3 units on both sides of the centre, so a hammer that swings to one
        // side only fails.
        Assert.True(left < -3f && right > 3f, $"the head swung from {left} to {right}");
        Assert.All(members, m => Assert.False(m.IsAlive));
    }

    [Fact]
    public void A_hammer_that_is_not_switched_on_hangs_raised_above_the_hands()
    {
        using var run = new LevelRun();
        var members = run.Crowd.CurrentCharacters.ToArray();
        var centre = (members[0].BodyPosition + members[1].BodyPosition) / 2f;
        var hammer = Place<HammerObstacle>(run, "Hammer", centre.Z, x: centre.X, startActive: false);
        run.Host.StepSeconds(3f);
        Assert.Equal("Raised", hammer.Get<Animator>("_animator").GetStateInfo().Name);
        // The height is checked as well as the state name, since the name alone would not show
        // that the head clears the hands.
        Assert.True(hammer.Get<Transform>("_hammer").Position.Y > 2f);
        Assert.All(members, m => Assert.True(m.IsAlive));
    }

    /// <summary>A hazard template placed on the road at ground level, before its first frame.</summary>
    private static T Place<T>(LevelRun run, string template, float z, float x = 0f, float stretch = 1f, bool? startActive = null) where T : ObstacleBase
    {
        var prototype = run.Host.Resources.Load<SceneObject>("Obstacles/" + template)!;
        // Parented to the level, so the hazard is destroyed together with it.
        var placed = run.Host.Scene.Instantiate(prototype, new Vector3(x, 0f, z), Quaternion.Identity, run.Level.Transform);
        placed.Transform.LocalScale = new Vector3(stretch, 1f, 1f);
        var obstacle = placed.GetComponentInChildren<T>(true)!;
        // Null keeps the template's own setting. A given value is written before the hazard's
        // first frame, so that it starts in that state and needs no switching afterwards.
        if (startActive is { } active)
        {
            obstacle.Set("_isStartActive", active);
        }

        return obstacle;
    }

    /// <summary>
    /// Compares by distance, because normalized directions seldom match to the last bit.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
