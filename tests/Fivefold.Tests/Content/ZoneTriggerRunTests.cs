/*
 * Runs a level's crowd through single trigger zones and checks what they change on the members. A
 * test places a trigger a given distance ahead with its settings, lets the crowd run past chosen
 * depths with RunPast, and compares member state inside and behind the zone. Several tests also
 * cover the cases that must have no effect: a disabled trigger, and a dead member handed directly
 * to the trigger's handler. Members are usually copied to an array first, because the crowd's own
 * list drops the dead.
 */
using System.Numerics;
using Fivefold.Content.Triggers;
using Fivefold.Core.Values;
using Fivefold.Engine.Particles;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Characters.Movement;
using Fivefold.Gameplay.Effects;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content;

/// <summary>Real crowd members of the game's first level crossing ice, fans, paint and movement switches.</summary>
public sealed class ZoneTriggerRunTests
{
    private static IceTrigger PlaceIce(LevelRun run)
    {
        var ice = run.PlaceTrigger<IceTrigger>(5f, depth: 4f);
        // The exit is a separate strip 0.5 deep around 8 ahead, so it spans 7.75 to 8.25. At 12
        // wide it reaches past the road's sides, and no member can run round it and keep slipping.
        var (exit, _) = run.PlaceBox("IceExit", run.Ahead(8f), new Vector3(12, 2, 0.5f));
        var entity = exit.AddComponent<CollisionEntity>().Set("_canSendTriggerCollisions", true);
        ice.Set("_moveSpeed", 7.5f).Set("_sideSpeed", 0.005f).Set("_rotationAngle", -4f).Set("_exitCollisionEntity", entity);
        return ice;
    }

    [Fact]
    public void Ice_makes_members_slip_with_its_own_speeds_until_the_exit_zone_gives_them_back()
    {
        using var run = new LevelRun();
        PlaceIce(run);
        var members = run.Crowd.CurrentCharacters.ToArray();
        // Noted before the ice changes it, because the exit has to bring back this angle and not
        // merely some other one.
        var roll = members[0].CharacterMovement!.CurrentRotationAngle;

        // 5.5 ahead lies on the ice and short of the exit strip, so the ice's own values must
        // still be in force.
        run.RunPast(run.StartZ + 5.5f);
        Assert.All(members, m =>
        {
            Assert.True(m.AnimationDriver!.IsSlip);
            Assert.Equal((7.5f, 0.005f, -4f), (m.CharacterMovement!.MoveSpeed, m.CharacterMovement.SideSpeed, m.CharacterMovement.CurrentRotationAngle));
        });

        // 8.5 is just behind the far side of the exit strip at 8.25. Speeds are compared with the
        // crowd's current ones, and the roll with the angle noted at the start.
        run.RunPast(run.StartZ + 8.5f);
        Assert.All(members, m =>
        {
            Assert.False(m.AnimationDriver!.IsSlip);
            Assert.Equal((run.Crowd.MoveSpeed, run.Crowd.SideSpeed, roll), (m.CharacterMovement!.MoveSpeed, m.CharacterMovement.SideSpeed, m.CharacterMovement.CurrentRotationAngle));
        });
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void Switched_off_ice_and_a_dead_body_keep_their_speeds()
    {
        using var run = new LevelRun();
        var ice = PlaceIce(run);
        ice.DisableTrigger(false);
        run.RunPast(run.StartZ + 6f);
        Assert.All(run.Crowd.CurrentCharacters, m =>
        {
            Assert.False(m.AnimationDriver!.IsSlip);
            Assert.Equal(run.Crowd.MoveSpeed, m.CharacterMovement!.MoveSpeed);
        });

        // The reference is taken before the kill, since index 0 of the crowd would afterwards be
        // another member. The handler is then called directly, without relying on the body to
        // touch the zone.
        var dead = run.Crowd.CurrentCharacters[0];
        dead.HealthComponent!.Kill();
        ice.PlayerTriggerEnter(dead);
        Assert.False(dead.AnimationDriver!.IsSlip);
    }

    [Fact]
    public void A_fan_pushes_each_member_once_while_inside_and_lets_go_when_it_leaves()
    {
        using var run = new LevelRun();
        var fan = run.PlaceTrigger<FanTrigger>(3f, t => t.Set("_fanForce", new Vector3(150f, 0, 0)), depth: 3f);
        var members = run.Crowd.CurrentCharacters.ToArray();
        // The sideways positions at the start are the baseline for showing, at the end, that the
        // push really moved the bodies.
        var x = members.Select(m => m.BodyPosition.X).ToArray();

        run.RunPast(run.StartZ + 3.2f);
        // Members run at different depths, so only those the fan lists at this moment are
        // examined. The check for a non-empty result keeps the following ones from passing on
        // nobody.
        var inside = members.Where(fan.AffectCharacters.Contains).ToArray();
        Assert.NotEmpty(inside);
        Assert.All(inside, m => Assert.Equal(new Vector3(150f, 0, 0), m.CharacterMovement!.PhysicsMovement!.ForceAffect));

        // Several parts reporting the same member add its push once, and one of them leaving takes nothing off.
        fan.CharacterTriggerEnter(inside[0]);
        Assert.Equal(new Vector3(150f, 0, 0), inside[0].CharacterMovement!.PhysicsMovement!.ForceAffect);
        // This exit only balances the extra enter above. The member's own parts are still inside,
        // so the push must stay at 150: neither doubled to 300 by the enter nor cleared by the
        // exit.
        fan.CharacterTriggerExit(inside[0]);
        Assert.Equal(new Vector3(150f, 0, 0), inside[0].CharacterMovement!.PhysicsMovement!.ForceAffect);

        run.RunPast(run.StartZ + 5f);
        Assert.Empty(fan.AffectCharacters);
        Assert.All(members.Zip(x), p =>
        {
            Assert.Equal(Vector3.Zero, p.First.CharacterMovement!.PhysicsMovement!.ForceAffect);
            // The force is back to zero, but the displacement remains: each member must end more
            // than 0.3 to the side of where it began.
            Assert.True(p.First.BodyPosition.X > p.Second + 0.3f, $"not blown aside: {p.Second} -> {p.First.BodyPosition.X}");
        });
    }

    [Fact]
    public void A_killing_fan_blows_the_members_away_dead_and_their_push_goes_with_them()
    {
        using var run = new LevelRun();
        var fan = run.PlaceTrigger<FanTrigger>(3f, t => t.Set("_canKill", true).Set("_fanForce", new Vector3(40f, 0, 0)));
        var members = run.Crowd.CurrentCharacters.ToArray();
        run.RunPast(fan.Transform.Position.Z + 1f);
        run.Host.StepFrames(5);
        Assert.All(members, m =>
        {
            Assert.False(m.IsAlive);
            // Killed members may never leave the zone in the normal way, so death itself has to
            // take the push off and remove them from the fan's list.
            Assert.Equal(Vector3.Zero, m.CharacterMovement!.PhysicsMovement!.ForceAffect);
        });
        Assert.Empty(fan.AffectCharacters);
    }

    [Fact]
    public void A_switched_off_fan_pushes_nobody_and_ignores_a_dead_body()
    {
        using var run = new LevelRun();
        var fan = run.PlaceTrigger<FanTrigger>(3f, t => t.Set("_canKill", true));
        // Disabled before the crowd sets off. The fan is set to kill, so survival shows that it
        // did not act on anyone.
        fan.DisableTrigger(true);
        run.RunPast(run.StartZ + 4.5f);
        Assert.All(run.Crowd.CurrentCharacters, m => Assert.True(m.IsAlive));

        var dead = run.Crowd.CurrentCharacters[0];
        dead.HealthComponent!.Kill();
        fan.CharacterTriggerEnter(dead);
        Assert.Empty(fan.AffectCharacters);
        Assert.Equal(Vector3.Zero, dead.CharacterMovement!.PhysicsMovement!.ForceAffect);
    }

    [Fact]
    public void A_paint_pool_splashes_under_each_member_and_leaves_footprints_for_its_duration()
    {
        using var run = new LevelRun();
        var pool = run.PlaceTrigger<PaintPoolTrigger>(3f, depth: 1.5f);
        var splat = new SceneObject("Splat");
        splat.Transform.SetParent(pool.Transform, false);
        splat.AddComponent<ParticleSystem>().PlayOnAwake = false;
        // This object serves only as the pattern for splashes. It is inactive and does not play on
        // its own, so it adds no effect to the scene itself.
        splat.SetActive(false);
        var footprint = new SceneObject("Footprint").AddComponent<ParticleSystem>();
        var spawner = pool.Object.AddComponent<EffectSpawner>();
        pool.Set("_splatParticle", splat.GetComponent<ParticleSystem>()).Set("_stepParticle", footprint)
            .Set("_splatEffectSpawner", spawner).Set("_duration", 1.5f);
        var members = run.Crowd.CurrentCharacters.ToArray();
        var steps = members.ToDictionary(m => m, _ => 0);
        foreach (var member in members)
        {
            // Each pass of the loop has its own member variable, so each handler raises the count
            // of its own member.
            member.StepInfoController!.OnStep += _ => steps[member]++;
        }

        run.RunPast(pool.Transform.Position.Z + 1f);
        Assert.All(members, m => Assert.True(m.StepInfoController!.UseStepParticles));
        // The pattern is a child of the pool too and is left out by reference. The remaining
        // systems are the spawned splashes, one for each member.
        var splashes = pool.Object.GetComponentsInChildren<ParticleSystem>().Where(p => p.Object != splat).ToArray();
        Assert.Equal(members.Length, splashes.Length);
        Assert.All(splashes, s => Assert.Equal(pool.Transform.Position.Y, s.Transform.Position.Y, 3));
        // A splash lies at the pool's height but at the sideways position of a member, which shows
        // it was placed under the one who stepped in and not at the pool's centre.
        Assert.All(splashes, s => Assert.Contains(members, m => MathF.Abs(m.BodyPosition.X - s.Transform.Position.X) < 0.01f));

        // Each finger that lands leaves a footprint of the pool's paint while the time lasts, and then no more.
        run.Host.StepSeconds(1f);
        Assert.All(members, m => Assert.True(steps[m] > 0 && m.StepInfoController!.CurrentStepEffect != null, $"{m.Name}: {steps[m]} steps"));
        Assert.All(members, m =>
        {
            var print = m.StepInfoController!.CurrentStepEffect!.Effect;
            // The print must be a copy. Using the pattern itself would make the members share a
            // single effect and move it from step to step.
            Assert.NotSame(footprint, print);
            Assert.StartsWith("Footprint", print.Name);
            Assert.InRange(print.Transform.Position.Y, -0.05f, 0.05f);
        });
        // Together with the second before it this makes 1.6 seconds since the run past the pool,
        // just over the duration of 1.5. The footprints were still expected at 1.0.
        run.Host.StepSeconds(0.6f);
        Assert.All(members, m => Assert.False(m.StepInfoController!.UseStepParticles));
        var stepsAtEnd = steps.Values.Sum();
        // Another half second of stepping must leave the count unchanged, so the steps have ended
        // and are not merely pausing.
        run.Host.StepSeconds(0.5f);
        Assert.Equal(stepsAtEnd, steps.Values.Sum());
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void A_switched_off_paint_pool_and_a_dead_body_leave_no_footprints()
    {
        using var run = new LevelRun();
        var pool = run.PlaceTrigger<PaintPoolTrigger>(3f);
        pool.DisableTrigger(false);
        run.RunPast(pool.Transform.Position.Z + 1f);
        Assert.All(run.Crowd.CurrentCharacters, m => Assert.False(m.StepInfoController!.UseStepParticles));

        var dead = run.Crowd.CurrentCharacters[0];
        dead.HealthComponent!.Kill();
        pool.PlayerTriggerEnter(dead);
        Assert.False(dead.StepInfoController!.UseStepParticles);
    }

    [Fact]
    public void A_movement_switch_puts_the_crowd_on_the_level_spline_and_another_gives_them_back_free_running()
    {
        using var run = new LevelRun();
        var spline = new SceneObject("Lane").AddComponent<Spline>();
        spline.Transform.SetParent(run.Level.Transform, false);
        // The lane runs straight for its first two points and ends 2.5 to the side at 14 ahead.
        // Taken as a quadratic curve it is about 1.7 to the side at 12 ahead, where the second
        // switch stands, which fits the limit of 1.3 checked below.
        var points = new[] { new Vector3(0, 0, run.StartZ + 3f), new Vector3(0, 0, run.StartZ + 8f), new Vector3(2.5f, 0, run.StartZ + 14f) }
            .Select((p, i) =>
            {
                var point = new SceneObject($"P{i + 1}");
                point.Transform.SetParent(spline.Transform, false);
                point.Transform.Position = p;
                return point.Transform;
            }).ToArray();
        spline.Set("_bezierData", new BezierData { Point1 = points[0], Point2 = points[1], Point3 = points[2], Amount = 20 });
        var members = run.Crowd.CurrentCharacters.ToArray();
        foreach (var m in members)
        {
            // The spline is added to each member by hand and before the run, because they need a
            // lane to follow when the first switch changes their movement.
            m.CharacterMovement!.SplineMovement!.Splines.Add(spline);
        }

        run.PlaceTrigger<SwitchMovementTypeTrigger>(3f, t => t.Set("_type", MovementTypes.Spline), depth: 0.5f);
        var back = run.PlaceTrigger<SwitchMovementTypeTrigger>(12f, t => t.Set("_type", MovementTypes.Physics), depth: 0.5f);

        run.RunPast(run.StartZ + 4f);
        Assert.All(members, m => Assert.Equal(MovementTypes.Spline, m.CharacterMovement!.Type));
        // Checks the object in use as well as the type value, so a type that changed without the
        // movement behind it would be noticed.
        Assert.All(members, m => Assert.Same(m.CharacterMovement!.SplineMovement, m.CharacterMovement.CurrentMovement));

        // The finger holds still in the middle, yet the curve takes them to its side of the road.
        run.RunPast(back.Transform.Position.Z + 0.5f);
        Assert.All(members, m =>
        {
            Assert.Equal(MovementTypes.Physics, m.CharacterMovement!.Type);
            Assert.True(m.BodyPosition.X > 1.3f, $"off the curve at x {m.BodyPosition.X}");
        });
        // Positions are taken again after the switch back. More than one unit forward in half a
        // second shows that free running carries the members on and they are not left standing
        // where the spline let them go.
        var z = members.Select(m => m.BodyPosition.Z).ToArray();
        run.Host.StepSeconds(0.5f);
        Assert.All(members.Zip(z), p => Assert.True(p.First.BodyPosition.Z > p.Second + 1f));
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void A_switched_off_movement_switch_and_a_dead_body_keep_their_movement()
    {
        using var run = new LevelRun();
        var toSpline = run.PlaceTrigger<SwitchMovementTypeTrigger>(3f, t => t.Set("_type", MovementTypes.Spline));
        toSpline.DisableTrigger(false);
        run.RunPast(run.StartZ + 4f);
        Assert.All(run.Crowd.CurrentCharacters, m => Assert.Equal(MovementTypes.Physics, m.CharacterMovement!.Type));

        var dead = run.Crowd.CurrentCharacters[0];
        dead.HealthComponent!.Kill();
        // The type is read after the kill and compared with itself, so the check covers only the
        // handler call and not what dying may do to the movement.
        var type = dead.CharacterMovement!.Type;
        toSpline.CharacterTriggerEnter(dead);
        Assert.Equal(type, dead.CharacterMovement.Type);
    }
}
