/*
 * Checks the small interface components one at a time: screen buttons, toggles, switch groups,
 * delayed fades, press scaling, condition badges, the name field, image scaling and the sweeping
 * marker. Tests that need a popup first build its template and the template's children, then call
 * Manager, and only after that fetch or show the popup. The others put a component straight on a
 * scene object. Fields are filled in with Set before the component is used, and time moves only
 * when the test steps the host.
 */
using System.Numerics;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Tests.Support;
using Fivefold.UI.Animation;
using Fivefold.UI.Screens;
using Fivefold.UI.Switchable;
using Fivefold.UI.Widgets;

namespace Fivefold.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Counts the clicks that get through ButtonBase, so a test can tell a click that was ignored
    /// from one that was handled.
    /// </summary>
    private sealed class CountingButton : ButtonBase
    {
        public int Clicks;

        public override void Click()
        {
            base.Click();
            Clicks++;
        }
    }

    /// <summary>A popup template with one full-size button child carrying the given components.</summary>
    private static SceneObject ButtonIn(ScreensFixture screens, ScreenBase template, string name)
    {
        // The child is itself a template and is parented without keeping its world position. The
        // anchors from 0.3 to 0.7 make it cover the middle of the popup, where TapOn can hit it.
        var child = new SceneObject(screens.Host.Scene, name, isTemplate: true);
        child.Transform.SetParent(template.Transform, false);
        var rect = child.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.3f, 0.3f);
        rect.AnchorMax = new Vector2(0.7f, 0.7f);
        child.AddComponent<Image>();
        child.AddComponent<Button>();
        return child;
    }

    [Fact]
    public void Screen_buttons_react_only_while_their_screen_is_shown_and_once_per_click()
    {
        using var screens = new ScreensFixture();
        var template = screens.Template<PopupP>();
        ButtonIn(screens, template, "Buy").AddComponent<CountingButton>();
        // The manager is created after the button was added, so the popup it hands out already
        // carries the button.
        var manager = screens.Manager();
        var popup = manager.GetScreen<PopupP>()!;
        var button = popup.GetComponentInChildren<CountingButton>(includeInactive: true)!;
        var rect = button.GetComponent<RectTransform>()!;

        // The popup exists but has not been shown yet, so the tap must not count.
        screens.Host.TapOn(rect);
        Assert.Equal(0, button.Clicks);

        manager.ShowPopup<PopupP>();
        screens.Host.TapOn(rect);
        screens.Host.TapOn(rect);
        Assert.Equal(2, button.Clicks);

        manager.HidePopup<PopupP>();
        // OnClick is raised directly, without a tap or hit test, which shows that the button
        // itself ignores clicks once its popup is hidden.
        button.Button!.OnClick.Invoke();
        Assert.Equal(2, button.Clicks);
    }

    [Fact]
    public void A_toggle_follows_its_query_after_each_click_and_never_changes_without_one()
    {
        using var screens = new ScreensFixture();
        var template = screens.Template<PopupP>();
        var sound = ButtonIn(screens, template, "Sound");
        sound.AddComponent<SwitchableUiImageElement>()
            .Set("_enableColor", Color.Green).Set("_disableColor", Color.Red);
        sound.AddComponent<SwitchableUiImage>().Set("_switchableUiElement", sound.GetComponent<SwitchableUiImageElement>());
        var mute = ButtonIn(screens, template, "Mute");
        mute.AddComponent<SwitchableUiImageElement>().Set("_enableColor", Color.Green).Set("_disableColor", Color.Red);
        mute.AddComponent<SwitchableUiImage>().Set("_switchableUiElement", mute.GetComponent<SwitchableUiImageElement>());
        var manager = screens.Manager();
        var popup = manager.GetScreen<PopupP>()!;
        // The toggles come back in the order the children were added: index 0 is Sound, index 1 is
        // Mute.
        var toggles = popup.Object.GetComponentsInChildren<SwitchableUiImage>(includeInactive: true);
        var soundOn = true;
        var flips = 0;
        // The first toggle gets an action and a query of the state, the second an action with no
        // query. Without a query the element has nothing to follow, and its image must keep its
        // colour.
        toggles[0].Initialize(() => soundOn = !soundOn, () => soundOn);
        toggles[1].Initialize(() => flips++, null);

        manager.ShowPopup<PopupP>();
        var soundImage = toggles[0].GetComponent<Image>()!;
        var muteImage = toggles[1].GetComponent<Image>()!;
        // The query is already applied when the popup is shown, before any click: soundOn is true,
        // so the image is green.
        Assert.Equal(Color.Green, soundImage.Color);

        toggles[0].GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(soundOn);
        Assert.Equal(Color.Red, soundImage.Color);

        toggles[1].GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(1, flips);
        // The action ran, yet the image is still white, neither the enabled green nor the disabled
        // red.
        Assert.Equal(Color.White, muteImage.Color);
    }

    [Fact]
    public void A_group_switches_in_order_and_an_animator_element_starts_again_from_its_default_state()
    {
        using var screens = new ScreensFixture();
        var host = screens.Host;
        var label = new SceneObject(host.Scene, "Label");
        label.AddComponent<RectTransform>();
        label.AddComponent<Label>();
        var text = label.AddComponent<SwitchableUiTextElement>()
            .Set("_type", SwitchableUiTextElement.SwitchType.Color | SwitchableUiTextElement.SwitchType.Text)
            .Set("_enableText", "ON").Set("_disableText", "OFF").Set("_disableColor", Color.Gray);
        var pulse = new SceneObject(host.Scene, "Pulse");
        var animator = pulse.AddComponent<Animator>();
        animator.Controller = AnimationController.FromJson(ScreensFixture.PopupController, "Pulse.json");
        var animated = pulse.AddComponent<SwitchableUiAnimator>();
        var group = new SceneObject(host.Scene, "Group").AddComponent<SwitchableUiGroupElement>()
            .Set("_switchableUiElements", new List<SwitchableUiElementBase> { text, animated });
        // One step lets the animator enter its first state before the trigger is set, and two more
        // carry it into Hiding.
        host.Step();
        animator.SetTrigger("Hide");
        host.StepFrames(2);
        Assert.Equal("Hiding", animator.GetStateInfo().Name);

        // The group passes the switch on to both elements: the label takes its off text and
        // colour, and the animator is disabled.
        group.SwitchActivity(false);
        Assert.Equal("OFF", label.GetComponent<Label>()!.Text);
        Assert.Equal(Color.Gray, label.GetComponent<Label>()!.Color);
        Assert.False(animator.Enabled);

        group.SwitchActivity(true);
        Assert.Equal("ON", label.GetComponent<Label>()!.Text);
        Assert.True(animator.Enabled);
        // The animator was left in Hiding, so finding it in Shown proves that enabling it restarts
        // the controller instead of resuming.
        Assert.Equal("Shown", animator.GetStateInfo().Name);
    }

    [Fact]
    public void A_delayed_fade_is_hidden_and_closed_for_its_delay_then_clickable_and_fully_shown_after_its_duration()
    {
        using var screens = new ScreensFixture();
        screens.Host.Time.TimeScale = 0f;
        var sceneObject = new SceneObject(screens.Host.Scene, "Next");
        var group = sceneObject.AddComponent<CanvasGroup>();
        var element = sceneObject.AddComponent<DelayedShowUiElement>()
            .Set("_delayToShowButton", 0.5f).Set("_durationToShowButton", 0.3f);

        element.Show();
        // 0.45 s is still inside the 0.5 s delay. The next 0.1 s reaches 0.05 s into the 0.3 s
        // fade, about a sixth of full alpha, and the last 0.3 s passes its end at 0.8 s.
        screens.Seconds(0.45f);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable);
        screens.Seconds(0.1f);
        Assert.True(group.Interactable);
        Assert.InRange(group.Alpha, 0f, 0.5f);
        screens.Seconds(0.3f);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void Losing_focus_while_pressed_brings_a_press_scale_button_back_up()
    {
        using var screens = new ScreensFixture();
        var host = screens.Host;
        var buttonObject = new SceneObject(host.Scene, "Play");
        // The object stays inactive while its components are added, so the scaler wakes with its
        // listener list already filled.
        buttonObject.SetActive(false);
        var listener = buttonObject.AddComponent<ButtonListener>();
        buttonObject.AddComponent<DynamicScaleComponent>().Set("_buttonListeners", new[] { listener });
        buttonObject.SetActive(true);

        listener.OnPointerDown(null!);
        screens.Seconds(0.3f);
        Assert.Equal(0.9f, buttonObject.Transform.LocalScale.X, 3);

        // No pointer-up is ever sent. Losing focus alone has to release the press, or the button
        // would stay at 0.9.
        host.SendFocus(false);
        screens.Seconds(0.3f);
        Assert.Equal(Vector3.One, buttonObject.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, 6, 0, true)]
    [InlineData(false, 6, 0, false)]
    [InlineData(false, 6, 3, true)]
    public void A_condition_element_shows_when_its_thresholds_hold(bool useOr, int wins, int battles, bool shown)
    {
        using var screens = new ScreensFixture();
        var storage = screens.Host.Storage;
        storage.Save(StatisticsManager.CompletedLevelsCountKey, wins);
        storage.Save(StatisticsManager.BattlesCountKey, battles);
        // Wins need 5 and battles 3. With 6 wins and 0 battles the "or" mode shows the badge and
        // the "and" mode hides it. The None entry with target 100 must count for nothing, or the
        // third case, 6 and 3 under "and", would fail.
        var element = new SceneObject(screens.Host.Scene, "Badge").AddComponent<ConditionUiElement>()
            .Set("useOr", useOr)
            .Set("currentConditions", new List<ConditionInfo>
            {
                new() { Type = ConditionUiTypes.None, TargetValue = 100 },
                new() { Type = ConditionUiTypes.WinsCount, TargetValue = 5 },
                new() { Type = ConditionUiTypes.BattlesCount, TargetValue = 3 },
            });

        element.Show();

        Assert.Equal(shown, element.Object.ActiveSelf);
    }

    [Fact]
    public void Pushing_a_trigger_sets_it_on_every_animator_of_the_list()
    {
        using var screens = new ScreensFixture();
        var animators = Enumerable.Range(0, 3).Select(i =>
        {
            var animator = new SceneObject(screens.Host.Scene, "A" + i).AddComponent<Animator>();
            animator.Controller = AnimationController.FromJson(ScreensFixture.PopupController, "A.json");
            return animator;
        }).ToList();

        // An empty list must be accepted quietly. The second call then sets Hide on all three
        // animators and leaves Show unset.
        AnimatorUtills.AnimatorHelper.AnimatorsSet(new List<Animator>(), new AnimatorUtills.Trigger("Show"));
        AnimatorUtills.AnimatorHelper.AnimatorsSet(animators, new AnimatorUtills.Trigger(AnimatorUtills.AnimatorConstants.HIDE_KEY));

        Assert.All(animators, a => Assert.True(a.IsTriggerSet(Animator.HashOf("Hide"))));
        Assert.All(animators, a => Assert.False(a.IsTriggerSet(Animator.HashOf("Show"))));
    }

    [Fact]
    public void Clearing_the_name_saves_the_default_name_and_the_field_stays_empty_next_time()
    {
        using var screens = new ScreensFixture();
        var template = screens.Template<PopupP>();
        // The field is parented to the template before Manager is called, so that the shown popup
        // contains it.
        var fieldObject = new SceneObject(screens.Host.Scene, "Name", isTemplate: true);
        fieldObject.Transform.SetParent(template.Transform, false);
        fieldObject.AddComponent<RectTransform>();
        fieldObject.AddComponent<InputField>();
        fieldObject.AddComponent<PlayerNameSaver>();
        var manager = screens.Manager();
        var statistics = StatisticsManager.Instance;
        statistics.PlayerName = "Thumbs";

        var field = manager.ShowPopup<PopupP>()!.GetComponentInChildren<InputField>()!;
        Assert.Equal("Thumbs", field.Text);
        // Emptying the field stores the default name, but the field itself must not fill in with
        // it, neither now nor when the popup is shown again.
        field.Text = string.Empty;
        Assert.Equal("Player", statistics.PlayerName);

        manager.HidePopup<PopupP>();
        manager.ShowPopup<PopupP>();
        Assert.Equal(string.Empty, field.Text);
        field.Text = "Pinky";
        Assert.Equal("Pinky", statistics.PlayerName);
    }

    [Theory]
    [InlineData(ScaleType.Width, 200f, 100f)]
    [InlineData(ScaleType.Height, 400f, 200f)]
    public void An_image_scaler_keeps_the_sprite_aspect_on_the_side_it_keeps(ScaleType type, float width, float height)
    {
        using var screens = new ScreensFixture();
        var rect = RectTransform.Create("Icon");
        rect.SizeDelta = new Vector2(200f, 200f);
        var image = rect.Object.AddComponent<Image>();
        image.Sprite = new Sprite("Icons/coin.png", new RectangleF(0f, 0f, 64f, 32f));
        // Deactivated first, so the scaler's fields are set by the time activation wakes it and it
        // fits the image.
        rect.Object.SetActive(false);
        rect.Object.AddComponent<ImageScaler>().Set("scaleType", type).Set("image", image).Set("rectTransform", rect);

        // It fits at wake; a refresh on an unchanged rectangle changes nothing.
        rect.Object.SetActive(true);
        rect.Object.GetComponent<ImageScaler>()!.RefreshImage();

        // The sprite is 64 by 32, twice as wide as high. Keeping the width of 200 gives a height
        // of 100, and keeping the height of 200 gives a width of 400.
        Assert.Equal(new Vector2(width, height), rect.SizeDelta);
    }

    [Fact]
    public void A_sweep_runs_from_one_end_of_its_bar_to_the_other_and_starts_again()
    {
        using var screens = new ScreensFixture();
        var bar = RectTransform.Create("Bar");
        bar.SizeDelta = new Vector2(500f, 40f);
        var marker = RectTransform.Create("Marker", bar);
        var sweep = bar.Object.AddComponent<PingPongUiElement>()
            .Set("_target", marker).Set("_rootRect", bar).Set("_sizeOffset", 100f).Set("_duration", 1f);

        sweep.StartMoving();
        // The marker starts at 50, half of the size offset of 100, rather than at the bar's very
        // edge.
        Assert.Equal(50f, marker.AnchoredPosition.X);
        Assert.Equal(0f, sweep.Progress);
        screens.Host.StepSeconds(0.99f, 0.01f);
        Assert.InRange(sweep.Progress, 0.95f, 1f);
        // In all 1.04 s have passed on a 1 s sweep. Progress near 0.04 shows that the marker
        // jumped back to its start; a sweep that turned round would read about 0.96.
        screens.Host.StepSeconds(0.05f, 0.01f);
        Assert.InRange(sweep.Progress, 0f, 0.1f);

        sweep.StopMoving();
        var stopped = marker.AnchoredPosition;
        screens.Host.StepSeconds(0.2f, 0.01f);
        Assert.Equal(stopped, marker.AnchoredPosition);
    }
}
