/*
 * Checks how keys and pop-it bubbles count the fingers on them and move under a press. Key builds
 * a trigger box on a board, Finger builds a kinematic sphere, and the tests move the finger in and
 * out by setting its position. Settle must follow each move, since contacts are found by the
 * physics steps and not by the move itself. The board's trigger component is added after its keys
 * and holds the press depth and duration.
 */
using System.Numerics;
using Fivefold.Content.Interactive;
using Fivefold.Engine.Audio;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content.Interactive;

/// <summary>Keys and pop-it bubbles pressed through real trigger contacts by finger colliders on the "Ragdoll" layer.</summary>
public sealed class KeyPressTests
{
    /// <summary>
    /// Parking place for fingers, 10 m up and so out of reach of the keys. Fingers are created
    /// here, so none starts in contact.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 10f, 60f);

    private static int Plays(LevelRun run, string clip) =>
        ((RecordingAudioBackend)AudioSystem.Of(run.Host).Backend).Events.Count(e => e.Kind == AudioEventKind.Play && e.Clip == clip);

    private static int RagdollLayer => PhysicsWorld.Current.Layers.IndexOf("Ragdoll");

    // Keys sit on the "Trigger" layer like the game's toys: it meets the "Ragdoll" layer, which skips itself.
    private static T Key<T>(LevelRun run, Transform parent, string name, Vector3 position) where T : KeyCollisionBase, new()
    {
        var key = new SceneObject(name) { Layer = PhysicsWorld.Current.Layers.IndexOf("Trigger") };
        key.Transform.SetParent(parent, false);
        key.Transform.Position = position;
        var box = key.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 0.2f, 1f);
        box.IsTrigger = true;
        return key.AddComponent<T>().Set("_clickKeySound", "tap").Set("_releaseKeySound", "ui_click");
    }

    private static Transform Finger(LevelRun run, string name)
    {
        var finger = new SceneObject(name) { Layer = RagdollLayer };
        finger.Transform.Position = Away;
        finger.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
        finger.AddComponent<SphereCollider>().Radius = 0.1f;
        return finger.Transform;
    }

    /// <summary>
    /// Steps physics three frames, so that a finger's new position is turned into enter or exit
    /// contacts before anything is checked.
    /// </summary>
    private static void Settle(LevelRun run) => run.Fixture.StepPhysicsFrames(3);

    [Fact]
    public void Two_fingers_on_a_key_press_it_at_the_first_contact_and_release_it_after_the_last_with_one_sound_each()
    {
        using var run = new LevelRun();
        var board = new SceneObject("Keyboard");
        var place = run.Ahead(50f);
        var key = Key<KeyCollision>(run, board.Transform, "KeyA", place);
        board.AddComponent<KeyboardTrigger>().Set("_keys", new[] { key }).Set("_clickedOffset", -0.1f).Set("_duration", 0.1f);
        var first = Finger(run, "Finger1");
        var second = Finger(run, "Finger2");
        // The first step lets the board record the key's rest position, which the presses below
        // are measured from.
        run.Host.Step();
        var rest = key.Transform.LocalPosition;
        Assert.Equal(rest, key.DefaultPosition);

        first.Position = place;
        Settle(run);
        // The second finger lands 0.2 m to the side, still inside the key, whose half width is 0.5
        // m. The count goes to 2 without another press sound.
        second.Position = place + new Vector3(0.2f, 0f, 0f);
        Settle(run);
        // The key takes 0.1 seconds to move, so after 0.2 it has come to rest 0.1 m lower.
        run.Host.StepSeconds(0.2f);
        Assert.Equal((2, false), (key.CurrentCollisionsCount, key.CanClick));
        Assert.Equal(rest.Y - 0.1f, key.Transform.LocalPosition.Y, 3);

        // One finger is still on the key, so the count drops to 1 and no release sound may play
        // yet.
        first.Position = Away;
        Settle(run);
        Assert.Equal(1, key.CurrentCollisionsCount);
        Assert.Equal(0, Plays(run, "ui_click"));

        second.Position = Away;
        Settle(run);
        run.Host.StepSeconds(0.2f);
        Assert.Equal((1, 1), (Plays(run, "tap"), Plays(run, "ui_click")));
        Assert.True(key.CanClick);
        Assert.Equal(rest.Y, key.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_pop_it_bubble_pops_flat_once_and_stays_down_and_colliders_off_the_ragdoll_layer_press_nothing()
    {
        using var run = new LevelRun();
        var toy = new SceneObject("PopIt");
        var place = run.Ahead(50f);
        var bubble = Key<PopItCollision>(run, toy.Transform, "Bubble", place);
        var dome = new SceneObject("Dome");
        dome.Transform.SetParent(bubble.Transform, false);
        // The dome is the part that gets flattened: its height goes from 0.5 to 0.1 while its
        // width and depth stay at 0.8.
        dome.Transform.LocalScale = new Vector3(0.8f, 0.5f, 0.8f);
        toy.AddComponent<PopItTrigger>().Set("_pops", new[] { bubble }).Set("_clickedScale", 0.1f).Set("_duration", 0.1f);
        var finger = Finger(run, "Finger");
        var stranger = Finger(run, "NotAFinger");
        // Moved off the "Ragdoll" layer, this otherwise identical body must leave the bubble
        // unpressed.
        stranger.Object.Layer = PhysicsWorld.Current.Layers.IndexOf("Default");
        run.Host.Step();

        stranger.Position = place;
        Settle(run);
        Assert.True(bubble.CanClick);

        finger.Position = place;
        Settle(run);
        // Lifting the finger and pressing again would give a second tap or a release sound if the
        // bubble came back up, so the counts of 1 and 0 show that it stays down.
        finger.Position = Away;
        Settle(run);
        finger.Position = place;
        Settle(run);
        run.Host.StepSeconds(0.2f);

        Assert.Equal(1, Plays(run, "tap"));
        Assert.Equal(0, Plays(run, "ui_click"));
        Assert.False(bubble.IsActive);
        Assert.Equal(new Vector3(0.8f, 0.1f, 0.8f), dome.Transform.LocalScale);
    }
}
