/*
 * Runs the developer panel inside the started game and checks the effect of its rows on the
 * systems behind them: money, frame rate, screens, advertising and levels. Each test makes its own
 * DeveloperPanel, changes a row through a tap or an apply button, and then reads the manager, the
 * storage or the log rather than the row itself. Two tests add rows of their own to cover kinds of
 * element that the builder's list does not exercise.
 */
using System.Numerics;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;
using Fivefold.Meta.Currencies;
using Fivefold.Services.Advertising;
using Fivefold.UI.Developer;
using Fivefold.UI.Screens;

namespace Fivefold.Tests.UI.Developer;

/// <summary>Each row of the developer panel does what its label says, clicked through in the real game.</summary>
public class DeveloperPanelTests
{
    [Fact]
    public void The_builder_adds_the_game_rows_in_order_and_the_button_and_close_switch_the_window()
    {
        using var panel = new DeveloperPanel();
        Assert.Equal(
            new[]
            {
                MarketingBuilder.MenuVisibilityLabel, MarketingBuilder.UiVisibilityLabel, MarketingBuilder.AddMoneyLabel,
                MarketingBuilder.MaxFpsLabel, MarketingBuilder.FpsCounterLabel, MarketingBuilder.AdsDisablingLabel,
                MarketingBuilder.ChooseLevelLabel,
            },
            panel.Manager.Elements.Select(e => e.Label));
        // The window starts closed, yet the rows and their values can already be read.
        Assert.False(panel.IsOpen);
        Assert.Equal("0", panel.Row<FieldUiElement>(MarketingBuilder.AddMoneyLabel).Value);
        Assert.Equal("True", panel.Row<ToggleUiElement>(MarketingBuilder.UiVisibilityLabel).Value);
        Assert.Equal("False", panel.Row<ToggleUiElement>(MarketingBuilder.FpsCounterLabel).Value);

        // Tapped directly and not through Open, so that the button itself is under test. Button
        // and window take turns: one is active in the hierarchy while the other is not.
        panel.Host.TapOn(panel.MenuButton);
        Assert.True(panel.IsOpen);
        Assert.False(panel.Manager.MarketingMenuElement!.Object.ActiveInHierarchy);

        panel.Host.TapOn(RectTransform.Of(panel.Manager.MarketingSettingsElement!.CloseButton!.Object));
        Assert.False(panel.IsOpen);
        Assert.True(panel.Manager.MarketingMenuElement.Object.ActiveInHierarchy);
        Assert.Empty(panel.Fixture.LogSink.Errors);
    }

    /// <summary>
    /// Text that is not a whole number, the empty string included, changes nothing and logs a parse
    /// error. A negative amount is valid and takes money away. The last case applies the largest
    /// int twice, so a plain int sum would wrap round.
    /// </summary>
    [Theory]
    [InlineData(new[] { "100" }, 100, false)]
    [InlineData(new[] { "abc" }, 0, true)]
    [InlineData(new[] { "" }, 0, true)]
    [InlineData(new[] { "-30" }, -30, false)]
    [InlineData(new[] { "2147483647", "2147483647" }, int.MaxValue, false)]
    public void Add_money_adds_the_typed_amount_to_the_soft_currency(string[] typed, long expectedGain, bool logsParseError)
    {
        using var panel = new DeveloperPanel();
        // Read before any typing, because the expected balance is worked out from whatever the
        // game started with.
        var before = MainMoneyHandler.Instance.Balance;
        foreach (var text in typed)
        {
            panel.Apply(MarketingBuilder.AddMoneyLabel, text);
        }

        // Never below zero and never wrapped round, whatever is typed.
        var expected = Math.Clamp(before + expectedGain, 0, int.MaxValue);
        // The gain is a long, so the sum is exact before it is clamped. With a balance of 0,
        // typing -30 expects 0, and the two largest amounts expect 2147483647.
        Assert.Equal(expected, MainMoneyHandler.Instance.Balance);
        // The fallback -1 lies outside the clamped range, so a missing save can't pass for a
        // correct balance.
        Assert.Equal((int)expected, panel.Host.Storage.Load(MainMoneyHandler.Instance.SaveKey, -1, CurrencyHandler<MainMoneyHandler>.SaveFilePath));
        Assert.Equal(logsParseError, panel.Fixture.LogSink.Errors.Any(e => e.Message.Contains(ElementBase<int>.ParseError)));
    }

    [Fact]
    public void Typing_in_a_number_field_does_nothing_until_its_apply_button_is_pressed()
    {
        using var panel = new DeveloperPanel();
        var before = MainMoneyHandler.Instance.Balance;
        panel.Open();
        panel.Row<FieldUiElement>(MarketingBuilder.AddMoneyLabel).Input!.Text = "500";
        // A few frames pass so that a change applied late, on a following frame, would be noticed
        // too.
        panel.Host.StepFrames(3, 1f / 60f);
        Assert.Equal(before, MainMoneyHandler.Instance.Balance);
    }

    [Fact]
    public void Max_fps_caps_the_frame_rate_and_turns_off_the_refresh_wait()
    {
        using var panel = new DeveloperPanel();
        panel.Apply(MarketingBuilder.MaxFpsLabel, "30");
        // Both settings are checked together, since waiting for the display's refresh could
        // otherwise decide the frame rate in place of the cap.
        Assert.Equal(30, panel.Host.Display.TargetFrameRate);
        Assert.False(panel.Host.Display.VSync);
    }

    [Fact]
    public void Ui_visibility_and_the_fps_counter_switch_the_screens_and_the_counter()
    {
        using var panel = new DeveloperPanel();
        var screens = ScreensManager.Instance;
        // Looked up through transforms because the counter starts inactive.
        var counter = panel.Host.Scene.Find("ScreensManager")!.Transform.Find("MainCanvas/FPSCounter")!.Object;
        Assert.False(counter.ActiveSelf);

        // The panel is not hidden along with the screens: the next two flips still reach their
        // toggles while the main canvas has alpha 0.
        panel.Flip(MarketingBuilder.UiVisibilityLabel);
        panel.Flip(MarketingBuilder.FpsCounterLabel);
        Assert.False(screens.IsUiActive);
        Assert.Equal(0f, screens.MainCanvasGroup!.Alpha);
        Assert.True(counter.ActiveSelf);

        panel.Flip(MarketingBuilder.UiVisibilityLabel);
        Assert.True(screens.IsUiActive);
        Assert.Equal(1f, screens.MainCanvasGroup.Alpha);
    }

    [Fact]
    public void The_ads_switch_starts_from_the_saved_value_and_saves_each_flip()
    {
        using var panel = new DeveloperPanel();
        var ads = AdvertisementManager.Instance;
        var heard = new List<bool>();
        // Subscribed before the first flip, so the list holds one entry for each change and would
        // also show a repeated one.
        ads.OnAdsDisablingChanged += heard.Add;
        Assert.Equal("False", panel.Row<ToggleUiElement>(MarketingBuilder.AdsDisablingLabel).Value);

        panel.Flip(MarketingBuilder.AdsDisablingLabel);
        Assert.True(ads.IsAdsDisabled);
        // The fallback passed to Load is the opposite of the expected value, here and after the
        // second flip, so the checks fail if nothing was saved.
        Assert.True(panel.Host.Storage.Load(AdvertisementManager.AdsDisabledKey, false));
        Assert.False(ads.CanShowAd);

        panel.Flip(MarketingBuilder.AdsDisablingLabel);
        Assert.False(panel.Host.Storage.Load(AdvertisementManager.AdsDisabledKey, true));
        Assert.Equal(new[] { true, false }, heard);
    }

    [Fact]
    public void A_hidden_menu_button_stays_in_place_and_still_opens_the_window()
    {
        using var panel = new DeveloperPanel();
        // Flip leaves the window open, so it has to be closed before the hidden button can be
        // tried.
        panel.Flip(MarketingBuilder.MenuVisibilityLabel);
        panel.Host.TapOn(RectTransform.Of(panel.Manager.MarketingSettingsElement!.CloseButton!.Object));
        var menu = panel.Manager.MarketingMenuElement!;
        Assert.False(menu.IsVisible);

        // Invisible does not mean inactive here: the button keeps its place and still takes the
        // tap.
        panel.Host.TapOn(panel.MenuButton);
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void Dragging_the_menu_button_moves_it_under_the_finger_without_opening_the_window()
    {
        using var panel = new DeveloperPanel();
        var start = panel.MenuButton.ScreenCenter;
        var target = new Vector2(120f, 200f);

        // A drag ends with a release over the button, which must not count as a press.
        panel.Host.Drag(start, target);
        Assert.False(panel.IsOpen);
        // Less than one pixel of difference is allowed between the button's centre and the
        // finger's end point.
        Assert.True(Vector2.Distance(target, panel.MenuButton.ScreenCenter) < 1f, $"button at {panel.MenuButton.ScreenCenter}");
        // The button must be usable again after the drag; the tap below confirms it by opening the
        // window.
        Assert.True(panel.Manager.MarketingMenuElement!.Button!.Interactable);

        panel.Host.TapOn(panel.MenuButton);
        Assert.True(panel.IsOpen);
    }

    [Theory]
    [InlineData("Level_3")]
    [InlineData("Tutorial_2")]
    public void Choosing_a_level_builds_it_at_once_and_keeps_the_saved_position(string level)
    {
        using var panel = new DeveloperPanel();
        var statistics = StatisticsManager.Instance;
        // The saved progress is noted first. A level chosen here is a visit and must leave both
        // indices as they were.
        var (location, index) = (statistics.CurrentLocationIndex, statistics.CurrentLocationLevelIndex);
        var built = new List<CommonCreateLevelInfo>();
        // Collects the builder's events so the test can tell that one press built one level, not
        // none or two.
        panel.Manager.Builder!.OnDebugLevelCreated += built.Add;
        panel.Open();
        var chooser = panel.Row<EnumUiElement>(MarketingBuilder.ChooseLevelLabel);
        Assert.Contains("Tutorial_1", chooser.Dropdown!.Options);
        Assert.Contains("Level_1", chooser.Dropdown.Options);

        // Setting the dropdown only selects; the level is built by the tap on the apply button. An
        // unknown name would give index -1.
        chooser.Dropdown.Value = chooser.Dropdown.Options.IndexOf(level);
        panel.Host.TapOn(RectTransform.Of(chooser.ApplyButton!.Object));

        Assert.Single(built);
        var levels = CommonLevelsManager.Instance;
        // No frames are stepped by the test between the tap and these checks, so the level has to
        // be current by the time the tap returns.
        Assert.Equal(level, levels.CurrentLevelInfo!.LevelTemplateAsset.Name);
        Assert.True(levels.CurrentLevel.IsAlive());
        Assert.Equal((location, index), (statistics.CurrentLocationIndex, statistics.CurrentLocationLevelIndex));
        Assert.Empty(panel.Fixture.LogSink.Errors);
    }

    /// <summary>
    /// A point is the decimal separator. "1,5" gives 0, not 1.5 or 15, and the callback still runs
    /// with that 0. Empty text is a valid string value.
    /// </summary>
    [Theory]
    [InlineData(FeatureType.FloatField, "2.25", 2.25f)]
    [InlineData(FeatureType.FloatField, "1,5", 0f)]
    [InlineData(FeatureType.StringField, "Ann", "Ann")]
    [InlineData(FeatureType.StringField, "", "")]
    public void Float_and_text_rows_apply_the_typed_value_through_their_templates(FeatureType kind, string text, object expected)
    {
        using var panel = new DeveloperPanel();
        // Values are boxed with their own type, so a float row must deliver a float to match the
        // expected object.
        var applied = new List<object>();
        ElementBase row = kind == FeatureType.FloatField
            ? new FloatFieldElement("Speed", v => applied.Add(v), 1.5f)
            : new StringFieldElement("Name", v => applied.Add(v));
        // The row gets its view when it is added to the manager, so the view is read only after
        // this call.
        panel.Manager.AddElement(row);
        panel.Open();
        var view = Assert.IsType<FieldUiElement>(row.UiElementBase);
        // The float row shows its starting value with a point, and the text row, made without one,
        // starts empty.
        Assert.Equal(kind == FeatureType.FloatField ? "1.5" : string.Empty, view.Value);

        view.Input!.Text = text;
        panel.Host.TapOn(RectTransform.Of(view.ApplyButton!.Object));
        // Compares the whole list, so a callback that ran twice would fail as well.
        Assert.Equal(new[] { expected }, applied);
    }

    [Fact]
    public void A_button_row_shows_its_label_and_runs_its_callback_when_pressed()
    {
        using var panel = new DeveloperPanel();
        var pressed = 0;
        var button = new ButtonElement("Reset save", () => pressed++);
        panel.Manager.AddElement(button);
        panel.Open();
        // The button row has no field; its apply button is the button itself.
        panel.Host.TapOn(RectTransform.Of(button.UiElementBase!.ApplyButton!.Object));
        Assert.Equal(1, pressed);
        Assert.Equal("Reset save", button.UiElementBase.Label);
    }
}
