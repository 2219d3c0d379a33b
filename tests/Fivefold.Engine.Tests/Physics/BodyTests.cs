/*
 * Exercises rigid bodies through a PhysicsScene: axis freezes, the exchange of poses between
 * transforms and bodies, child colliders, forces, spin, time scaling and changes of body kind.
 * Each test builds its own scene, sets up bodies, advances by frames or seconds and then reads
 * transforms, velocities or ray hits. One frame is one step of 0.02 s unless a test drives the
 * host itself. Transform changes reach the physics only at the next step, so most tests step
 * between a change and its check.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Theory]
    [InlineData(FreezeAxes.PositionX | FreezeAxes.PositionZ)]
    [InlineData(FreezeAxes.Rotation)]
    [InlineData(FreezeAxes.PositionX | FreezeAxes.Rotation)]
    [InlineData(FreezeAxes.RotationX | FreezeAxes.RotationZ)]
    public void Freezes_hold_exactly_over_many_steps_of_hits_and_pushes(FreezeAxes freeze)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box(new Vector3(0.3f, 2f, -0.2f), new Vector3(1f, 1f, 2f));
        box.Transform.Rotation = Rotations.Euler(new Vector3(10f, 20f, 30f));
        var body = box.GetComponent<RigidBody>()!;
        body.Freeze = freeze;
        // The pose is taken before the first step, because the holds below are compared with it
        // exactly.
        var start = box.Transform.Position;
        var turn = box.Transform.Rotation;
        var euler = Rotations.ToEuler(turn);

        // Balls rain on it from the side while it is pushed and spun.
        for (var i = 0; i < 10; i++)
        {
            // The balls start 3.3 m to the side at heights from 2 to 4.7, so they arrive as a
            // spread of hits, not one blow.
            var ball = scene.Ball(new Vector3(-3f, 2f + i * 0.3f, 0.4f), 0.3f);
            ball.GetComponent<RigidBody>()!.Velocity = new Vector3(8f, 0f, 1f);
        }

        for (var frame = 0; frame < 500; frame++)
        {
            // Every 50 frames is once per second, so ten pushes fall within the run. The impulse
            // acts off the centre, so it turns the box as well as moving it.
            if (frame % 50 == 0)
            {
                body.AddImpulse(new Vector3(3f, 1f, -2f), body.Position + new Vector3(0.3f, 0.5f, 0f));
                body.AddTorque(new Vector3(5f, 4f, 3f));
            }

            scene.Frames(1);
            var position = box.Transform.Position;
            if ((freeze & FreezeAxes.PositionX) != 0)
            {
                // No tolerance is given on purpose: a held axis must not drift by even a rounding
                // error over 500 steps.
                Assert.Equal(start.X, position.X);
            }

            if ((freeze & FreezeAxes.PositionZ) != 0)
            {
                Assert.Equal(start.Z, position.Z);
            }

            // The full mask is compared, not just tested for nonzero, because with only x and z
            // frozen the box may still turn and the rotation does change.
            if ((freeze & FreezeAxes.Rotation) == FreezeAxes.Rotation)
            {
                Assert.Equal(turn, box.Transform.Rotation);
            }
        }

        if (freeze == (FreezeAxes.RotationX | FreezeAxes.RotationZ))
        {
            // Only the turn about the world up axis is free: the box stays as tilted as it was.
            var up = Vector3.Transform(Vector3.UnitY, box.Transform.Rotation);
            // The Y of the box's own up axis is the cosine of its tilt, so it stays constant while
            // the heading changes.
            Assert.Equal(Vector3.Transform(Vector3.UnitY, turn).Y, up.Y, 0.001f);
            // The third argument is a tolerance: the heading must differ by more than one degree,
            // which shows the free axis really turned.
            Assert.NotEqual(euler.Y, Rotations.ToEuler(box.Transform.Rotation).Y, 1f);
        }

        // None of the freeze cases holds the height, so the box must have dropped from its start
        // at 2.
        Assert.True(box.Transform.Position.Y < 1.5f, "gravity still acts on the free axes");
    }

    [Fact]
    public void A_frozen_height_holds_a_body_against_gravity_and_a_teleport_moves_the_hold()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0f, 3f, 0f));
        var body = box.GetComponent<RigidBody>()!;
        body.Freeze = FreezeAxes.PositionY;
        scene.Seconds(1f);
        Assert.Equal(3f, box.Transform.Position.Y);

        // Placing the transform resets the held height to 5; if the old hold survived, the box
        // would be pulled back to 3.
        box.Transform.Position = new Vector3(1f, 5f, 0f);
        scene.Seconds(1f);
        Assert.Equal(5f, box.Transform.Position.Y);
        Assert.Equal(1f, box.Transform.Position.X);
    }

    [Fact]
    public void Transforms_move_bodies_before_the_step_and_bodies_write_transforms_after_it()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0f, 10f, 0f));
        var body = box.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        scene.Frames(50);
        // 50 steps of 0.02 s at 1 m/s make one metre.
        Assert.Equal(1f, box.Transform.Position.X, 0.01f);

        box.Transform.Position = new Vector3(-4f, 2f, 0f);
        // The body still reports its old position, since the transform's new one is taken over
        // only when the next step begins.
        Assert.Equal(1f, body.Position.X, 0.01f);
        scene.Frames(1);
        // Within one frame the body first takes the new position and then moves on by 1 m/s × 0.02
        // s. A result of exactly -4 would mean the order was reversed or the velocity lost.
        Assert.Equal(-4f + 0.02f, box.Transform.Position.X, 0.001f);
        Assert.Equal(2f, body.Position.Y, 0.001f);
        Assert.Equal(1f, body.Velocity.X, 0.01f);
    }

    [Fact]
    public void Bodies_under_moving_parents_and_child_colliders_follow_their_hierarchy()
    {
        using var scene = new PhysicsScene();
        var root = new SceneObject("Root");
        var arm = scene.Box(new Vector3(0f, 1f, 0f), kind: BodyKind.Kinematic, name: "Arm");
        arm.Transform.SetParent(root.Transform);
        var finger = new SceneObject("Finger");
        finger.Transform.SetParent(arm.Transform, false);
        finger.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        finger.AddComponent<SphereCollider>().Radius = 0.25f;
        scene.Frames(1);

        // Only the root moves; the arm's local position is untouched, so the body has to notice a
        // change further up the hierarchy.
        root.Transform.Position = new Vector3(10f, 0f, 0f);
        scene.Frames(1);

        var world = scene.World;
        Assert.True(world.Raycast(new Vector3(10f, 5f, 2f), -Vector3.UnitY, out var hit));
        Assert.Equal("Finger", hit.Collider.Object.Name);
        // The hit names the finger's collider but the arm's body: a collider without a body of its
        // own belongs to the one above it.
        Assert.Same(arm.GetComponent<RigidBody>(), hit.Body);
        // The finger's centre is at the arm's height of 1, and its radius adds 0.25.
        Assert.Equal(1.25f, hit.Point.Y, 0.01f);

        // The finger moves on its own against the arm: the shape follows inside the body.
        finger.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        scene.Frames(1);
        Assert.True(world.Raycast(new Vector3(10f, 5f, -2f), -Vector3.UnitY, out hit));
        Assert.Equal("Finger", hit.Collider.Object.Name);
    }

    [Fact]
    public void A_child_box_that_slides_or_turns_against_its_body_moves_its_shape_as_it_stands()
    {
        using var scene = new PhysicsScene();
        var arm = scene.Box(new Vector3(0f, 1f, 0f), kind: BodyKind.Kinematic, name: "Arm");
        var blade = new SceneObject("Blade");
        blade.Transform.SetParent(arm.Transform, false);
        blade.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        // Four metres long across x, the blade reaches from -2 to 2, so the ray at x = 1.5 meets
        // it near one end.
        blade.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 0.2f);
        scene.Frames(1);
        var world = scene.World;
        Assert.True(world.Raycast(new Vector3(1.5f, 5f, 3f), -Vector3.UnitY, out var hit));
        Assert.Equal("Blade", hit.Collider.Object.Name);

        // Slid only: the blade keeps lying across.
        blade.Transform.LocalPosition = new Vector3(0f, 0.5f, 3f);
        scene.Frames(1);
        Assert.True(world.Raycast(new Vector3(1.5f, 5f, 3f), -Vector3.UnitY, out hit));
        // Arm height 1, plus the slide of 0.5, plus half the blade's thickness of 0.2.
        Assert.Equal(1.6f, hit.Point.Y, 0.01f);

        // Turned only: it now lies along the run, and the ray beside it passes.
        blade.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        scene.Frames(1);
        // Turned, the blade covers z from 1 to 5 but only 0.1 to either side of x = 0. The ray at
        // x = 1.5 therefore passes it, and the one at z = 4.5 meets a spot that was empty before.
        Assert.False(world.Raycast(new Vector3(1.5f, 5f, 3f), -Vector3.UnitY, out _, 10f));
        Assert.True(world.Raycast(new Vector3(0f, 5f, 4.5f), -Vector3.UnitY, out hit));
        Assert.Equal("Blade", hit.Collider.Object.Name);
    }

    [Fact]
    public void A_collider_below_a_turning_joint_of_its_body_rides_with_the_body_and_swings_with_the_joint()
    {
        using var scene = new PhysicsScene();
        var arm = scene.Box(new Vector3(0f, 1f, 0f), kind: BodyKind.Kinematic, name: "Arm");
        // The wrist carries neither collider nor body, so its turn can reach the physics only
        // through the finger's pose relative to the arm.
        var wrist = new SceneObject("Wrist");
        wrist.Transform.SetParent(arm.Transform, false);
        var finger = new SceneObject("Finger");
        finger.Transform.SetParent(wrist.Transform, false);
        finger.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        finger.AddComponent<SphereCollider>().Radius = 0.25f;
        scene.Frames(1);
        var world = scene.World;

        arm.Transform.Position = new Vector3(5f, 1f, 0f);
        scene.Frames(1);
        // The finger is two metres ahead of the arm's new place at x = 5.
        Assert.True(world.Raycast(new Vector3(5f, 5f, 2f), -Vector3.UnitY, out var hit));
        Assert.Equal("Finger", hit.Collider.Object.Name);

        // The wrist between body and finger turns a quarter: the finger swings from ahead of the arm to its side.
        wrist.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        scene.Frames(1);
        Assert.False(world.Raycast(new Vector3(5f, 5f, 2f), -Vector3.UnitY, out _, 10f));
        // A quarter turn about y takes the offset (0, 0, 2) to (2, 0, 0), so the finger is now at
        // x = 7.
        Assert.True(world.Raycast(new Vector3(7f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("Finger", hit.Collider.Object.Name);

        // And rides along when the body moves again.
        arm.Transform.Position = new Vector3(-5f, 1f, 0f);
        scene.Frames(1);
        // The swung offset must survive the body's move: -5 + 2 = -3.
        Assert.True(world.Raycast(new Vector3(-3f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("Finger", hit.Collider.Object.Name);
    }

    [Fact]
    public void Forces_act_in_the_coming_step_and_impulses_at_once()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0f, 10f, 0f));
        var body = box.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        body.Mass = 2f;
        body.Drag = 0f;
        // One step first, so the body is already in the world when the force is added.
        scene.Frames(1);

        body.AddForce(new Vector3(100f, 0f, 0f));
        scene.Frames(1);
        // 100 N on 2 kg for 0.02 s gives 1 m/s.
        Assert.Equal(100f / 2f * PhysicsScene.Step, body.Velocity.X, 0.01f);
        scene.Frames(1);
        // A force lasts for one step only; had it stayed, the speed would now be 2.
        Assert.Equal(1f, body.Velocity.X, 0.01f);

        body.AddImpulse(new Vector3(0f, 4f, 0f));
        // Read without a step in between: 4 N·s on 2 kg shows as 2 m/s straight away.
        Assert.Equal(2f, body.Velocity.Y, 0.001f);
    }

    [Fact]
    public void An_impulse_on_a_body_made_this_frame_carries_it_off_once_it_is_in_the_world()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0f, 10f, 0f));
        var body = box.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        body.Drag = 0f;
        body.Mass = 0.5f;
        // No step has run yet, so the impulse has to be kept until the body joins the world. With
        // 0.5 kg it gives 2 m/s.
        body.AddImpulse(new Vector3(0f, 0f, 1f));

        scene.Frames(50);

        Assert.Equal(2f, body.Velocity.Z, 0.01f);
        // One second at 2 m/s; the tolerance of 0.1 leaves room for a step or two, at 0.04 m each.
        Assert.Equal(2f, box.Transform.Position.Z, 0.1f);
    }

    [Fact]
    public void Spin_is_capped_by_the_maximum_angular_velocity()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0f, 10f, 0f));
        var body = box.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        body.MaxAngularVelocity = 20f;
        body.AngularVelocity = new Vector3(0f, 50f, 0f);
        // The cap already applies when the velocity is set, before any step.
        Assert.Equal(20f, body.AngularVelocity.Length(), 0.01f);

        body.AddTorque(new Vector3(1000f, 0f, 0f));
        scene.Frames(3);
        // Torque about another axis shows that the cap limits the length of the spin during steps
        // too. The extra 0.001 allows for rounding.
        Assert.True(body.AngularVelocity.Length() <= 20.001f);
    }

    [Fact]
    public void Stopping_the_spin_stops_a_turning_body_at_once()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box(new Vector3(0f, 10f, 0f)).GetComponent<RigidBody>()!;
        body.UseGravity = false;
        body.AngularVelocity = new Vector3(0f, 3f, 0f);
        scene.Frames(2);
        var turned = body.Rotation;

        body.AngularVelocity = Vector3.Zero;
        scene.Frames(3);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        // The absolute value is needed because q and -q are the same rotation. One more step at 3
        // rad/s would turn the body by 0.06 rad and bring the dot product down to about 0.9996,
        // which fails.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, body.Rotation)) > 0.99999f);

        // Stopping it again while it stands still keeps it there.
        body.AngularVelocity = Vector3.Zero;
        scene.Frames(2);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.True(MathF.Abs(Quaternion.Dot(turned, body.Rotation)) > 0.99999f);
    }

    [Fact]
    public void The_step_follows_the_fixed_step_and_the_time_scale()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball(new Vector3(0f, 100f, 0f));
        var time = scene.Host.Time;
        time.TimeScale = 0.5f;
        time.FixedDeltaTime = 0.01f;

        scene.Host.StepFrames(60, 1f / 60f);

        // A second of real time is half a second of game time: 50 steps of 0.01 s.
        Assert.Equal(50, scene.World.StepCount);
        var fall = 100f - ball.Transform.Position.Y;
        // Half of g times the square of 0.5 s, about 1.23 m; the tolerance absorbs the error of
        // moving in discrete steps.
        Assert.Equal(0.5f * 9.81f * 0.25f, fall, 0.05f);
    }

    [Fact]
    public void Kind_changes_take_effect_and_a_body_added_later_takes_over_its_colliders()
    {
        using var scene = new PhysicsScene();
        // Without a kind the box is only a collider with no body, so nothing makes it fall.
        var box = scene.Box(new Vector3(0f, 3f, 0f), kind: null);
        scene.Frames(10);
        Assert.Equal(3f, box.Transform.Position.Y);

        var body = box.AddComponent<RigidBody>();
        body.IsKinematic = true;
        scene.Frames(10);
        Assert.Equal(3f, box.Transform.Position.Y);
        // The collider was there before the body and must now report it as its owner.
        Assert.Same(body, box.GetComponent<BoxCollider>()!.Body);

        body.IsKinematic = false;
        scene.Frames(10);
        // Ten steps are 0.2 s, enough for a fall of about 0.2 m.
        Assert.True(box.Transform.Position.Y < 3f);
    }
}
