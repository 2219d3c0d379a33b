/*
 * Checks that instantiated objects get physics of their own, both from a live, jointed body and
 * from a template. The copies are made through the host's scene, the world is stepped, and resting
 * heights, links and collider owners show whether copy and source are separate.
 */
using System.Numerics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tests.Physics;

public sealed class CopyTests
{
    [Fact]
    public void A_copy_of_a_live_body_gets_its_own_physics_and_the_original_keeps_its_own()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var anchor = scene.Box(new Vector3(0f, 6f, 0f), new Vector3(0.2f, 0.2f, 0.2f), kind: BodyKind.Kinematic, name: "Anchor");
        var original = scene.Ball(new Vector3(0f, 5f, 0f), 0.25f, name: "Weight");
        var joint = original.AddComponent<BallSocketJoint>();
        // One metre above the ball's centre is y = 6, exactly where the anchor body stands, so the
        // ball hangs still from the start.
        joint.Anchor = new Vector3(0f, 1f, 0f);
        joint.ConnectedBody = anchor.GetComponent<RigidBody>();
        scene.Frames(5);

        var copy = scene.Host.Scene.Instantiate(original, new Vector3(5f, 3f, 0f), Quaternion.Identity);
        var copyLog = ContactLog.On(copy);
        scene.Seconds(2f);

        // The copy hangs from the same anchor body by a link made where it stood; the original still hangs.
        Assert.True(copy.GetComponent<BallSocketJoint>()!.IsLinked);
        Assert.True(original.GetComponent<BallSocketJoint>()!.IsLinked);
        Assert.Equal(5f, original.Transform.Position.Y, 0.05f);
        Assert.NotSame(original.GetComponent<SphereCollider>()!.Body, copy.GetComponent<SphereCollider>()!.Body);
        Assert.Same(copy.GetComponent<RigidBody>(), copy.GetComponent<SphereCollider>()!.Body);
        // The copy has had 2 s to fall 3 m, so an empty log means that its link holds it above the
        // ground.
        Assert.Empty(copyLog.Begins);

        scene.Host.Scene.Destroy(copy);
        scene.Seconds(1f);
        // Destroying the copy must not take the source's link or body with it.
        Assert.Equal(5f, original.Transform.Position.Y, 0.05f);
        Assert.True(scene.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 20f, 1 << 0));
        Assert.Equal("Anchor", hit.Collider.Object.Name);
    }

    [Fact]
    public void A_template_copy_falls_on_its_own()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var template = new SceneObject(scene.Host.Scene, "Crate", isTemplate: true);
        template.AddComponent<RigidBody>().Mass = 3f;
        template.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);

        var first = scene.Host.Scene.Instantiate(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var second = scene.Host.Scene.Instantiate(template, new Vector3(3f, 4f, 0f), Quaternion.Identity);
        scene.Seconds(2f);

        // Half of the 0.5 m box size is the resting height, though the two copies start at
        // different heights.
        Assert.Equal(0.25f, first.Transform.Position.Y, 0.02f);
        Assert.Equal(0.25f, second.Transform.Position.Y, 0.02f);
        Assert.Equal(3f, second.GetComponent<RigidBody>()!.Mass);
    }
}
