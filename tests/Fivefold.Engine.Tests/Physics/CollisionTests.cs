using System.Numerics;
using Fivefold.Engine.Physics;

namespace Fivefold.Engine.Tests.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void A_landing_reports_one_begin_with_point_normal_velocity_and_impulse_to_both_sides()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var groundLog = ContactLog.On(ground);
        var ball = scene.Ball(new Vector3(0f, 5.5f, 0f));
        ball.GetComponent<RigidBody>()!.Mass = 2f;
        var ballLog = ContactLog.On(ball);

        // The fall takes about one second; the rest of the time would expose a second begin from a
        // ball that bounces or rests.
        scene.Seconds(3f);

        var hit = Assert.Single(ballLog.Begins);
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Other);
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.Collider);
        Assert.Equal(0f, hit.Point.Y, 0.05f);
        Assert.True(hit.Normal.Y > 0.99f);

        // Five metres of fall: about 9.9 m/s, stopped by an impulse of mass × speed.
        Assert.InRange(hit.RelativeVelocity.Y, -10.5f, -9f);
        // 2 kg × 9.9 m/s is about 19.8, so the range leaves room for the solver on both sides.
        Assert.InRange(hit.Impulse.Y, 15f, 24f);
        Assert.Equal(1, hit.ContactCount);

        var seen = Assert.Single(groundLog.Begins);
        Assert.Same(ball.GetComponent<SphereCollider>(), seen.Other);
        // Each side gets the report from its own view: normal, impulse and relative velocity
        // change sign for the ground.
        Assert.True(seen.Normal.Y < -0.99f);
        Assert.Equal(-hit.Impulse.Y, seen.Impulse.Y, 0.001f);
        Assert.Equal(-hit.RelativeVelocity.Y, seen.RelativeVelocity.Y, 0.001f);
        Assert.InRange(ball.Transform.Position.Y, 0.49f, 0.51f);
    }

    [Fact]
    public void Contacts_that_begin_in_one_step_are_heard_in_the_order_the_colliders_joined_the_world()
    {
        // The library finds pairs in a hash order that changes from process to process; the handlers of a
        // hammer meeting several fingers at once must run in the same order every run.
        using var scene = new PhysicsScene();
        var groundLog = ContactLog.On(scene.Ground());
        var names = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            names.Add($"Ball{i}");
            scene.Ball(new Vector3(i * 1.5f - 5f, 2f, 0f), name: names[^1]);
        }

        scene.Seconds(1.5f);

        Assert.Equal(names.Select(n => "begin " + n), groundLog.Events);
    }

    [Fact]
    public void A_body_whose_position_is_corrected_every_step_keeps_its_contact()
    {
        using var scene = new PhysicsScene();
        var groundLog = ContactLog.On(scene.Ground());
        var box = scene.Box(new Vector3(0f, 0.5f, 0f));
        var body = box.GetComponent<RigidBody>();
        var mover = box.AddComponent<SlideEveryStep>();
        mover.Body = body;

        scene.Seconds(2f);

        Assert.Single(groundLog.Begins);
        Assert.Empty(groundLog.Ends);
        Assert.InRange(box.Transform.Position.X, 1.9f, 2.1f);
    }

    [Fact]
    public void A_kinematic_box_moved_by_its_transform_pushes_a_dynamic_box_and_both_hear_it()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var pusher = scene.Box(new Vector3(-2f, 0.5f, 0f), kind: BodyKind.Kinematic, name: "Pusher");
        var pusherLog = ContactLog.On(pusher);
        var crate = scene.Box(new Vector3(0f, 0.5f, 0f), name: "Crate");
        var crateLog = ContactLog.On(crate);

        // Long enough for both to fall asleep: the first move must wake them.
        scene.Seconds(2f);
        Assert.True(crate.GetComponent<RigidBody>()!.IsSleeping);

        // Moved as a tween would, once per drawn frame at 60 frames a second, two metres a second.
        for (var frame = 0; frame < 120; frame++)
        {
            pusher.Transform.Position += new Vector3(2f / 60f, 0f, 0f);
            // Drawn frames of 1/60 s are shorter than the 0.02 s step, so some moves wait for a
            // later step and must not be lost.
            scene.Host.Step(1f / 60f);
        }

        Assert.InRange(pusher.Transform.Position.X, 1.99f, 2.01f);
        // The pusher travels 120 × 2/60 = 4 m and ends at x = 2. Two half widths put the crate's
        // centre near 3.
        Assert.True(crate.Transform.Position.X > 2.8f, $"crate at {crate.Transform.Position.X}");
        Assert.Contains(pusherLog.Events, e => e == "begin Crate");
        Assert.Contains(crateLog.Events, e => e == "begin Pusher");
        // The shove must not remain on the kinematic body as a velocity of its own.
        Assert.Equal(0f, pusher.GetComponent<RigidBody>()!.Velocity.X);
    }

    [Fact]
    public void A_kinematic_paddle_turned_by_its_transform_knocks_a_ball_away()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var paddle = scene.Box(new Vector3(0f, 0.5f, 0f), new Vector3(4f, 0.5f, 0.3f), kind: BodyKind.Kinematic, name: "Paddle");
        var ball = scene.Ball(new Vector3(1.5f, 0.3f, 1f), 0.3f);
        scene.Seconds(0.5f);

        for (var frame = 0; frame < 60; frame++)
        {
            // 60 turns of 3 degrees make half a turn. The paddle reaches 2 m from its centre and
            // the ball lies about 1.8 m away, so it is swept over.
            paddle.Transform.Rotate(new Vector3(0f, -3f, 0f));
            scene.Host.Step(1f / 60f);
        }

        Assert.True(Vector3.Distance(ball.Transform.Position, new Vector3(1.5f, 0.3f, 1f)) > 0.5f);
        Assert.Equal(0.5f, paddle.Transform.Position.Y, 0.0001f);
    }

    [Fact]
    public void Collisions_between_linked_or_switched_off_bodies_are_not_reported()
    {
        using var scene = new PhysicsScene();
        var groundLog = ContactLog.On(scene.Ground());
        var ghost = scene.Box(new Vector3(0f, 1f, 0f));
        ghost.GetComponent<RigidBody>()!.DetectCollisions = false;

        scene.Seconds(1f);

        Assert.Empty(groundLog.Begins);
        // It has fallen through the ground, so the empty log does not come from a box that never
        // got there.
        Assert.True(ghost.Transform.Position.Y < -1f);
    }

    [Theory]
    [InlineData(0f, 0.15f)] // a nudge along the run, inside the box the world keeps for the moving body
    [InlineData(4f, 0f)] // a jump sideways, out of it
    [InlineData(0f, 6f)] // a jump ahead, out of it
    public void A_running_body_set_onto_another_by_its_position_meets_it_in_that_step(float sideways, float ahead)
    {
        using var scene = new PhysicsScene();
        var runner = scene.Box(Vector3.Zero, name: "Runner");
        var body = runner.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        var log = ContactLog.On(runner);
        var mover = runner.AddComponent<JumpAtStep>();
        mover.Body = body;
        mover.Jump = new Vector3(sideways, 0f, ahead);

        // Running at 2 m/s the runner would reach the post a few steps later; moved, it is 5 cm into it.
        var at = new Vector3(sideways, 0f, JumpAtStep.Step * 0.04f + ahead + 0.95f);
        scene.Box(at, kind: BodyKind.Static, name: "Post");

        scene.Frames(JumpAtStep.Step);
        Assert.Empty(log.Begins);
        scene.Frames(1);

        Assert.Equal(["begin Post"], log.Events);
    }

    private sealed class JumpAtStep : Fivefold.Engine.Scene.Component
    {
        public const int Step = 20;

        public RigidBody? Body;
        public Vector3 Jump;
        private int _steps;

        protected internal override void OnFixedStep()
        {
            Body!.Velocity = new Vector3(0f, 0f, 2f);
            if (++_steps == Step + 1)
            {
                Body.Position += Jump;
            }
        }
    }

    private sealed class SlideEveryStep : Fivefold.Engine.Scene.Component
    {
        public RigidBody? Body;

        protected internal override void OnFixedStep()
        {
            // As the character movement does: set the velocity and nudge the position each step.
            Body!.Velocity = new Vector3(1f, Body.Velocity.Y, 0f);
            // Adds nothing to the position, but the assignment itself is the correction under
            // test.
            Body.Position += new Vector3(0f, 0f, 0f);
        }
    }
}
