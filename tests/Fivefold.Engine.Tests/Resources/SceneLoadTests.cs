/*
 * Checks how loading a scene replaces the current one: what survives, when the change happens, and
 * what a failed load leaves behind. Two tests load the Examples/Demo scene from the repository's
 * data, and the third writes a broken scene to its own folder. Called between frames, LoadScene
 * swaps the scene before it returns; called during a frame, it answers at once but the swap waits
 * for the frame's end. SceneSwitcher exists to make that second kind of call from inside an
 * update.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;
using Fivefold.Testing.Examples;

namespace Fivefold.Engine.Tests.Resources;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HostFixture _fixture = new(RepositoryData.Folder);

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Asks for a scene from OnUpdate and keeps the answer, so the test can see what the caller was
    /// told while the frame was still running.
    /// </summary>
    private sealed class SceneSwitcher : Component
    {
        public string? Target { get; set; }

        public bool? Result { get; private set; }

        protected internal override void OnUpdate()
        {
            if (Target != null)
            {
                Result = Host.Scene.LoadScene(Target);
                // Cleared after the call so that later updates do not ask for the scene again.
                Target = null;
            }
        }
    }

    [Fact]
    public void Loading_a_scene_keeps_persistent_objects_and_replaces_the_rest()
    {
        var host = _fixture.Host;
        var manager = new SceneObject("Manager");
        // Without this mark the manager would be destroyed with the old scene, as Leftover is.
        host.Scene.MarkPersistent(manager);
        var leftover = new SceneObject("Leftover");
        host.Step();

        Assert.True(host.Scene.LoadScene("Examples/Demo"));
        Assert.Equal("Examples/Demo", host.Scene.Name);
        Assert.True(manager.IsAlive());
        Assert.False(leftover.IsAlive());
        // The persistent root keeps its place at the front and the loaded roots follow in order.
        Assert.Equal(new[] { "Manager", "Stage", "Camera" }, host.Scene.Roots.Select(r => r.Name));

        var hand = host.Scene.Find("Hand")!;
        Assert.Equal("Stage", hand.Transform.Parent!.Name);
        Assert.True(hand.GetComponent<ExampleHand>()!.Palm!.Object.ActiveInHierarchy);
        var follower = host.Scene.Find("Camera")!.GetComponent<ExampleFollower>()!;
        // The follower is in one root and its target in another, so references must resolve across
        // the whole scene.
        Assert.Same(hand.Transform.Find("Palm"), follower.Target);
        Assert.True(follower.SawStageAtWake, "every root is in the scene before any wakes");

        // Loading it again builds fresh objects from the same data.
        Assert.True(host.Scene.LoadScene("Examples/Demo"));
        Assert.False(hand.IsAlive());
        // A single hand after the second load shows that the first one was removed and not added
        // to.
        Assert.Single(host.Scene.FindAll<ExampleHand>());
        Assert.Empty(_fixture.LogSink.Errors);
    }

    [Fact]
    public void A_scene_asked_for_during_a_frame_comes_in_at_the_frames_end()
    {
        var host = _fixture.Host;
        var switcher = new SceneObject("Switcher").AddComponent<SceneSwitcher>();
        // Keeps the switcher alive through the swap it asks for, so its Result is read from a
        // living component.
        host.Scene.MarkPersistent(switcher.Object);
        var old = new SceneObject("Old");
        var journal = new List<string>();
        // LateUpdate comes after the update that asked for the scene but before the frame ends, so
        // the journal shows the state in between: the old object alive and no Stage yet.
        host.Hook(Engine.Hosting.FramePhase.LateUpdate, () => journal.Add($"late: old {old.IsAlive()}, stage {host.Scene.Find("Stage") != null}"));

        switcher.Target = "Examples/Demo";
        host.Step();
        Assert.True(switcher.Result);
        Assert.Equal(new[] { "late: old True, stage False" }, journal);
        Assert.False(old.IsAlive());
        Assert.NotNull(host.Scene.Find("Stage"));
    }

    [Fact]
    public void A_missing_or_broken_scene_changes_nothing()
    {
        // Object A is sound, while B refers to a C that does not exist, so the fault comes after a
        // part that could have been built.
        using var data = new TempData()
            .Write("Scenes/Broken.scene", """{ "objects": [ { "name": "A" }, { "name": "B", "components": [ { "type": "ExampleFollower", "_target": { "ref": "C" } } ] } ] }""");
        using var fixture = new HostFixture(data.Folder);
        var host = fixture.Host;
        // The class's own host exists as well; the new object joins the host made last, as the
        // check of the roots below confirms.
        var kept = new SceneObject("Kept");

        Assert.False(host.Scene.LoadScene("Nowhere"));
        // A scene that does not exist gives false without a log entry, unlike a broken one, which
        // logs an error.
        Assert.Empty(fixture.LogSink.Entries);

        Assert.False(host.Scene.LoadScene("Broken"));
        var error = Assert.Single(fixture.LogSink.Errors).Message;
        Assert.Contains("data/Scenes/Broken.scene", error);
        Assert.Contains("B/ExampleFollower._target", error);
        Assert.True(kept.IsAlive());
        // Not even the sound object A gets in: a scene comes in whole or not at all, and the old
        // one stays until then.
        Assert.Equal(new[] { "Kept" }, host.Scene.Roots.Select(r => r.Name));
        Assert.Equal(string.Empty, host.Scene.Name);
    }
}
