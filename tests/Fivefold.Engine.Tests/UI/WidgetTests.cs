/*
 * Drives a toggle, an input field and a drop-down through simulated taps, typing, key presses and
 * drags, then checks their state and the events they raised. MakeToggle and MakeField build a
 * widget under the shared canvas root and lay it out, because a tap is aimed at a screen position
 * and needs finished rectangles. Widgets sit at the canvas centre unless moved, which is why most
 * taps go to (270, 480). Typed text and keys are followed by a host step before the result is
 * read, and Layout runs again after a drop-down opens, before its items are measured.
 */
using System.Numerics;
using Fivefold.Engine.UI;

namespace Fivefold.Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly RectTransform _root;

    /// <summary>
    /// The fixture's field initialiser has run by now, so the canvas can be made here. xUnit
    /// constructs the class anew for each test case, so no widget or focus carries over from one
    /// case to another.
    /// </summary>
    public WidgetTests() => _root = _ui.Canvas().RectTransform;

    public void Dispose() => _ui.Dispose();

    private Toggle MakeToggle(out Image checkmark)
    {
        var box = UiFixture.Image(_root, "Toggle", new Vector2(80f, 80f));
        checkmark = UiFixture.Image(box.RectTransform, "Check", new Vector2(50f, 50f));
        // The checkmark lies over the middle of the box, right where the tests tap. Taking no
        // input, it leaves the tap to the box that carries the toggle.
        checkmark.TakesInput = false;
        var toggle = box.Object.AddComponent<Toggle>();
        toggle.Checkmark = checkmark;
        _ui.Ui.Layout();
        return toggle;
    }

    [Fact]
    public void A_toggle_flips_on_click_shows_its_checkmark_and_raises_changes_set_from_code_too()
    {
        var toggle = MakeToggle(out var checkmark);
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        // Nothing has been clicked yet: assigning the checkmark to a toggle that is off is enough
        // to hide it.
        Assert.False(checkmark.Enabled);

        _ui.Host.Tap(new Vector2(270f, 480f));
        Assert.True(toggle.IsOn);
        Assert.True(checkmark.Enabled);
        Assert.Equal(1f, checkmark.VisibleAlpha);

        toggle.IsOn = false;
        // The repeated assignment changes nothing and must raise nothing, so the list ends as
        // true, false and not true, false, false.
        toggle.IsOn = false;
        Assert.Equal(new[] { true, false }, changes);
        Assert.Equal(0f, checkmark.VisibleAlpha);

        // The silent setter still has to update the checkmark; only the listener is skipped, so
        // the recorded changes stay at two.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(checkmark.Enabled);
        Assert.Equal(new[] { true, false }, changes);

        toggle.Interactable = false;
        // The toggle is on at this point, so a tap that got through would turn it off.
        _ui.Host.Tap(new Vector2(270f, 480f));
        Assert.True(toggle.IsOn);
    }

    /// <summary>
    /// Both labels are stretched over the box and take no input, so a tap anywhere on the 400 by 60
    /// box reaches the field. The placeholder has text from the start while the text label is
    /// empty.
    /// </summary>
    private InputField MakeField(out Label text, out Label placeholder)
    {
        var box = UiFixture.Image(_root, "Field", new Vector2(400f, 60f));
        text = RectTransform.Create("Text", box.RectTransform).Object.Add(new Label { FontSize = 20f, TakesInput = false });
        text.RectTransform.Stretch();
        placeholder = RectTransform.Create("Placeholder", box.RectTransform).Object.Add(new Label { Text = "Your name", FontSize = 20f, TakesInput = false });
        placeholder.RectTransform.Stretch();
        var field = box.Object.Add(new InputField { TextLabel = text, Placeholder = placeholder });
        _ui.Ui.Layout();
        return field;
    }

    [Fact]
    public void An_input_field_takes_typing_once_clicked_and_ends_the_edit_on_enter_or_a_press_elsewhere()
    {
        var field = MakeField(out var text, out var placeholder);
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        Assert.True(placeholder.Enabled);

        // Typing before the field is focused goes nowhere.
        _ui.Ui.TypeText("ignored");
        _ui.Host.Step();
        Assert.Equal(string.Empty, field.Text);

        _ui.Host.Tap(new Vector2(270f, 480f));
        Assert.True(field.IsFocused);
        Assert.Same(field, _ui.EventSystem.Focused);
        Assert.False(placeholder.Enabled);
        // The angle brackets check that markup-like input is kept and shown literally. Six
        // characters typed in one frame raise a single change, and the backspace in the next frame
        // raises the second.
        _ui.Ui.TypeText("Ann<b>");
        _ui.Host.Step();
        _ui.Ui.PressKey(UiKey.Backspace);
        _ui.Host.Step();
        Assert.Equal("Ann<b", field.Text);
        Assert.Equal("Ann<b", text.ShownText);
        Assert.Equal(new[] { "Ann<b>", "Ann<b" }, changes);

        _ui.Ui.PressKey(UiKey.Enter);
        _ui.Host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Ann<b" }, ends);

        // Clicking back in and then pressing empty screen ends the edit too.
        _ui.Host.Tap(new Vector2(270f, 480f));
        Assert.True(field.IsFocused);
        // The field covers x 70 to 470 and y 450 to 510, so (50, 50) is outside it. This second
        // edit typed nothing, yet ending it still raises OnEndEdit, which brings the count to two.
        _ui.Host.Tap(new Vector2(50f, 50f));
        Assert.False(field.IsFocused);
        Assert.Equal(2, ends.Count);

        // Emptying the text from code brings the placeholder back without focus, and raises a
        // change just as typing does.
        field.Text = string.Empty;
        Assert.True(placeholder.Enabled);
        Assert.Equal(string.Empty, changes[^1]);
    }

    /// <summary>
    /// A minus sign survives only in front, so "-12a3-4" loses the letter and the second dash. A
    /// decimal keeps its first point only, and the alphanumeric case drops the space, underscore
    /// and exclamation mark. A limit of 4 cuts "hello" to "hell", while 0 means no limit. The tab
    /// character is dropped even from standard content.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a3-4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, 0, "3.1.4x", "3.14")]
    [InlineData(InputContentType.Alphanumeric, 0, "a b_c9!", "abc9")]
    [InlineData(InputContentType.Standard, 4, "hello", "hell")]
    [InlineData(InputContentType.Standard, 0, "tab\there", "tabhere")]
    public void An_input_field_keeps_only_what_its_content_type_and_limit_allow(InputContentType type, int limit, string typed, string kept)
    {
        var field = MakeField(out _, out _);
        field.ContentType = type;
        field.CharacterLimit = limit;
        _ui.Host.Tap(new Vector2(270f, 480f));

        _ui.Ui.TypeText(typed);
        _ui.Host.Step();

        Assert.Equal(kept, field.Text);
    }

    [Fact]
    public void The_focused_field_shows_a_blinking_caret_in_the_draw_list()
    {
        var field = MakeField(out var text, out _);
        _ui.Host.Tap(new Vector2(270f, 480f));
        _ui.Ui.TypeText("ab");
        _ui.Host.Step();

        // The caret is recognised as a Triangles command whose source is the text label. The
        // letters do not count as one: after focus is lost "ab" is still in the field, and the
        // last check expects no such command.
        bool CaretDrawn()
        {
            foreach (var command in _ui.Ui.DrawList.Commands)
            {
                if (command.Source == text && command.Kind == Engine.UI.Drawing.UiDrawKind.Triangles)
                {
                    return true;
                }
            }

            return false;
        }

        // The set holds at most true and false, so a count of 2 after sixty frames means the caret
        // was drawn in some of them and absent in others. A caret that is stuck on or off leaves a
        // count of 1.
        var seen = new HashSet<bool>();
        for (var i = 0; i < 60; i++)
        {
            _ui.Host.Step();
            seen.Add(CaretDrawn());
        }

        Assert.Equal(2, seen.Count);
        _ui.EventSystem.Focus(null);
        // The draw list is looked at only after another frame, so that it reflects the lost focus.
        _ui.Host.Step();
        Assert.False(CaretDrawn());
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_drop_down_opens_a_list_and_a_chosen_option_becomes_its_value()
    {
        var box = UiFixture.Image(_root, "Levels", new Vector2(300f, 60f));
        var caption = RectTransform.Create("Caption", box.RectTransform).Object.Add(new Label { FontSize = 20f, TakesInput = false });
        var dropdown = box.Object.Add(new Dropdown { Caption = caption, ItemHeight = 50f });
        dropdown.AddOptions(new[] { "Level 1", "Level 2", "Level 3" });
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        _ui.Ui.Layout();
        // Adding options to an empty drop-down selects the first one, and no listener call is
        // expected for it: the list of chosen values later holds just the 2.
        Assert.Equal("Level 1", caption.Text);

        _ui.Host.Tap(new Vector2(270f, 480f));
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.Items.Count);
        _ui.Ui.Layout();
        var third = dropdown.Items[2].Object.GetComponent<RectTransform>()!;
        // Y grows upwards. The 60 high box is centred on 480, so its lower edge is at 450 and the
        // list hangs from there; the third 50 high item has its centre 2.5 items down, at 450 -
        // 125 = 325.
        Assert.Equal(new Vector2(270f, 450f - 125f), third.ScreenCenter);

        _ui.Host.TapOn(third);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Level 3", caption.Text);
        Assert.Equal(new[] { 2 }, chosen);

        // A click beside the open list closes it and changes nothing.
        _ui.Host.Tap(new Vector2(270f, 480f));
        Assert.True(dropdown.IsExpanded);
        _ui.Host.Tap(new Vector2(30f, 900f));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);

        // Setting the value from code raises the change; out-of-range values are clamped.
        dropdown.Value = 7;
        dropdown.SetValueWithoutNotify(0);
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Equal("Level 1", dropdown.SelectedText);
        dropdown.ClearOptions();
        // With no options left there is no valid index: the value becomes -1 and the caption
        // empties.
        Assert.Equal(-1, dropdown.Value);
        Assert.Equal(string.Empty, caption.Text);
    }

    /// <summary>
    /// Thirty options of 50 make 1500 units of content against a 960 high screen. The first case
    /// opens from the middle with the first option selected, the second from low on the screen with
    /// index 20 selected, which is visible only if the list opens already scrolled.
    /// </summary>
    [Theory]
    [InlineData(480f, 0)]
    [InlineData(200f, 20)]
    public void A_list_taller_than_the_screen_stays_on_it_opens_at_the_selected_option_and_scrolls_to_the_last(float y, int selected)
    {
        var box = UiFixture.Image(_root, "Levels", new Vector2(300f, 60f));
        // The anchored position is relative to the canvas centre, so a y of 200 gives an offset of
        // -280.
        box.RectTransform.AnchoredPosition = new Vector2(0f, y - 480f);
        var caption = RectTransform.Create("Caption", box.RectTransform).Object.Add(new Label { FontSize = 20f, TakesInput = false });
        var dropdown = box.Object.Add(new Dropdown { Caption = caption, ItemHeight = 50f });
        dropdown.AddOptions(Enumerable.Range(1, 30).Select(i => "Level " + i));
        dropdown.SetValueWithoutNotify(selected);
        _ui.Ui.Layout();

        _ui.Host.Tap(new Vector2(270f, y));
        _ui.Ui.Layout();
        Assert.True(dropdown.IsExpanded);
        // The open list is a direct child of the canvas root, not of the drop-down's box. Single
        // also fails the test if a second list is there.
        var list = _root.Transform.Children.Single(c => c.Object.Name == "Dropdown List").Object.GetComponent<RectTransform>()!.ScreenBounds;
        Assert.True(list.Y >= 0f && list.YMax <= 960f, $"the list spans {list.Y:F0}..{list.YMax:F0} of a 960 high screen");
        var shownOption = dropdown.Items[selected].Object.GetComponent<RectTransform>()!.ScreenCenter;
        Assert.True(list.Contains(shownOption), $"option {selected} at {shownOption} is outside the list");

        // Dragged to its end, the list shows the last option, and a tap on it chooses it.
        var start = list.Center;
        // Dragging upwards moves the content up and brings later options into view. The distance
        // equals the full content height, so the scroll reaches its end from any starting option.
        _ui.Host.Drag(start, start + new Vector2(0f, 1500f), steps: 10);
        _ui.Ui.Layout();
        var last = dropdown.Items[29].Object.GetComponent<RectTransform>()!;
        Assert.True(list.Contains(last.ScreenCenter), $"the last option at {last.ScreenCenter} is outside the list");
        _ui.Host.TapOn(last);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal("Level 30", caption.Text);
    }
}
