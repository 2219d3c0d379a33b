/*
 * Builds small rigs of bodies linked by ball-socket and hinge joints, lets them run and measures
 * the poses they end in. Each test owns a fresh PhysicsScene, sets its joints up before the first
 * step, and compares transforms within a small tolerance, since a solver only comes close to the
 * exact pose. Chain makes the row of capsules for the two chain tests; the others use the scene's
 * Box and Ball helpers and hang a single joint on the result.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tests.Physics;

public sealed class JointTests
{
    /// <summary>
    /// Serves both as the distance between link centres and as the capsule height, so half of it is
    /// the local x of a link's end. Link 0 at x = 0 ends at 0.3, just where link 1 at 0.6 begins,
    /// so the joints start without a gap.
    /// </summary>
    private const float Spacing = 0.6f;

    /// <summary>Capsules lying along +x, each linked at its left end to the one before.</summary>
    private static List<SceneObject> Chain(PhysicsScene scene, int links, Vector3 start, bool hangFromWorld)
    {
        var chain = new List<SceneObject>();
        for (var i = 0; i < links; i++)
        {
            var link = new SceneObject("Link" + i);
            link.Transform.Position = start + new Vector3(i * Spacing, 0f, 0f);
            link.AddComponent<RigidBody>().Mass = 0.5f;
            var capsule = link.AddComponent<CapsuleCollider>();
            capsule.Direction = CapsuleAxis.X;
            capsule.Radius = 0.1f;
            capsule.Height = Spacing;
            if (i > 0 || hangFromWorld)
            {
                var joint = link.AddComponent<BallSocketJoint>();
                joint.Anchor = new Vector3(-Spacing / 2f, 0f, 0f);
                // The axis runs along the capsule, so the swing limit bounds how far two
                // neighbours may bend and the twist range bounds the roll about their length.
                joint.Axis = Vector3.UnitX;
                joint.SwingLimit = 60f;
                joint.TwistMin = -20f;
                joint.TwistMax = 20f;
                // Only link 0 of a hanging chain gets null here, which ties it to the world. The
                // others need their predecessor already in the list, so links must be built from
                // left to right.
                joint.ConnectedBody = i > 0 ? chain[i - 1].GetComponent<RigidBody>() : null;
            }

            chain.Add(link);
        }

        return chain;
    }

    [Fact]
    public void A_chain_falls_onto_the_ground_and_settles_with_its_links_held_together()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var chain = Chain(scene, 6, new Vector3(-1.5f, 3f, 0f), hangFromWorld: false);
        var logs = chain.Select(ContactLog.On).ToList();

        // Tip it so it lands in a heap rather than flat.
        chain[0].GetComponent<RigidBody>()!.AngularVelocity = new Vector3(0f, 0f, 3f);
        scene.Seconds(6f);

        for (var i = 0; i < chain.Count; i++)
        {
            var body = chain[i].GetComponent<RigidBody>()!;
            Assert.True(body.Speed < 0.05f, $"link {i} still moves at {body.Speed}");
            // The ground's top is at 0 and a lying capsule rests with its centre at its radius,
            // 0.1. The upper bound leaves room for links resting on others.
            Assert.InRange(chain[i].Transform.Position.Y, 0.05f, 0.5f);
            // Joined neighbours meet at their ends from the start, so they must never report a
            // contact with each other. For the first and last link one of the two names matches no
            // object.
            Assert.DoesNotContain(logs[i].Events, e => e == "begin Link" + (i + 1) || e == "begin Link" + (i - 1));
            if (i > 0)
            {
                var joint = chain[i].GetComponent<BallSocketJoint>()!;
                Assert.True(joint.IsLinked);
                // Both ends are taken to world space, because the joint holds only if the two
                // links still agree on that one point.
                var ownEnd = chain[i].Transform.TransformPoint(new Vector3(-Spacing / 2f, 0f, 0f));
                var otherEnd = chain[i - 1].Transform.TransformPoint(new Vector3(Spacing / 2f, 0f, 0f));
                Assert.True(Vector3.Distance(ownEnd, otherEnd) < 0.02f, $"link {i} came apart by {Vector3.Distance(ownEnd, otherEnd)}");
            }
        }

        Assert.All(logs, log => Assert.Contains("begin Ground", log.Events));
    }

    [Fact]
    public void A_chain_hung_from_the_world_swings_down_and_its_cone_limits_hold()
    {
        using var scene = new PhysicsScene();
        var chain = Chain(scene, 4, new Vector3(0f, 5f, 0f), hangFromWorld: true);
        scene.Seconds(8f);

        // Link 0 starts centred at (0, 5, 0), so its left end, and with it the fixed point in the
        // world, is at (-0.3, 5, 0).
        var anchor = new Vector3(-Spacing / 2f, 5f, 0f);
        var top = chain[0].Transform.TransformPoint(new Vector3(-Spacing / 2f, 0f, 0f));
        Assert.True(Vector3.Distance(anchor, top) < 0.02f);
        // Hanging quite straight, the last centre would be 0.3 + 3 × 0.6 = 2.1 below the anchor,
        // at 2.9. The bound leaves room for bends and leftover swing.
        Assert.True(chain[^1].Transform.Position.Y < 3.5f, "the chain hangs down");
        for (var i = 1; i < chain.Count; i++)
        {
            var bend = Vectors.Angle(chain[i - 1].Transform.Right, chain[i].Transform.Right);
            // The swing limit is 60 degrees; the two extra allow for solver error.
            Assert.True(bend <= 62f, $"link {i} bent {bend} degrees");
        }
    }

    [Fact]
    public void Clearing_and_setting_the_connected_body_again_relinks_where_the_bodies_stand()
    {
        using var scene = new PhysicsScene();
        var post = scene.Box(new Vector3(0f, 5f, 0f), new Vector3(0.2f, 0.2f, 0.2f), kind: BodyKind.Kinematic, name: "Post");
        var weight = scene.Ball(new Vector3(0f, 4f, 0f), 0.2f, name: "Weight");
        var joint = weight.AddComponent<BallSocketJoint>();
        // One above the weight's centre at 4 is 5, the centre of the post.
        joint.Anchor = new Vector3(0f, 1f, 0f);
        joint.ConnectedBody = post.GetComponent<RigidBody>();
        scene.Seconds(1f);
        Assert.Equal(4f, weight.Transform.Position.Y, 0.02f);

        // Moved and re-linked in the same frame: it now hangs from the post by a longer cord.
        weight.Transform.Position = new Vector3(0f, 2f, 0f);
        var connected = joint.ConnectedBody;
        // Going through null is what makes the joint link anew. The weight is at 2 by then and its
        // anchor at 3, so the offset taken now keeps it at 2 instead of pulling it back to 4.
        joint.ConnectedBody = null;
        joint.ConnectedBody = connected;
        scene.Seconds(1f);
        Assert.Equal(2f, weight.Transform.Position.Y, 0.05f);

        // Moved without re-linking, the old link pulls it back.
        weight.Transform.Position = new Vector3(0f, 0f, 0f);
        scene.Seconds(1f);
        Assert.True(weight.Transform.Position.Y > 1.5f);
    }

    [Fact]
    public void A_hinge_turns_only_about_its_axis_and_within_its_limits()
    {
        using var scene = new PhysicsScene();
        var door = scene.Box(new Vector3(1f, 2f, 0f), new Vector3(2f, 0.1f, 0.5f), name: "Door");
        var hinge = door.AddComponent<HingeJoint>();
        // The door is 2 long, so this is its left end, at (0, 2, 0) in the world. Gravity pulls
        // the free end down, which is a negative turn about +z, so MinAngle is the limit that gets
        // tested.
        hinge.Anchor = new Vector3(-1f, 0f, 0f);
        hinge.Axis = Vector3.UnitZ;
        hinge.UseLimits = true;
        hinge.MinAngle = -45f;
        hinge.MaxAngle = 45f;
        var body = door.GetComponent<RigidBody>()!;

        var lowest = 0f;
        // Stepping one frame at a time checks the off-axis motion all through the swing, 150 ×
        // 0.02 = 3 seconds, and not just at its end.
        for (var frame = 0; frame < 150; frame++)
        {
            scene.Frames(1);
            var tilt = Vectors.SignedAngle(Vector3.UnitX, door.Transform.Right, Vector3.UnitZ);
            lowest = Math.Min(lowest, tilt);
            Assert.Equal(0f, door.Transform.Position.Z, 0.01f);
            Assert.True(Math.Abs(Vector3.Dot(door.Transform.Forward, Vector3.UnitZ)) > 0.999f);
        }

        // The door has to come near its limit of -45 and may overshoot it by 3 degrees at most.
        Assert.InRange(lowest, -48f, -40f);
        Assert.Equal(0f, body.AngularVelocity.X, 0.05f);
    }

    [Fact]
    public void A_drive_turns_the_body_to_its_target_rotation()
    {
        using var scene = new PhysicsScene();
        var wheel = scene.Box(new Vector3(0f, 2f, 0f), name: "Wheel");
        // Without gravity only the joint acts on the wheel, so the height check at the end shows
        // that the drive turns it without moving it.
        wheel.GetComponent<RigidBody>()!.UseGravity = false;
        var joint = wheel.AddComponent<BallSocketJoint>();
        joint.TargetRotation = Rotations.AngleAxis(90f, Vector3.UnitY);
        joint.DriveSpring = 50f;
        joint.DriveDamper = 5f;

        scene.Seconds(3f);

        Assert.Equal(90f, Vectors.Angle(Vector3.UnitX, wheel.Transform.Right), 2f);
        Assert.Equal(2f, wheel.Transform.Position.Y, 0.01f);
    }
}
