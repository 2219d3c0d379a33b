/*
 * Casts rays and spheres and runs overlap checks against a world whose distances can be worked out
 * by hand. Most tests start from Build, which stacks a ground, a solid shelf and a trigger zone on
 * three different layers, and then vary the mask, the trigger option or the colliders. The caller
 * of Build owns the scene it returns and has to dispose it.
 */
using System.Numerics;
using Fivefold.Engine.Physics;

namespace Fivefold.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Leaves three surfaces below a ray from y = 10: the zone spans 3.9 to 4.1, the shelf 1.9 to
    /// 2.1, and the ground ends at 0. Shelf and zone have no body. The single frame lets the world
    /// take them in before the first query.
    /// </summary>
    private static (PhysicsScene Scene, int Ground, int Wall, int Trigger) Build()
    {
        var scene = new PhysicsScene();
        var layers = scene.World.Layers;
        var ground = layers.IndexOf("Ground");
        var wall = layers.IndexOf("Wall");
        var trigger = layers.IndexOf("Trigger");
        scene.Ground(top: 0f, layer: ground);
        scene.Box(new Vector3(0f, 2f, 0f), new Vector3(2f, 0.2f, 2f), kind: null, layer: wall, name: "Shelf");
        scene.Box(new Vector3(0f, 4f, 0f), new Vector3(2f, 0.2f, 2f), kind: null, trigger: true, layer: trigger, name: "Zone");
        scene.Frames(1);
        return (scene, ground, wall, trigger);
    }

    /// <summary>
    /// Distances are 10 minus the top that is hit: 10 - 4.1 = 5.9 for the zone, 10 - 2.1 = 7.9 for
    /// the shelf and 10 for the ground. In the last row the mask leaves out the zone's layer, so
    /// the trigger option makes no difference.
    /// </summary>
    [Theory]
    [InlineData(CollisionLayers.AllLayers, QueryTriggers.Hit, "Zone", 5.9f)]
    [InlineData(CollisionLayers.AllLayers, QueryTriggers.Ignore, "Shelf", 7.9f)]
    [InlineData(1 << 1, QueryTriggers.Hit, "Ground", 10f)]
    [InlineData((1 << 1) | (1 << 6), QueryTriggers.Default, "Shelf", 7.9f)]
    public void A_ray_down_hits_the_nearest_collider_on_the_mask(int mask, QueryTriggers triggers, string expected, float distance)
    {
        var (scene, _, _, _) = Build();
        // A deconstructed tuple can't be declared with using, so a second variable takes over the
        // disposal.
        using var _scene = scene;

        // The direction has length 3 on purpose: the distance must still come back in world units,
        // 5.9 and not a third of it.
        Assert.True(scene.World.Raycast(new Vector3(0.3f, 10f, 0.2f), new Vector3(0f, -3f, 0f), out var hit, 50f, mask, triggers));

        Assert.Equal(expected, hit.Collider.Object.Name);
        Assert.Equal(distance, hit.Distance, 0.01f);
        Assert.Equal(10f - distance, hit.Point.Y, 0.01f);
        Assert.Equal(0.3f, hit.Point.X, 0.01f);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    [Fact]
    public void Rays_stop_at_their_length_skip_masked_layers_and_ignore_what_they_start_in()
    {
        var (scene, ground, _, _) = Build();
        using var _scene = scene;
        var world = scene.World;

        // A ray of length 5 ends at y = 5, still above the zone's top at 4.1.
        Assert.False(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, 5f));
        // No collider here is on layer 4, so even a long ray finds nothing.
        Assert.False(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, 50f, 1 << 4));
        // A direction of zero length gives no hit instead of an exception.
        Assert.False(world.Raycast(new Vector3(0f, 10f, 0f), Vector3.Zero, out _));

        // Starting inside the shelf, the ray finds the ground below, not the shelf.
        Assert.True(world.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Ground", hit.Collider.Object.Name);
        Assert.Equal(ground, hit.Collider.Layer);
    }

    /// <summary>
    /// The crowd size only changes how many colliders share the wall layer; the answers must be the
    /// same for 3 and for 40.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void A_ray_sees_layer_changes_and_joiners_however_crowded_its_layer_is(int crowd)
    {
        var (scene, ground, wall, _) = Build();
        using var _scene = scene;
        var world = scene.World;
        for (var i = 0; i < crowd; i++)
        {
            // Crates start at x = 20, well away from the rays at x = 0, so they add to the layer
            // without ever being hit.
            scene.Box(new Vector3(20f + i * 2f, 1f, 0f), new Vector3(1f, 1f, 1f), kind: null, layer: wall, name: "Crate");
        }

        scene.Frames(1);
        var down = -Vector3.UnitY;
        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), down, out var hit, 50f, 1 << wall));
        Assert.Equal("Shelf", hit.Collider.Object.Name);
        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), down, out var floor, 50f, 1 << ground));
        Assert.Equal("Ground", floor.Collider.Object.Name);

        // The shelf moves to the ground layer: a wall ray goes through it now, a ground ray stops on it.
        var shelf = hit.Collider.Object;
        shelf.Layer = ground;
        scene.Frames(1);
        Assert.False(world.Raycast(new Vector3(0f, 10f, 0f), down, out _, 50f, 1 << wall));
        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), down, out hit, 50f, 1 << ground));
        Assert.Equal("Shelf", hit.Collider.Object.Name);

        // A crate added after the rays is found by the next one.
        scene.Box(new Vector3(0f, 6f, 0f), new Vector3(1f, 1f, 1f), kind: null, layer: wall, name: "Late");
        scene.Frames(1);
        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), down, out hit, 50f, 1 << wall));
        Assert.Equal("Late", hit.Collider.Object.Name);
        // The crate is 1 high and centred at 6, so its top is at 6.5 and 10 - 6.5 = 3.5.
        Assert.Equal(3.5f, hit.Distance, 0.01f);
    }

    [Fact]
    public void Queries_hit_triggers_as_the_world_setting_says_unless_told()
    {
        var (scene, _, _, _) = Build();
        using var _scene = scene;
        var world = scene.World;
        // With the world setting off, a query that names no trigger option passes through the
        // zone, while an explicit Hit overrides the setting.
        world.QueriesHitTriggers = false;

        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Shelf", hit.Collider.Object.Name);
        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit, triggers: QueryTriggers.Hit));
        Assert.Equal("Zone", hit.Collider.Object.Name);
    }

    /// <summary>
    /// The distance is how far the centre travels, so it is a ray's distance less the radius: for
    /// the zone 5.9 - 0.25 = 5.65.
    /// </summary>
    [Theory]
    [InlineData(CollisionLayers.AllLayers, "Zone", 5.9f - 0.25f)]
    [InlineData(1 << 1, "Ground", 10f - 0.25f)]
    [InlineData(1 << 6, "Shelf", 7.9f - 0.25f)]
    public void A_sphere_cast_reports_where_the_sphere_first_touches(int mask, string expected, float distance)
    {
        var (scene, _, _, _) = Build();
        using var _scene = scene;

        Assert.True(scene.World.SphereCast(new Vector3(0f, 10f, 0f), 0.25f, -Vector3.UnitY, out var hit, 20f, mask));

        Assert.Equal(expected, hit.Collider.Object.Name);
        Assert.Equal(distance, hit.Distance, 0.01f);
        // The touching point lies one radius below the stopped centre: for the zone 10 - 5.65 -
        // 0.25 = 4.1, its top.
        Assert.Equal(10f - distance - 0.25f, hit.Point.Y, 0.01f);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    [Fact]
    public void A_sphere_cast_past_an_edge_touches_it_with_its_side()
    {
        var (scene, _, wall, _) = Build();
        using var _scene = scene;

        // Falling beside the shelf, 1.2 from its middle: a ray misses, a sphere of 0.3 catches the edge.
        Assert.False(scene.World.Raycast(new Vector3(1.2f, 3f, 0f), -Vector3.UnitY, out _, 5f, 1 << wall));
        Assert.True(scene.World.SphereCast(new Vector3(1.2f, 3f, 0f), 0.3f, -Vector3.UnitY, out var hit, 5f, 1 << wall));
        // The shelf's upper edge is at x = 1, y = 2.1. The centre passes 0.2 beside it, less than
        // the radius of 0.3, so the contact lies on the edge and not straight below the centre.
        Assert.Equal(1f, hit.Point.X, 0.02f);
        Assert.Equal(2.1f, hit.Point.Y, 0.02f);
    }

    [Fact]
    public void Overlap_sphere_lists_what_it_touches_on_the_mask()
    {
        var (scene, _, wall, trigger) = Build();
        using var _scene = scene;
        var results = new List<Fivefold.Engine.Physics.Collider>();

        // The shelf's top at 2.1 and the zone's underside at 3.9 are both 0.9 from y = 3, so a
        // radius of 1.05 reaches the two and 0.5 reaches neither. The ground, 3 away, stays out.
        Assert.Equal(2, scene.World.OverlapSphere(new Vector3(0f, 3f, 0f), 1.05f, results));
        // Sorted first, because the order of the results is not part of what is checked.
        Assert.Equal(new[] { "Shelf", "Zone" }, results.Select(c => c.Object.Name).Order());
        // The zone's layer is on the mask, so only the Ignore option can leave it out.
        Assert.Equal(1, scene.World.OverlapSphere(new Vector3(0f, 3f, 0f), 1.05f, results, 1 << wall | 1 << trigger, QueryTriggers.Ignore));
        Assert.Equal(0, scene.World.OverlapSphere(new Vector3(0f, 3f, 0f), 0.5f, results));
        // At x = 3 the shelf is out of reach; the sphere dips to y = -0.1 and so touches the
        // ground.
        Assert.True(scene.World.CheckSphere(new Vector3(3f, 0.1f, 3f), 0.2f));
    }

    [Fact]
    public void Colliders_made_this_frame_are_found_and_switched_off_ones_are_not()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0f, 1f, 0f), kind: null);
        // No frame has run since the box was made, so the query itself has to notice new
        // colliders, and below also one switched off.
        Assert.True(scene.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));

        box.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(scene.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
    }
}
