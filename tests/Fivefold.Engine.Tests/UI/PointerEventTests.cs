/*
 * Drives simulated fingers through the headless host and checks which UI objects receive down, up,
 * click and drag events. Controls are built on one canvas where a unit is a pixel, centred at
 * (270, 480) on the default 540 by 960 screen. Tests call Layout before touching anything, so that
 * rectangles are in place for hit testing, then press, move or release and step the host to have
 * the events delivered. Results are read from a shared log, click counters or the controls' own
 * state.
 */
using System.Numerics;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.Engine.Tests.UI;

/// <summary>
/// xUnit creates a new instance for each test, so the host, the canvas and the log start fresh.
/// </summary>
public sealed class PointerEventTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly RectTransform _root;
    private readonly List<string> _log = new();

    public PointerEventTests() => _root = _ui.Canvas().RectTransform;

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Recorders made here write into the same list, so the order of events across objects can be
    /// compared.
    /// </summary>
    private PointerRecorder Recorder(RectTransform rect)
    {
        var recorder = rect.Object.AddComponent<PointerRecorder>();
        recorder.Log = _log;
        return recorder;
    }

    [Fact]
    public void A_tap_sends_down_then_up_and_click_to_the_nearest_handler_above_the_graphic()
    {
        var card = UiFixture.Image(_root, "Card", new Vector2(200f, 200f));
        Recorder(card.RectTransform);
        // The icon has no handler of its own, so a press at its centre has to climb to the card.
        var icon = UiFixture.Image(card.RectTransform, "Icon", new Vector2(50f, 50f));
        _ui.Ui.Layout();

        _ui.Host.Pointer.Press(icon.RectTransform.ScreenCenter);
        _ui.Host.Step();
        Assert.Equal(new[] { "Card:down" }, _log);
        _ui.Host.Pointer.Release();
        _ui.Host.Step();
        Assert.Equal(new[] { "Card:down", "Card:up", "Card:click" }, _log);
    }

    [Fact]
    public void Lifting_the_finger_off_the_control_sends_up_without_a_click()
    {
        var button = UiFixture.Image(_root, "Button", new Vector2(100f, 100f));
        Recorder(button.RectTransform);
        _ui.Ui.Layout();

        // The button reaches only from y 430 to 530, so the finger lifts at 700, well outside it.
        // The pressed control still gets its up, which lets it leave the pressed state.
        _ui.Host.Drag(new Vector2(270f, 480f), new Vector2(270f, 700f), steps: 4);

        Assert.Equal(new[] { "Button:down", "Button:up" }, _log);
    }

    [Fact]
    public void A_drag_goes_to_the_drag_handler_and_moves_it_with_the_finger()
    {
        var handle = UiFixture.Image(_root, "Handle", new Vector2(80f, 80f));
        var drag = handle.Object.AddComponent<DragRecorder>();
        drag.Log = _log;
        _ui.Ui.Layout();

        _ui.Host.Drag(new Vector2(270f, 480f), new Vector2(370f, 380f), steps: 5);

        Assert.Equal("Handle:dragstart", _log[0]);
        Assert.Equal("Handle:dragend", _log[^1]);
        Assert.Equal(5, _log.Count(e => e == "Handle:drag"));
        // Five steps of (20, -20) must add up to the whole path, so the movement that crosses the
        // drag threshold is not lost and the handle ends exactly under the finger.
        Assert.Equal(new Vector2(100f, -100f), drag.Moved);
        Assert.Equal(new Vector2(370f, 380f), handle.RectTransform.ScreenCenter);

        // Under the threshold it stays a press: no drag at all.
        _log.Clear();
        // Five pixels in all stay below the threshold. The recorder logs only drag events, so the
        // press itself leaves the log empty.
        _ui.Host.Drag(new Vector2(370f, 380f), new Vector2(375f, 380f), steps: 2);
        Assert.Empty(_log);
    }

    /// <summary>
    /// Moves its object with the finger and makes the button non-interactable until the drag ends.
    /// It needs a Button and a RectTransform on the same object, since both lookups are
    /// dereferenced without a check.
    /// </summary>
    private sealed class DragLock : Component, IDragStartHandler, IDragHandler, IDragEndHandler
    {
        public void OnDragStart(PointerEvent pointer) => GetComponent<Button>()!.Interactable = false;

        public void OnDrag(PointerEvent pointer) => GetComponent<RectTransform>()!.AnchoredPosition += pointer.Delta;

        public void OnDragEnd(PointerEvent pointer) => GetComponent<Button>()!.Interactable = true;
    }

    [Fact]
    public void A_button_that_drags_itself_clicks_on_a_tap_but_not_after_a_drag_that_locks_it()
    {
        var menu = UiFixture.Button(_root, "Menu", new Vector2(80f, 80f));
        menu.Object.AddComponent<DragLock>();
        var clicks = 0;
        menu.OnClick.AddListener(() => clicks++);
        _ui.Ui.Layout();

        // Because the button follows the finger, the release lands on it again. Position alone
        // would allow a click, so the drag has to be what prevents it, even though the button is
        // interactable again afterwards.
        _ui.Host.Drag(new Vector2(270f, 480f), new Vector2(100f, 200f), steps: 6);
        Assert.Equal(0, clicks);
        Assert.True(menu.Interactable);
        Assert.Equal(new Vector2(100f, 200f), menu.GetComponent<RectTransform>()!.ScreenCenter);

        _ui.Host.Tap(new Vector2(100f, 200f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_a_list_scrolls_the_list_and_cancels_the_click()
    {
        var viewport = UiFixture.Image(_root, "Viewport", new Vector2(300f, 400f)).RectTransform;
        viewport.Object.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", viewport);
        // Anchored and pivoted at the top, the content hangs from the viewport's upper edge at y
        // 680 and is 1000 high in a window of 400, which leaves 600 to scroll. The row's centre,
        // 50 below that edge, is at 630.
        content.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 1000f);
        // Without inertia the content stops with the finger, so the offsets below can be compared
        // with the drag distance.
        var list = viewport.Object.Add(new ScrollView { Content = content, Inertia = false });
        var clicks = 0;
        var row = UiFixture.Button(content, "Row", new Vector2(300f, 100f));
        row.GetComponent<RectTransform>()!.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        row.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -50f);
        Recorder(row.GetComponent<RectTransform>()!);
        row.OnClick.AddListener(() => clicks++);
        _ui.Ui.Layout();
        var rowCentre = row.GetComponent<RectTransform>()!.ScreenCenter;
        Assert.Equal(new Vector2(270f, 630f), rowCentre);

        _ui.Host.Drag(rowCentre, rowCentre + new Vector2(0f, 150f), steps: 5);

        Assert.Equal(0, clicks);
        // The row has no drag handler, so the drag passes to the list above it. The row still gets
        // its up, but no click.
        Assert.Equal(new[] { "Row:down", "Row:up" }, _log);
        Assert.Equal(150f, content.AnchoredPosition.Y, 3);
        // The normalized position is 1 at the top and 0 at the bottom: 150 of 600 scrolled gives
        // 0.75.
        Assert.Equal(1f - 150f / 600f, list.NormalizedPosition.Y, 4);

        // The list stops at its end: it cannot be pulled past the bottom of the content.
        _ui.Host.Drag(new Vector2(270f, 300f), new Vector2(270f, 900f), steps: 6);
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, list.NormalizedPosition.Y, 4);

        // A row half scrolled out of the window takes touches only inside the mask.
        list.NormalizedPosition = new Vector2(0f, 0.9f);
        // 0.9 means a tenth of the 600 is scrolled. The row then spans y 640 to 740 while the mask
        // ends at 680, so 660 hits it and 700 does not, although the row's rectangle covers both.
        Assert.Equal(60f, content.AnchoredPosition.Y, 3);
        _ui.Ui.Layout();
        Assert.Equal("Row", _ui.Ui.HitTest(new Vector2(270f, 660f))?.Name);
        Assert.Null(_ui.Ui.HitTest(new Vector2(270f, 700f)));
    }

    [Fact]
    public void Two_fingers_press_two_buttons_independently()
    {
        var left = UiFixture.Button(_root, "Left", new Vector2(100f, 100f), new Vector2(-150f, 0f));
        var right = UiFixture.Button(_root, "Right", new Vector2(100f, 100f), new Vector2(150f, 0f));
        var clicks = new List<string>();
        left.OnClick.AddListener(() => clicks.Add("left"));
        right.OnClick.AddListener(() => clicks.Add("right"));
        _ui.Ui.Layout();

        // Finger 0 keeps holding the left button, centred at 270 - 150 = 120, while finger 1
        // completes a tap on the right one at 420. Neither the tap nor its release may disturb the
        // held press.
        _ui.Host.Pointer.Press(new Vector2(120f, 480f), fingerId: 0);
        _ui.Host.Step();
        _ui.Host.Tap(new Vector2(420f, 480f), fingerId: 1);
        Assert.Equal(new[] { "right" }, clicks);
        Assert.True(left.IsPressed);

        _ui.Host.Pointer.Release(0);
        _ui.Host.Step();
        Assert.Equal(new[] { "right", "left" }, clicks);
        Assert.False(left.IsPressed);
    }

    /// <summary>
    /// Asks about finger 0 from the physics step, as world code would, and only while some touch
    /// exists. An event system must be active, because Current is null otherwise.
    /// </summary>
    private sealed class WorldReader : Component
    {
        public readonly List<(bool Taken, bool Over)> Seen = new();

        protected internal override void OnFixedStep()
        {
            var events = UiEventSystem.Current!;
            if (Host.Input.TouchCount > 0)
            {
                Seen.Add((events.IsTouchTakenByUi(0), events.IsPointerOverUi(0)));
            }
        }
    }

    [Fact]
    public void The_world_knows_which_touches_the_ui_took_even_in_the_physics_step_before_ui_events()
    {
        UiFixture.Button(_root, "Button", new Vector2(100f, 100f));
        var reader = new SceneObject("Reader").AddComponent<WorldReader>();
        _ui.Ui.Layout();

        // Begun on the button: taken for the whole touch, even after sliding off it.
        _ui.Host.Pointer.Press(new Vector2(270f, 480f));
        _ui.Host.Step(0.02f);
        // The last entry is the newest reading, so each host step here has to run a physics step
        // or the check would see a stale pair. Taken depends on where the touch began, Over on
        // where it is now.
        Assert.Equal((true, true), reader.Seen[^1]);
        _ui.Host.Pointer.Move(new Vector2(270f, 100f));
        _ui.Host.Step(0.02f);
        Assert.Equal((true, false), reader.Seen[^1]);
        _ui.Host.Pointer.Release();
        _ui.Host.Step(0.02f);
        _ui.Host.Step(0.02f);

        // Begun on the world: the world's, even while it passes over the button.
        _ui.Host.Pointer.Press(new Vector2(270f, 100f));
        _ui.Host.Step(0.02f);
        Assert.Equal((false, false), reader.Seen[^1]);
        _ui.Host.Pointer.Move(new Vector2(270f, 480f));
        _ui.Host.Step(0.02f);
        Assert.Equal((false, true), reader.Seen[^1]);
        // Finger 1 never touched the screen, and an unknown finger counts as not taken.
        Assert.False(_ui.EventSystem.IsTouchTakenByUi(1));
    }

    [Fact]
    public void Listeners_added_and_removed_during_a_click_wait_for_the_next_one_and_a_throwing_one_is_contained()
    {
        var button = UiFixture.Button(_root, "Button", new Vector2(100f, 100f));
        var calls = new List<string>();
        // Declared before First so that the local function can capture it; First reads the
        // variable when the click runs, by which time it has been assigned.
        Action? second = null;
        void First()
        {
            calls.Add("first");
            button.OnClick.RemoveListener(second);
            button.OnClick.AddListener(() => calls.Add("late"));
        }

        second = () => calls.Add("second");
        button.OnClick.AddListener(First);
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.OnClick.AddListener(second);
        _ui.Ui.Layout();

        _ui.Host.Tap(new Vector2(270f, 480f));
        // "second" still runs although First has just removed it, and "late" does not run yet. The
        // exception between them is logged and does not stop the listeners behind it.
        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Contains(_ui.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken listener"));

        calls.Clear();
        // This creates a new delegate for First, which still matches the added one because
        // delegates compare by target and method.
        button.OnClick.RemoveListener(First);
        _ui.Host.Tap(new Vector2(270f, 480f));
        Assert.Equal(new[] { "late" }, calls);
        // What remains is the throwing listener and the one "late" added by the first click. Had
        // First stayed, the second tap would have added another.
        Assert.Equal(2, button.OnClick.ListenerCount);
        button.OnClick.RemoveAllListeners();
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void Copies_of_a_button_start_without_the_listeners_and_click_on_their_own()
    {
        var template = new SceneObject(_ui.Host.Scene, "Template", isTemplate: true);
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 100f);
        template.AddComponent<Image>();
        var templateClicks = 0;
        template.AddComponent<Button>().OnClick.AddListener(() => templateClicks++);

        var copy = _ui.Host.Scene.Instantiate(template, _root.Transform);
        var copyClicks = 0;
        var button = copy.GetComponent<Button>()!;
        // Listeners belong to the instance they were added to. If the copy shared them, the tap
        // below would also raise the template's count.
        Assert.Equal(0, button.OnClick.ListenerCount);
        button.OnClick.AddListener(() => copyClicks++);
        _ui.Ui.Layout();

        _ui.Host.Tap(new Vector2(270f, 480f));
        Assert.Equal(1, copyClicks);
        Assert.Equal(0, templateClicks);
    }

    [Fact]
    public void Copies_of_live_controls_keep_their_own_events_texts_and_layouts()
    {
        var card = UiFixture.Image(_root, "Card", new Vector2(300f, 100f));
        var label = RectTransform.Create("Label", card.RectTransform).Object.Add(new Label { Text = "one", FontSize = 20f });
        var toggle = card.Object.AddComponent<Toggle>();
        var changes = 0;
        toggle.OnValueChanged.AddListener(_ => changes++);
        card.RectTransform.Object.Add(new HorizontalLayout { Padding = new Padding(5f, 5f, 5f, 5f) });
        _ui.Ui.Layout();
        // At font size 20 a character is 10 wide, so "one" measures 30 and "three" will measure
        // 50.
        Assert.Equal(30f, label.PreferredWidth);

        var copy = _ui.Host.Scene.Instantiate(card.Object, _root.Transform);
        var copyLabel = copy.Transform.Find("Label")!.Object.GetComponent<Label>()!;
        var copyToggle = copy.GetComponent<Toggle>()!;
        // Only the copy is changed from here on. The original's text width, listener count and
        // padding must stay as they were, which would fail if the two shared any of these objects.
        copyLabel.Text = "three";
        copyToggle.IsOn = true;
        var copyLayout = copy.GetComponent<HorizontalLayout>()!;
        copyLayout.Padding = new Padding(50f, 0f, 0f, 0f);

        Assert.Equal(50f, copyLabel.PreferredWidth);
        Assert.Equal(30f, label.PreferredWidth);
        Assert.Equal(0, changes);
        Assert.Equal(0, copyToggle.OnValueChanged.ListenerCount);
        Assert.Equal(5f, card.Object.GetComponent<HorizontalLayout>()!.Padding.Left);
    }

    [Fact]
    public void Switching_the_event_system_off_lets_go_of_held_controls_without_clicks()
    {
        var button = UiFixture.Button(_root, "Button", new Vector2(100f, 100f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _ui.Ui.Layout();

        _ui.Host.Pointer.Press(new Vector2(270f, 480f));
        _ui.Host.Step();
        Assert.True(button.IsPressed);
        _ui.EventSystem.Object.SetActive(false);
        // The press is dropped by the switch itself, with no frame in between. The later release
        // then finds nothing held, so it cannot turn into a click.
        Assert.False(button.IsPressed);
        _ui.Host.Pointer.Release();
        _ui.Host.Step();
        Assert.Equal(0, clicks);
        Assert.Null(UiEventSystem.Current);

        // Once active again the system takes new touches normally, and the count of 1 comes from
        // this tap alone.
        _ui.EventSystem.Object.SetActive(true);
        _ui.Host.Tap(new Vector2(270f, 480f));
        Assert.Equal(1, clicks);
    }
}
