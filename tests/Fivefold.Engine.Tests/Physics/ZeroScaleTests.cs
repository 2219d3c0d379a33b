/*
 * Scales a collider's own object, its parent or the body above them to zero and back, and checks
 * that the collider drops out of overlap queries and returns, with nothing logged as an error.
 */
using System.Numerics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tests.Physics;

/// <summary>A part hidden by scaling it to nothing: its colliders leave the world until it has a size again.</summary>
public sealed class ZeroScaleTests
{
    /// <summary>
    /// The capsule sits on Finger, under Part, under the body's box. Each case collapses a
    /// different level of that chain, so a zero scale must count when it is inherited as well as
    /// when it is the collider's own.
    /// </summary>
    [Theory]
    [InlineData("part")]
    [InlineData("finger")]
    [InlineData("body")]
    public void A_collider_scaled_to_nothing_leaves_the_world_without_an_error_and_returns_with_its_size(string scaled)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var body = scene.Box(new Vector3(0f, 0.5f, 0f));
        var part = new SceneObject("Part");
        part.Transform.SetParent(body.Transform, false);
        part.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.5f);
        var finger = new SceneObject("Finger");
        finger.Transform.SetParent(part.Transform, false);
        var capsule = finger.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 0.6f;
        scene.Frames(5);

        var hidden = scaled == "part" ? part : scaled == "finger" ? finger : body;
        hidden.Transform.LocalScale = Vector3.Zero;
        scene.Frames(30);
        Assert.Empty(scene.Log.Errors.Select(e => e.Message));
        Assert.DoesNotContain(capsule, Overlapping(scene, finger));

        hidden.Transform.LocalScale = Vector3.One;
        scene.Frames(5);
        Assert.Empty(scene.Log.Errors);
        Assert.Contains(capsule, Overlapping(scene, finger));
        // A zero scale can turn into NaN or infinity when something divides by it, and such a
        // value would stay in the body's position after the size is back.
        Assert.All(new[] { body.Transform.Position.X, body.Transform.Position.Y, body.Transform.Position.Z }, v => Assert.True(float.IsFinite(v)));
    }

    /// <summary>
    /// Asks the world what lies within 5 cm of the object's present position.
    /// </summary>
    private static List<Collider> Overlapping(PhysicsScene scene, SceneObject at)
    {
        var found = new List<Collider>();
        scene.World.OverlapSphere(at.Transform.Position, 0.05f, found);
        return found;
    }
}
