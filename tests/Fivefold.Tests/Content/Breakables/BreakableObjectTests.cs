/*
 * Runs a breakable prop in a stepped host and checks when it arms, how it shatters and what it
 * leaves behind. Tests that break a prop get it from Make, step one frame so that it is running,
 * then call TriggerBreak and step on to watch the pieces. They copy the pieces to a list right
 * after the break, because the prop itself may be gone by the time they are checked. Settings are
 * written by field name through Set.
 */
using System.Numerics;
using Fivefold.Content.Breakables;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content.Breakables;

/// <summary>A breakable prop made in code: three loose pieces in its fragments template.</summary>
public sealed class BreakableObjectTests
{
    private static BreakableObject Make(GameHostFixture fixture, bool withIntact = true, float explosiveForce = 350f)
    {
        var scene = fixture.Host.Scene;
        var fragments = new SceneObject(scene, "Fragments", isTemplate: true);
        // The pieces hang under this inner child of the template, not directly under its root.
        var parts = new SceneObject(scene, "fragments", isTemplate: true);
        parts.Transform.SetParent(fragments.Transform, false);
        for (var i = 0; i < 3; i++)
        {
            var piece = new SceneObject(scene, $"Piece{i}", isTemplate: true);
            piece.Transform.SetParent(parts.Transform, false);
            // Centres at x = -1, 0 and 1 with boxes 0.5 wide leave gaps of 0.5, so the pieces do
            // not start out pushing each other apart.
            piece.Transform.LocalPosition = new Vector3(i - 1f, 0f, 0f);
            piece.AddComponent<RigidBody>().Kind = BodyKind.Dynamic;
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        }

        var prop = new SceneObject("Prop");
        prop.Transform.Position = new Vector3(0f, 5f, 0f);
        prop.AddComponent<BoxCollider>().Size = Vector3.One;
        if (withIntact)
        {
            // The child's name matters: without a child called "object" the prop raises its events
            // but does not shatter.
            new SceneObject("object").Transform.SetParent(prop.Transform, false);
        }

        var breakable = prop.AddComponent<BreakableObject>();
        breakable.Set("fragments", fragments).Set("explosiveForce", explosiveForce);
        return breakable;
    }

    /// <summary>
    /// At 60 frames a second 0.5 s is 30 frames, which outlasts 10; 0.1 s is 6 frames, so the 20
    /// frames decide; two negative waits leave nothing to wait for.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10, 30)]
    [InlineData(0.1f, 20, 20)]
    [InlineData(-1f, -1, 0)]
    public void The_arming_delay_and_frame_count_run_together_from_waking(float delay, int frames, int armedAfter)
    {
        using var fixture = new GameHostFixture();
        var prop = new SceneObject(fixture.Host.Scene, "Prop");
        // Kept inactive while it is set up, so that the component wakes with the test's waits
        // already in place.
        prop.SetActive(false);
        prop.AddComponent<BoxCollider>();
        var breakable = prop.AddComponent<BreakableObject>();
        breakable.Set("ignoreCollisionStartDelay", delay).Set("ignoreCollisionStartFrames", frames);
        prop.SetActive(true);

        // Non-positive waits are over at once.
        Assert.Equal(armedAfter == 0, breakable.CanCollision);

        // At 60 frames a second: the later of the two ends arms it, give or take the frame it lands in.
        for (var i = 1; i < armedAfter - 1; i++)
        {
            fixture.Host.Step();
            Assert.False(breakable.CanCollision, $"armed after {i} frames");
        }

        // With 30 expected, the loop checks 28 frames and these two reach 30, leaving frame 29
        // free to go either way. With 0 nothing is stepped.
        fixture.Host.StepFrames(Math.Min(armedAfter, 2));
        Assert.True(breakable.CanCollision);
    }

    [Fact]
    public void With_the_default_times_the_pieces_lose_their_colliders_after_1_s_are_never_frozen_and_go_after_2_s()
    {
        using var fixture = new GameHostFixture();
        var breakable = Make(fixture);
        var events = new List<string>();
        breakable.OnBeforeBreak += () => events.Add("before");
        breakable.OnBreak += () => events.Add("break");
        fixture.Host.Step();

        breakable.TriggerBreak();
        Assert.Equal(new[] { "before", "break" }, events);
        var pieces = breakable.FragmentsRigidbodies.ToList();
        Assert.Equal(3, pieces.Count);
        fixture.Host.Step();
        Assert.Null(breakable.Transform.Find("object"));
        Assert.Null(breakable.GetComponent<Collider>());

        // About 1.2 s after the break: past the collider time of 1 s, short of the removal at 2 s.
        // The next second carries it past 2 s.
        fixture.Host.StepSeconds(1.2f);
        Assert.All(pieces, p => Assert.False(p.GetComponent<Collider>()!.Enabled));
        Assert.All(pieces, p => Assert.Equal(BodyKind.Dynamic, p.Kind));
        fixture.Host.StepSeconds(1f);
        Assert.False(breakable.IsAlive());
        Assert.All(pieces, p => Assert.False(p.IsAlive()));

        // A second request changes nothing.
        breakable.TriggerBreak();
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void A_directed_break_pushes_each_piece_along_the_direction_within_20_percent_of_the_force()
    {
        using var fixture = new GameHostFixture();
        // No explosive force, so the directed push alone accounts for the speed measured below.
        var breakable = Make(fixture, explosiveForce: 0f);
        fixture.Host.Step();
        breakable.TriggerBreak(Vector3.UnitZ, 350f, 20f);
        var pieces = breakable.FragmentsRigidbodies.ToList();
        fixture.StepPhysicsFrames(1);

        // One step of a continuous force: v = F dt / m, with F within 280..420.
        var dt = fixture.Host.Time.FixedDeltaTime;
        // The bounds leave out the division by mass, so they hold for pieces of mass 1.
        Assert.All(pieces, p => Assert.InRange(p.Velocity.Z, 280f * dt - 1e-3f, 420f * dt + 1e-3f));
        Assert.All(pieces, p => Assert.Equal(0f, p.Velocity.X, 3));
    }

    [Fact]
    public void An_object_without_an_intact_mesh_raises_its_events_and_counts_as_triggered_without_shattering()
    {
        using var fixture = new GameHostFixture();
        var breakable = Make(fixture, withIntact: false);
        var breaks = 0;
        breakable.OnBreak += () => breaks++;
        fixture.Host.Step();

        breakable.TriggerBreak();
        // The first call already counts as the trigger, so this one must not raise OnBreak again.
        breakable.TriggerBreak();

        Assert.Equal(1, breaks);
        Assert.True(breakable.IsTriggered);
        Assert.False(breakable.IsBroken);
        Assert.Empty(breakable.FragmentsRigidbodies);
        Assert.NotNull(breakable.GetComponent<Collider>());
    }
}
