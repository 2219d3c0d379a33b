/*
 * Checks that collider shapes have the size and place their fields and the object's scale give
 * them, mostly by dropping a ray and comparing the height where it lands. One theory covers all
 * the shape kinds under an uneven scale, one test changes a shape in a live world, and the last
 * lets a hull body settle on the ground with a trigger attached.
 */
using System.Numerics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tests.Physics;

public sealed class ShapeTests
{
    /// <summary>
    /// Each height is the object's y of 1 plus scaled half size and scaled centre offset; for the
    /// box 1 + 1 + 0.5 = 2.5. The end of the capsule along z is a circle of radius 1 met at x =
    /// 0.9, so its height there is the root of 1 - 0.81, or 0.4359.
    /// </summary>
    public static TheoryData<string, float, float> Tops => new()
    {
        // shape, ray x, expected top height (object at y = 1, scaled by 2 on y where noted)
        { "box", 0.4f, 1f + 0.5f * 2f + 0.25f * 2f },
        { "sphere", 0f, 1f + 0.5f * 2f },
        { "capsule-y", 0f, 1f + 1f * 2f + 0.25f * 2f },
        // Lying capsules of height 4 and radius 0.5 × 2: along x the ray meets the straight part, along z the end.
        { "capsule-x", 0.9f, 1f + 1f },
        { "capsule-z", 0.9f, 1f + 0.4359f },
        { "hull", 0f, 1f + 1.5f * 2f },
    };

    [Theory]
    [MemberData(nameof(Tops))]
    public void Every_shape_stands_where_its_size_centre_direction_and_scale_put_it(string shape, float x, float top)
    {
        using var scene = new PhysicsScene();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 1f, 0f);
        // Only y is stretched, so a shape that ignored the scale or used the wrong axis would end
        // at another height.
        target.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        switch (shape)
        {
            case "box":
                var box = target.AddComponent<BoxCollider>();
                box.Size = new Vector3(1f, 1f, 1f);
                box.Center = new Vector3(0f, 0.25f, 0f);
                break;
            case "sphere":
                // A sphere scales by the largest axis.
                target.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case "capsule-y":
            case "capsule-x":
            case "capsule-z":
                var capsule = target.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 2f;
                capsule.Center = new Vector3(0f, 0.25f, 0f);
                capsule.Direction = shape == "capsule-x" ? CapsuleAxis.X : shape == "capsule-y" ? CapsuleAxis.Y : CapsuleAxis.Z;
                // The radius grows to 1 under the scale, so a height of 2 would leave no straight
                // part. With 4 it reaches 4 / 2 - 1 = 1 to each side, just past the ray at x =
                // 0.9.
                if (shape != "capsule-y")
                {
                    capsule.Center = Vector3.Zero;
                    capsule.Height = 4f;
                }

                break;
            case "hull":
                target.AddComponent<ConvexHullCollider>().Points = new[]
                {
                    new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, -1f), new Vector3(1f, 0f, 1f), new Vector3(-1f, 0f, 1f), new Vector3(0f, 1.5f, 0f),
                };
                break;
        }

        Assert.True(scene.World.Raycast(new Vector3(x, 20f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(top, hit.Point.Y, 0.01f);
    }

    [Fact]
    public void Sizes_changed_at_run_time_rebuild_the_shape_and_bad_hull_data_is_reported()
    {
        using var scene = new PhysicsScene();
        var target = new SceneObject("Rock");
        var box = target.AddComponent<BoxCollider>();
        Assert.True(scene.World.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit));
        // An untouched BoxCollider is a unit cube, so its top is at 0.5.
        Assert.Equal(0.5f, hit.Point.Y, 0.01f);

        box.Size = new Vector3(1f, 4f, 1f);
        // No frame runs between the new size and the ray, so the query must already see the
        // rebuilt shape.
        Assert.True(scene.World.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal(2f, hit.Point.Y, 0.01f);

        target.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        scene.Frames(1);
        Assert.True(scene.World.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out hit));
        // Size 4 scaled by 0.5 is 2 high, so the top is at 1. Unlike the size, the scale is given
        // a frame to reach the shape.
        Assert.Equal(1f, hit.Point.Y, 0.01f);

        // Two points span no volume; the test expects a log entry naming the object and the count,
        // not an exception.
        new SceneObject("Shard").AddComponent<ConvexHullCollider>().Points = new[] { Vector3.Zero, Vector3.UnitX };
        scene.Frames(1);
        Assert.True(scene.Log.Contains("Convex hull on \"Shard\": field Points needs at least 4 points, has 2"));
    }

    [Fact]
    public void A_trigger_on_a_body_adds_no_weight_and_a_hull_body_rests_on_its_base()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var rock = new SceneObject("Rock");
        rock.Transform.Position = new Vector3(0f, 2f, 0f);
        var body = rock.AddComponent<RigidBody>();
        body.Mass = 2f;
        // The base lies at local y = 0, so a rock at rest has its origin level with the ground,
        // which is why the height checked below is 0 and not half the hull's height.
        rock.AddComponent<ConvexHullCollider>().Points = new[]
        {
            new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(-0.5f, 0f, 0.5f), new Vector3(0f, 0.8f, 0f),
        };
        var zone = new SceneObject("Zone");
        // As a child without a body of its own, the zone's collider belongs to the rock's body.
        // Passing false keeps the local position relative to the rock.
        zone.Transform.SetParent(rock.Transform, false);
        zone.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1f;

        scene.Seconds(3f);

        // A heavy trigger far to one side would tip it if it counted.
        Assert.Equal(0f, rock.Transform.Position.Y, 0.02f);
        Assert.True(Vector3.Dot(rock.Transform.Up, Vector3.UnitY) > 0.999f);
    }
}
