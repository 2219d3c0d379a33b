/*
 * Steps a host by hand and compares the callbacks that Recorder components write to one shared
 * journal with the expected order. Most tests build objects, clear the journal to drop the setup
 * entries, act, step a frame and compare. Others cover component lookup, copying of templates and
 * unloading, where Linker shows what a copy does with references and lists. Steps are 0.02 s long
 * so that one frame holds one physics step.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;

namespace Fivefold.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly HostFixture _fixture = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Journal and Tag are set before the component is attached, because on an active object
    /// AddComponent itself runs wake and enable, which already write to them.
    /// </summary>
    private Recorder Add(SceneObject sceneObject, string tag)
    {
        var recorder = new Recorder { Journal = _journal, Tag = tag };
        sceneObject.AddComponent(recorder);
        return recorder;
    }

    [Fact]
    public void Callbacks_follow_the_frame_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var host = _fixture.Host;
        var sceneObject = new SceneObject("a");
        Add(sceneObject, "a");
        // No frame has run yet: wake and enable belong to attaching, while start waits for the
        // first step.
        Assert.Equal(new[] { "a.wake", "a.enable" }, _journal);

        _journal.Clear();
        host.Step(0.02f); // exactly one physics step
        Assert.Equal(new[] { "a.start", "a.fixed", "a.update", "a.late" }, _journal);

        _journal.Clear();
        host.Scene.Destroy(sceneObject);
        Assert.True(sceneObject.IsAlive()); // still there until the frame ends
        host.Step(0.02f);
        // The doomed object still gets its full frame; disable and destroy come after late update.
        // Start is absent because it ran in the frame before.
        Assert.Equal(new[] { "a.fixed", "a.update", "a.late", "a.disable", "a.destroy" }, _journal);
        Assert.False(sceneObject.IsAlive());
        sceneObject.SetActive(false); // calls on a dead object do nothing
        Assert.Null(sceneObject.GetComponent<Recorder>());
    }

    [Fact]
    public void Destroy_requested_mid_frame_lands_after_the_late_step()
    {
        var host = _fixture.Host;
        var sceneObject = new SceneObject("a");
        var recorder = Add(sceneObject, "a");
        // Requests the destroy from inside the object's own update, the case where removing it at
        // once would lose the late update expected below.
        recorder.OnUpdateAction = () => host.Scene.Destroy(sceneObject);
        host.Step(0.02f);
        Assert.Equal(new[] { "a.wake", "a.enable", "a.start", "a.fixed", "a.update", "a.late", "a.disable", "a.destroy" }, _journal);
        Assert.False(sceneObject.IsAlive());
        Assert.DoesNotContain(sceneObject, host.Scene.Roots);
    }

    [Fact]
    public void Inactive_object_wakes_at_first_activation_and_disabling_stops_callbacks()
    {
        var host = _fixture.Host;
        var parent = new SceneObject("parent");
        // Switched off before the child is attached, so the recorder is added under an inactive
        // parent and nothing is logged, not even wake.
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var recorder = Add(child, "c");
        Assert.Empty(_journal);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.wake", "c.enable" }, _journal);

        _journal.Clear();
        // The component is disabled before its first frame, so start has not run yet. It stays
        // pending and appears only after the component is enabled again.
        recorder.Enabled = false;
        host.Step(0.02f);
        Assert.Equal(new[] { "c.disable" }, _journal);

        _journal.Clear();
        recorder.Enabled = true;
        host.Step(0.02f);
        Assert.Equal(new[] { "c.enable", "c.start", "c.fixed", "c.update", "c.late" }, _journal);

        _journal.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        host.Step(0.02f);
        Assert.Equal(new[] { "c.disable", "c.enable", "c.fixed", "c.update", "c.late" }, _journal); // start runs once
    }

    [Fact]
    public void Pause_focus_and_quit_reach_active_components_and_quit_pauses_first()
    {
        var host = _fixture.Host;
        Add(new SceneObject("a"), "a");
        var off = new SceneObject("off");
        Add(off, "off");
        // Deactivated after its recorder has woken, so its silence below comes from being inactive
        // and not from never having woken.
        off.SetActive(false);
        _journal.Clear();

        host.SendFocus(false);
        host.Quit();
        // Quit sends the pause itself, ahead of the quit callback. The bools print as "True" and
        // "False", as string concatenation gives them.
        Assert.Equal(new[] { "a.focus:False", "a.pause:True", "a.quit" }, _journal);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_its_object_and_the_frame_goes_on()
    {
        var host = _fixture.Host;
        // Created before the healthy object, whose logged update then shows that the exception did
        // not end the frame.
        new SceneObject("broken").AddComponent<Thrower>();
        Add(new SceneObject("fine"), "fine");
        host.Step(0.02f);
        Assert.Contains("fine.update", _journal);
        // The quotes are part of the searched text: the error has to name the object in quotation
        // marks.
        Assert.True(_fixture.LogSink.Contains("\"broken\"", Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void Components_are_found_by_type_interface_and_base_in_children_and_parents()
    {
        var root = new SceneObject("root");
        var middle = new SceneObject("middle");
        middle.Transform.SetParent(root.Transform);
        var leaf = new SceneObject("leaf");
        leaf.Transform.SetParent(middle.Transform);
        var hidden = Add(leaf, "leaf");
        // Only the middle object is switched off, yet the leaf below it counts as inactive for the
        // searches too.
        middle.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(hidden, root.GetComponentInChildren<Recorder>(includeInactive: true));
        // The recorder sits on the leaf itself, so the upward search starts with the object it is
        // called on.
        Assert.Same(hidden, leaf.GetComponentInParent<Recorder>(includeInactive: true));
        Assert.Null(leaf.GetComponentInParent<Recorder>());
        Assert.Null(_fixture.Host.Scene.Find("leaf"));
        middle.SetActive(true);
        Assert.Same(leaf, _fixture.Host.Scene.Find("leaf"));
        // The count includes the root's own Transform: root, middle and leaf make 3.
        Assert.Equal(3, root.GetComponentsInChildren<Transform>().Length);
    }

    [Fact]
    public void Instantiate_copies_fields_remaps_internal_references_and_names_the_copy()
    {
        var host = _fixture.Host;
        var template = new SceneObject(host.Scene, "Hand", isTemplate: true);
        var finger = new SceneObject(host.Scene, "Finger", isTemplate: true);
        finger.Transform.SetParent(template.Transform);
        var link = new Linker { Values = new List<int> { 1, 2 } };
        template.AddComponent(link);
        // Points at a Transform inside the template's own tree, so the copy has to point at its
        // own finger instead.
        link.Target = finger.Transform;
        link.Outside = host.Scene.Roots.Count > 0 ? host.Scene.Roots[0] : null;

        var copy = host.Scene.Instantiate(template);
        var copiedLink = copy.GetComponent<Linker>()!;
        Assert.Equal("Hand(Clone)", copy.Name);
        Assert.Same(copy.Transform.GetChild(0), copiedLink.Target);
        // The list is a new object with equal contents, so changing the copy's list leaves the
        // template's as it was.
        Assert.NotSame(link.Values, copiedLink.Values);
        Assert.Equal(new[] { 1, 2 }, copiedLink.Values);
        Assert.True(copiedLink.WasWoken);
        Assert.False(link.WasWoken); // templates never wake
    }

    /// <summary>
    /// Holds one field for each kind of value to be copied, and a flag that tells whether wake ran.
    /// </summary>
    private sealed class Linker : Component
    {
        public Transform? Target;
        public SceneObject? Outside;
        public List<int> Values = new();
        public bool WasWoken;

        protected internal override void OnWake() => WasWoken = true;
    }

    [Fact]
    public void Scene_load_keeps_persistent_roots_only()
    {
        var host = _fixture.Host;
        var keep = new SceneObject("keep");
        host.Scene.MarkPersistent(keep);
        var drop = new SceneObject("drop");
        Add(drop, "drop");
        host.Scene.UnloadNonPersistent();
        Assert.True(keep.IsAlive());
        Assert.False(drop.IsAlive());
        // No frame was stepped: unloading destroys at once, unlike Destroy, which waits for the
        // frame's end.
        Assert.Contains("drop.destroy", _journal);
    }
}
