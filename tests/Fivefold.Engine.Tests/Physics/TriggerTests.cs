/*
 * Checks which enter, exit, begin and end reports triggers and solid contacts send, and to whom.
 * Tests that follow one pair of objects build a PhysicsScene, attach a ContactLog to the objects
 * whose reports matter, change something, step a few frames and compare the logged strings. A
 * change shows in the logs only after the scene has stepped, so frames always run between a change
 * and its assertion. Events holds the history in order, while Inside holds the number of overlaps
 * still open.
 */
using System.Numerics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// The kinds of partner a trigger zone can meet; MakeVisitor turns each into a box named
    /// "Visitor", so the expected strings are the same for all of them.
    /// </summary>
    public enum Visitor
    {
        Trigger,
        Dynamic,
        Kinematic,
        Static,
    }

    /// <summary>
    /// Static takes the default arm: like Trigger it passes kind: null, but it leaves the trigger
    /// argument out, which makes it solid.
    /// </summary>
    private static SceneObject MakeVisitor(PhysicsScene scene, Visitor kind, Vector3 at) => kind switch
    {
        Visitor.Trigger => scene.Box(at, kind: null, trigger: true, name: "Visitor"),
        Visitor.Dynamic => WithoutGravity(scene.Box(at, name: "Visitor")),
        Visitor.Kinematic => scene.Box(at, kind: BodyKind.Kinematic, name: "Visitor"),
        _ => scene.Box(at, kind: null, name: "Visitor"),
    };

    /// <summary>
    /// Stops a dynamic visitor from falling, so it moves only when the test writes its position.
    /// The target must already carry a RigidBody, as the component is used without a null check.
    /// </summary>
    private static SceneObject WithoutGravity(SceneObject target)
    {
        target.GetComponent<RigidBody>()!.UseGravity = false;
        return target;
    }

    /// <summary>
    /// Moves the visitor from outside to inside and out again by writing its transform. The zone
    /// spans -1 to 1 on each axis, so x = -5 and x = 5 are clear of it and x = 0.5 puts the
    /// visitor's centre within it.
    /// </summary>
    [Theory]
    [InlineData(Visitor.Trigger)]
    [InlineData(Visitor.Dynamic)]
    [InlineData(Visitor.Kinematic)]
    [InlineData(Visitor.Static)]
    public void Every_pair_kind_enters_and_exits_on_both_sides(Visitor kind)
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box(Vector3.Zero, new Vector3(2f, 2f, 2f), kind: null, trigger: true, name: "Zone");
        var zoneLog = ContactLog.On(zone);
        var visitor = MakeVisitor(scene, kind, new Vector3(-5f, 0f, 0f));
        var visitorLog = ContactLog.On(visitor);

        // Frames run before the first move so that a false enter at the starting place would show
        // up here.
        scene.Frames(3);
        Assert.Empty(zoneLog.Events);

        visitor.Transform.Position = new Vector3(0.5f, 0f, 0f);
        scene.Frames(3);
        // Three frames pass with the visitor inside, yet one entry is expected: an enter is sent
        // once per overlap, not once per frame.
        Assert.Equal(new[] { "enter Visitor" }, zoneLog.Events);
        Assert.Equal(new[] { "enter Zone" }, visitorLog.Events);

        visitor.Transform.Position = new Vector3(5f, 0f, 0f);
        scene.Frames(3);
        Assert.Equal(new[] { "enter Visitor", "exit Visitor" }, zoneLog.Events);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, visitorLog.Events);
    }

    /// <summary>
    /// A trigger must report a falling body without holding it up. The ball drops from y = 6
    /// through a zone between 2.5 and 3.5 and comes to rest on the ground.
    /// </summary>
    [Fact]
    public void A_falling_body_passes_through_a_trigger_and_then_lands()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var zone = scene.Box(new Vector3(0f, 3f, 0f), new Vector3(3f, 1f, 3f), kind: null, trigger: true, name: "Zone");
        var zoneLog = ContactLog.On(zone);
        var ball = scene.Ball(new Vector3(0f, 6f, 0f), 0.25f);
        var ballLog = ContactLog.On(ball);

        // Steps only until the enter arrives, at most 200 steps, so that the height can be read at
        // that moment.
        Assert.True(scene.Host.StepUntil(() => zoneLog.Events.Count == 1, 200, PhysicsScene.Step));
        // With radius 0.25 the ball overlaps the zone while its centre is between 2.25 and 3.75;
        // the range adds 0.05 at either end.
        Assert.InRange(ball.Transform.Position.Y, 2.2f, 3.8f);
        Assert.True(scene.Host.StepUntil(() => zoneLog.Events.Count == 2, 200, PhysicsScene.Step));
        scene.Seconds(2f);

        Assert.Equal(new[] { "enter Ball", "exit Ball" }, zoneLog.Events);
        // The order matters here: the exit from the zone has to come before the solid contact with
        // the ground, and the ground reports "begin" where a trigger reports "enter".
        Assert.Equal(new[] { "enter Zone", "exit Zone", "begin Ground" }, ballLog.Events);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }

    /// <summary>
    /// The ways an overlap can end without either object moving away, from the visitor's side or
    /// the zone's.
    /// </summary>
    public enum Removal
    {
        DisableVisitorCollider,
        DeactivateVisitor,
        DestroyVisitor,
        DisableZoneCollider,
        DestroyZone,
    }

    /// <summary>
    /// Both objects stay at the origin, so only the removal can end the overlap. Both logs must
    /// still receive the exit, even the one whose own object has been deactivated or destroyed.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableVisitorCollider)]
    [InlineData(Removal.DeactivateVisitor)]
    [InlineData(Removal.DestroyVisitor)]
    [InlineData(Removal.DisableZoneCollider)]
    [InlineData(Removal.DestroyZone)]
    public void A_collider_leaving_the_world_inside_a_trigger_sends_the_exit_to_both_sides(Removal removal)
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box(Vector3.Zero, new Vector3(2f, 2f, 2f), kind: null, trigger: true, name: "Zone");
        var zoneLog = ContactLog.On(zone);

        // The visitor's listener sits before its collider, so it is switched off first when its object goes.
        var visitor = new SceneObject("Visitor");
        var visitorLog = ContactLog.On(visitor);
        visitor.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
        visitor.AddComponent<BoxCollider>();
        scene.Frames(2);
        // Confirms that the overlap is open on both sides first; otherwise there would be no exit
        // to wait for.
        Assert.Equal(1, zoneLog.Inside);
        Assert.Equal(1, visitorLog.Inside);

        switch (removal)
        {
            case Removal.DisableVisitorCollider:
                visitor.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Removal.DeactivateVisitor:
                visitor.SetActive(false);
                break;
            case Removal.DestroyVisitor:
                scene.Host.Scene.Destroy(visitor);
                break;
            case Removal.DisableZoneCollider:
                zone.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Removal.DestroyZone:
                scene.Host.Scene.Destroy(zone);
                break;
        }

        // Five frames leave room for a second, unwanted exit to appear, which the exact lists
        // below would catch.
        scene.Frames(5);
        Assert.Equal(new[] { "enter Visitor", "exit Visitor" }, zoneLog.Events);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, visitorLog.Events);
        Assert.Equal(0, zoneLog.Inside);
        Assert.Equal(0, visitorLog.Inside);
    }

    /// <summary>
    /// The ball never moves, so the second enter can only come from its collider returning to the
    /// world. Frames run between the two switches so that the exit is reported before it comes
    /// back.
    /// </summary>
    [Fact]
    public void A_collider_switched_on_again_inside_a_trigger_enters_again()
    {
        using var scene = new PhysicsScene();
        var zoneLog = ContactLog.On(scene.Box(Vector3.Zero, new Vector3(2f, 2f, 2f), kind: null, trigger: true, name: "Zone"));
        var visitor = scene.Ball(Vector3.Zero, 0.3f, BodyKind.Kinematic, name: "Visitor");
        scene.Frames(2);

        visitor.SetActive(false);
        scene.Frames(2);
        visitor.SetActive(true);
        scene.Frames(2);

        Assert.Equal(new[] { "enter Visitor", "exit Visitor", "enter Visitor" }, zoneLog.Events);
    }

    /// <summary>
    /// Turns a solid platform into a trigger while a ball rests on it, which has to close the solid
    /// contact and open an overlap for the same pair.
    /// </summary>
    [Fact]
    public void The_trigger_flag_switches_at_run_time()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var platform = scene.Box(new Vector3(0f, 1f, 0f), new Vector3(4f, 0.2f, 4f), kind: null, name: "Platform");
        var platformLog = ContactLog.On(platform);
        var ball = scene.Ball(new Vector3(0f, 3f, 0f), 0.25f);
        scene.Seconds(2f);
        // The platform's top is at 1 + 0.1 = 1.1, so a ball of radius 0.25 rests with its centre
        // at 1.35.
        Assert.InRange(ball.Transform.Position.Y, 1.3f, 1.4f);
        Assert.Equal(new[] { "begin Ball" }, platformLog.Events);

        platform.GetComponent<BoxCollider>()!.IsTrigger = true;
        scene.Seconds(2f);

        // The solid contact ends and the overlap begins; the ball falls through and leaves it.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        // Sorting leaves open whether the contact's end or the overlap's enter is reported first;
        // the next assertion fixes only that the exit comes last.
        Assert.Equal(new[] { "begin Ball", "end Ball", "enter Ball", "exit Ball" }, platformLog.Events.Order().ToArray());
        Assert.Equal("exit Ball", platformLog.Events[^1]);
    }

    /// <summary>
    /// The collider sits on the child Hand and the body on its parent Character. Both of them hear
    /// about the zone, while the zone hears the name of the collider's object, "Hand", not the
    /// body's.
    /// </summary>
    [Fact]
    public void Reports_reach_the_body_object_for_a_child_collider_and_a_throwing_listener_is_contained()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box(Vector3.Zero, new Vector3(2f, 2f, 2f), kind: null, trigger: true, name: "Zone");
        // The throwing handler is set through one On call and the events are read from the log of
        // another, so the exception must not keep the report from the zone's log or from the
        // visitor's side.
        ContactLog.On(zone).OnEnter = _ => throw new InvalidOperationException("broken handler");
        var zoneLog = ContactLog.On(zone);

        var character = new SceneObject("Character");
        character.Transform.Position = new Vector3(-5f, 0f, 0f);
        character.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
        var characterLog = ContactLog.On(character);
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(character.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        hand.AddComponent<SphereCollider>().Radius = 0.2f;
        var handLog = ContactLog.On(hand);

        // The hand sits one metre along z from the character, so moving the character to z = -1
        // brings the hand to the origin, in the middle of the zone.
        character.Transform.Position = new Vector3(0f, 0f, -1f);
        scene.Frames(3);

        Assert.Equal(new[] { "enter Hand" }, zoneLog.Events);
        Assert.Equal(new[] { "enter Zone" }, characterLog.Events);
        Assert.Equal(new[] { "enter Zone" }, handLog.Events);
        Assert.Contains(scene.Log.Entries, e => e.Message.Contains("OnTriggerEnter of ContactLog on \"Zone\"") || e.Message.Contains("broken handler"));
    }

    /// <summary>
    /// The handler switches the visitor off from inside the enter report, so the set of overlaps
    /// changes while reports are being sent. Two visitors start inside, so one going must not lose
    /// or repeat the other's reports.
    /// </summary>
    [Fact]
    public void A_handler_may_destroy_the_visitor_and_hears_one_exit()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box(Vector3.Zero, new Vector3(2f, 2f, 2f), kind: null, trigger: true, name: "Zone");
        var zoneLog = ContactLog.On(zone);
        zoneLog.OnEnter = other => other.Object.SetActive(false);
        var first = scene.Ball(new Vector3(0.2f, 0f, 0f), 0.3f, BodyKind.Kinematic, name: "First");
        var second = scene.Ball(new Vector3(-0.2f, 0f, 0f), 0.3f, BodyKind.Kinematic, name: "Second");

        scene.Frames(3);

        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.Equal(0, zoneLog.Inside);
        // Two enters and two exits make four. Only the count is checked, as the order among the
        // two visitors is left open.
        Assert.Equal(4, zoneLog.Events.Count);
    }

    /// <summary>
    /// Two triggers ignore each other only when they share a group other than 0. So 1 with 1 is
    /// skipped, while 1 with 2, 1 with 0 and 0 with 0 all meet; a solid visitor meets the zone even
    /// with the same group number.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, false)]
    [InlineData(1, 2, false, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 0, false, true)]
    [InlineData(1, 1, true, true)]
    public void Triggers_of_one_group_skip_each_other_and_nothing_else(int zoneGroup, int visitorGroup, bool visitorSolid, bool meet)
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box(Vector3.Zero, new Vector3(2f, 2f, 2f), kind: null, trigger: true, name: "Zone");
        zone.GetComponent<Collider>()!.TriggerGroup = zoneGroup;
        var zoneLog = ContactLog.On(zone);
        var visitor = scene.Box(new Vector3(0.5f, 0f, 0f), kind: BodyKind.Kinematic, trigger: !visitorSolid, name: "Visitor");
        visitor.GetComponent<Collider>()!.TriggerGroup = visitorGroup;
        var visitorLog = ContactLog.On(visitor);

        scene.Frames(3);

        Assert.Equal(meet ? new[] { "enter Visitor" } : [], zoneLog.Events);
        Assert.Equal(meet ? new[] { "enter Zone" } : [], visitorLog.Events);
    }

    /// <summary>
    /// Nothing moves in this test: the visitor lies inside the zone throughout, and only the layer
    /// rules decide whether the two overlap. One case edits the layer matrix, the other changes the
    /// visitor's layer.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_overlap_begins_when_the_layers_come_to_touch_at_run_time_and_ends_when_they_stop(bool byMatrix)
    {
        using var scene = new PhysicsScene();
        var layers = scene.World.Layers;
        layers.SetTouches("Trigger", "Wall", false);
        var zone = scene.Box(Vector3.Zero, new Vector3(2f, 2f, 2f), kind: null, trigger: true, layer: layers.IndexOf("Trigger"), name: "Zone");
        var zoneLog = ContactLog.On(zone);
        var visitor = scene.Box(new Vector3(0.5f, 0f, 0f), kind: BodyKind.Kinematic, layer: layers.IndexOf("Character"), name: "Visitor");

        // Separates or joins the pair by either route. The layer route works because Trigger and
        // Wall were set not to touch above, so putting the visitor on Wall parts it from the zone.
        void Apart(bool apart)
        {
            if (byMatrix)
            {
                layers.SetTouches("Trigger", "Character", !apart);
            }
            else
            {
                visitor.Layer = layers.IndexOf(apart ? "Wall" : "Character");
            }
        }

        Apart(true);
        scene.Frames(2);
        Assert.Empty(zoneLog.Events);

        Apart(false);
        scene.Frames(2);
        Assert.Equal(new[] { "enter Visitor" }, zoneLog.Events);

        Apart(true);
        scene.Frames(2);
        Assert.Equal(new[] { "enter Visitor", "exit Visitor" }, zoneLog.Events);
    }

    /// <summary>
    /// Changes the group while the overlap is open. The zone is in group 3 from the start, so the
    /// visitor's group alone decides: 0 meets, 3 parts and 0 meets again.
    /// </summary>
    [Fact]
    public void Joining_a_group_ends_an_overlap_on_both_sides_and_leaving_it_begins_one_again()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box(Vector3.Zero, new Vector3(2f, 2f, 2f), kind: null, trigger: true, name: "Zone");
        var zoneLog = ContactLog.On(zone);
        var visitor = scene.Box(new Vector3(0.5f, 0f, 0f), kind: BodyKind.Kinematic, trigger: true, name: "Visitor");
        var visitorLog = ContactLog.On(visitor);
        zone.GetComponent<Collider>()!.TriggerGroup = 3;
        scene.Frames(2);
        Assert.Equal(1, zoneLog.Inside);

        visitor.GetComponent<Collider>()!.TriggerGroup = 3;
        scene.Frames(2);
        Assert.Equal(new[] { "enter Visitor", "exit Visitor" }, zoneLog.Events);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, visitorLog.Events);

        visitor.GetComponent<Collider>()!.TriggerGroup = 0;
        scene.Frames(2);
        Assert.Equal(new[] { "enter Visitor", "exit Visitor", "enter Visitor" }, zoneLog.Events);
        Assert.Equal(1, visitorLog.Inside);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(80)]
    public void A_zone_among_few_or_many_colliders_meets_exactly_those_it_overlaps(int crowd)
    {
        // A row of static boxes one metre apart, and a zone two metres wide walking along it: few partners
        // are tested one by one, many through the world's tree, and both must find the same ones.
        using var scene = new PhysicsScene();
        for (var i = 0; i < crowd; i++)
        {
            scene.Box(new Vector3(i, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), kind: null, name: "Box" + i);
        }

        var zone = scene.Box(new Vector3(-10f, 0f, 0f), new Vector3(2f, 2f, 2f), kind: BodyKind.Kinematic, trigger: true, name: "Zone");
        var log = ContactLog.On(zone);
        scene.Frames(2);
        Assert.Empty(log.Events);

        // The zone now spans x from 1 to 3, and each box reaches 0.25 either side of its index.
        // Box1 (0.75 to 1.25) and Box3 (2.75 to 3.25) are partly inside, while Box0 ends at 0.25
        // and Box4 starts at 3.75.
        zone.Transform.Position = new Vector3(2f, 0.1f, 0f);
        scene.Frames(2);
        // The text "enter Box" is nine characters long, so e[9..] is the box's number; names
        // beyond the crowd are dropped.
        var expected = new[] { "enter Box1", "enter Box2", "enter Box3" }.Where(e => int.Parse(e[9..]) < crowd);
        // Both sides are sorted because the order in which boxes are reported within a frame is
        // not part of the rule.
        Assert.Equal(expected.Order(), log.Events.Order());

        zone.Transform.Position = new Vector3(2f, 5f, 0f);
        scene.Frames(2);
        Assert.Equal(0, log.Inside);
    }
}
