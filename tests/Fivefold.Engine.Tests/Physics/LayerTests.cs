/*
 * Checks how collision layers are named and masked, and how the touch matrix decides which shapes
 * meet. The tests set layers on objects or pairs in the world's matrix, step a PhysicsScene, and
 * then read either the box's height or the events a ContactLog recorded. Several change a rule
 * while shapes already touch or overlap, so that pairs judged earlier have to be judged again. The
 * last one carries the settings through JSON into a second world.
 */
using System.Numerics;
using System.Text.Json;
using Fivefold.Engine.Physics;

namespace Fivefold.Engine.Tests.Physics;

public sealed class LayerTests
{
    [Fact]
    public void Built_in_layers_have_their_indices_and_masks()
    {
        using var scene = new PhysicsScene();
        var layers = scene.World.Layers;

        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, new[] { "Default", "Ground", "Trigger", "Recruit", "Character", "Ragdoll", "Wall" }.Select(layers.IndexOf));
        // An unknown name gives -1, while an index without a name gives an empty string.
        Assert.Equal(-1, layers.IndexOf("Water"));
        Assert.Equal("Ragdoll", layers.NameOf(5));
        Assert.Equal(string.Empty, layers.NameOf(31));
        // A name that no layer has adds no bit, so the mask is 2 + 64 = 66.
        Assert.Equal((1 << 1) | (1 << 6), layers.MaskOf("Ground", "Wall", "Nowhere"));
        // Layer 36 counts as layer 4, just as a C# int shift uses only the low five bits of its
        // count: 36 - 32 = 4.
        Assert.True(CollisionLayers.Contains(1 << 4, 36));
        // The seven built-in layers take 0 to 6, so the next one defined gets 7.
        Assert.Equal(7, layers.Define("Water"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_matrix_decides_whether_a_body_lands_or_falls_through(bool touches)
    {
        using var scene = new PhysicsScene();
        var layers = scene.World.Layers;
        layers.SetTouches("Ragdoll", "Ground", touches);
        scene.Ground(layer: layers.IndexOf("Ground"));
        var box = scene.Box(new Vector3(0f, 2f, 0f), layer: layers.IndexOf("Ragdoll"));
        var log = ContactLog.On(box);

        scene.Seconds(1.5f);

        // A box of edge 1 resting on the ground has its centre at 0.5; one that falls through is
        // far below 0.45 by now.
        Assert.Equal(touches, box.Transform.Position.Y > 0.45f);
        Assert.Equal(touches ? 1 : 0, log.Begins.Count);
    }

    [Fact]
    public void The_matrix_also_keeps_triggers_apart()
    {
        using var scene = new PhysicsScene();
        var layers = scene.World.Layers;
        layers.SetTouches("Trigger", "Wall", false);
        var zoneLog = ContactLog.On(scene.Box(Vector3.Zero, new Vector3(2f, 2f, 2f), kind: null, trigger: true, layer: layers.IndexOf("Trigger"), name: "Zone"));
        // Wall and Hand both overlap the zone at the origin and differ only in layer, so the
        // matrix alone explains why just one of them is reported.
        scene.Box(Vector3.Zero, kind: BodyKind.Kinematic, layer: layers.IndexOf("Wall"), name: "Wall");
        scene.Box(Vector3.Zero, kind: BodyKind.Kinematic, layer: layers.IndexOf("Character"), name: "Hand");

        scene.Frames(3);

        Assert.Equal(new[] { "enter Hand" }, zoneLog.Events);
    }

    [Fact]
    public void A_collider_follows_its_object_layer_when_it_changes()
    {
        using var scene = new PhysicsScene();
        var layers = scene.World.Layers;
        layers.SetTouches("Ragdoll", "Ground", false);
        scene.Ground(layer: layers.IndexOf("Ground"));
        var box = scene.Box(new Vector3(0f, 0.5f, 0f));
        scene.Seconds(1f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        // The box already rests on the ground here, so the new layer has to end a contact that
        // exists and not merely prevent a new one.
        box.Layer = layers.IndexOf("Ragdoll");
        scene.Seconds(1f);

        Assert.True(box.Transform.Position.Y < -1f);
    }

    /// <summary>
    /// Names the one change that lets the pair collide: the mover's layer, the matrix entry or the
    /// wall's trigger flag.
    /// </summary>
    public enum Allow
    {
        ObjectLayer,
        Matrix,
        TriggerFlag,
    }

    [Theory]
    [InlineData(Allow.ObjectLayer)]
    [InlineData(Allow.Matrix)]
    [InlineData(Allow.TriggerFlag)]
    public void Shapes_kept_apart_while_overlapping_collide_as_soon_as_they_may(Allow allow)
    {
        // The two already overlap when the change comes, so only a fresh look at the pair can find them.
        using var scene = new PhysicsScene();
        var layers = scene.World.Layers;
        layers.SetTouches("Ragdoll", "Ground", false);
        // In the TriggerFlag case the mover is on Default, so the layers already agree and only
        // the flag prevents a solid contact. In the other two the wall is solid and the matrix
        // keeps the pair apart.
        var wall = scene.Box(Vector3.Zero, new Vector3(2f, 2f, 2f), kind: null, trigger: allow == Allow.TriggerFlag, layer: layers.IndexOf("Ground"), name: "Wall");
        var mover = scene.Box(new Vector3(0.5f, 0f, 0f), layer: layers.IndexOf(allow == Allow.TriggerFlag ? "Default" : "Ragdoll"), name: "Mover");
        var body = mover.GetComponent<RigidBody>()!;
        // The mover has to stay where it is, spanning x from 0 to 1 inside the wall's -1 to 1;
        // falling away would end the overlap.
        body.UseGravity = false;
        var log = ContactLog.On(mover);
        scene.Frames(3);
        Assert.Empty(log.Begins);

        switch (allow)
        {
            case Allow.ObjectLayer:
                mover.Layer = layers.IndexOf("Default");
                break;
            case Allow.Matrix:
                layers.SetTouches("Ragdoll", "Ground", true);
                break;
            default:
                wall.GetComponent<BoxCollider>()!.IsTrigger = false;
                break;
        }

        scene.Frames(3);

        Assert.Equal("Wall", Assert.Single(log.Begins).Other.Object.Name);
    }

    [Fact]
    public void Changing_the_matrix_at_run_time_drops_contacts_already_made()
    {
        using var scene = new PhysicsScene();
        var layers = scene.World.Layers;
        scene.Ground(layer: layers.IndexOf("Ground"));
        var box = scene.Box(new Vector3(0f, 0.5f, 0f), layer: layers.IndexOf("Ragdoll"));
        scene.Seconds(2f);
        // The box must be asleep first, because the matrix change then has to wake it as well; a
        // body left asleep would stay at 0.5.
        Assert.True(box.GetComponent<RigidBody>()!.IsSleeping);

        layers.SetTouches("Ragdoll", "Ground", false);
        scene.Seconds(1f);

        Assert.True(box.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Settings_round_trip_through_json_and_report_unknown_layers()
    {
        using var scene = new PhysicsScene();
        var world = scene.World;
        world.Layers.Define("Water");
        world.Layers.SetTouches("Water", "Character", false);
        world.Gravity = new Vector3(0f, -20f, 0f);
        // System.Text.Json skips public fields by default, and the X, Y and Z of Vector3 are
        // fields, so without this the gravity would be lost.
        var options = new JsonSerializerOptions { IncludeFields = true };
        var json = JsonSerializer.Serialize(world.ToSettings(), options);

        using var other = new PhysicsScene();
        var copy = JsonSerializer.Deserialize<PhysicsSettings>(json, options)!;
        // Added after the round trip, so one bad pair sits beside good data: it has to be reported
        // while the rest still applies.
        copy.IgnoredPairs.Add(new LayerPair("Lava", "Default"));
        other.World.Apply(copy, "Resources/PhysicsSettings.json");

        // The second world never defined Water itself, so the index has to come from the applied
        // settings.
        Assert.Equal(7, other.World.Layers.IndexOf("Water"));
        Assert.False(other.World.Layers.Touches("Water", "Character"));
        Assert.True(other.World.Layers.Touches("Water", "Ground"));
        Assert.Equal(-20f, other.World.Gravity.Y);
        Assert.True(other.Log.Contains("Resources/PhysicsSettings.json: field IgnoredPairs names an unknown layer \"Lava\""));
    }
}
