/*
 * Tests a settings panel whose buttons grow one after another and shrink together, and whose
 * toggles follow saved settings. Make builds the panel with three toggles and a gear, runs the
 * component's start-up calls and returns the parts as a DropDown. Tests then set IsOpen, or call
 * the component's methods, and step the host clock while reading button scales, the background
 * fill and whether the root is active. Look stands at the end of each toggle and records the last
 * state it was sent.
 */
using Fivefold.Core.Sound;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Tests.Support;
using Fivefold.UI.Settings;
using Fivefold.UI.Switchable;

namespace Fivefold.Tests.UI.Settings;

/// <summary>The settings drop-down: staggered opening, closing together, and the toggles it binds.</summary>
public class SettingsDropDownTests
{
    /// <summary>
    /// With a stagger of 0.1 s the buttons start at 0, 0.1 and 0.2 s, so a full opening ends at 0.2
    /// + 0.3 = 0.5 s. The waits in the tests are chosen around these times.
    /// </summary>
    private const float Duration = 0.3f;
    private const float Stagger = 0.1f;

    private sealed record DropDown(AnimatedSettingsComponent Component, SceneObject Root, Image Background, SwitchableUiImage[] Buttons,
        Look MusicLook, Look GearLook);

    private static DropDown Make()
    {
        var panel = new SceneObject("Settings");
        var root = new SceneObject("Buttons");
        root.Transform.SetParent(panel.Transform, false);
        var background = new SceneObject("Background").AddComponent<Image>();
        background.Transform.SetParent(panel.Transform, false);
        var buttons = new SwitchableUiImage[3];
        var looks = new Look[3];
        for (var i = 0; i < 3; i++)
        {
            var button = new SceneObject($"Toggle{i}");
            button.Transform.SetParent(root.Transform, false);
            button.AddComponent<Button>();
            // Each toggle sends its state to its own Look, so the tests can read it without any
            // images.
            looks[i] = button.AddComponent<Look>();
            buttons[i] = button.AddComponent<SwitchableUiImage>().Set("_switchableUiElement", looks[i]);
        }

        var gear = new SceneObject("Gear");
        gear.Transform.SetParent(panel.Transform, false);
        gear.AddComponent<Button>();
        var gearLook = gear.AddComponent<Look>();
        var gearToggle = gear.AddComponent<SwitchableUiImage>().Set("_switchableUiElement", gearLook);
        // The first button is bound to the music track, which the music test relies on. The same
        // three buttons also form the animated row, in this order, while the gear stays outside it
        // and does not scale.
        var component = panel.AddComponent<AnimatedSettingsComponent>()
            .Set("_buttonsRoot", root).Set("_background", background)
            .Set("_settingsButtons", new SwitchableUiImage?[] { gearToggle })
            .Set("_trackButton", buttons[0]).Set("_sfxButton", buttons[1]).Set("_hapticButton", buttons[2])
            .Set("_animatedShowButtons", buttons.Cast<SwitchableUiImage?>().ToArray())
            .Set("_scalingDuration", Duration).Set("_delayBetweenShowButtons", Stagger);
        // Create and Initialize run before the toggles are shown, and the component itself is
        // shown last, when its buttons are ready.
        component.Create();
        component.Initialize(null);
        foreach (var toggle in buttons.Append(gearToggle))
        {
            toggle.Show();
        }

        component.Show();
        return new DropDown(component, root, background, buttons, looks[0], gearLook);
    }

    private static float[] Scales(DropDown dropDown) => dropDown.Buttons.Select(b => b.Transform.LocalScale.X).ToArray();

    [Fact]
    public void Opening_grows_the_buttons_one_after_another_and_closing_shrinks_them_together()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var dropDown = Make();
        // Lets a full closing time pass after start-up, so the panel is at rest before the closed
        // state is checked.
        host.StepSeconds(Duration + 0.05f);
        Assert.False(dropDown.Root.ActiveSelf);
        Assert.Equal(new[] { 0f, 0f, 0f }, Scales(dropDown));
        Assert.Equal(0f, dropDown.Background.FillAmount);

        dropDown.Component.SwitchSettingsAvailability();
        Assert.True(dropDown.GearLook.IsOn);
        Assert.True(dropDown.Root.ActiveSelf);
        // At 0.15 s the first button has grown for 0.15 s and the second for 0.05 s, while the
        // third starts only at 0.2 s. The next step reaches 0.25 s, when the third is above zero.
        host.StepSeconds(0.15f);
        var early = Scales(dropDown);
        Assert.True(early[0] > early[1] && early[1] > 0f, string.Join(",", early));
        Assert.Equal(0f, early[2]);
        host.StepSeconds(0.1f);
        Assert.True(Scales(dropDown)[2] > 0f);
        host.StepSeconds(0.4f);
        Assert.Equal(new[] { 1f, 1f, 1f }, Scales(dropDown));
        Assert.Equal(1f, dropDown.Background.FillAmount);

        dropDown.Component.IsOpen = false;
        // Halfway through closing, the first and last buttons have the same scale because there is
        // no stagger. The range of 0.3 to 0.7 leaves room for an easing curve around one half.
        host.StepSeconds(Duration / 2f);
        var closing = Scales(dropDown);
        Assert.Equal(closing[0], closing[2], 3);
        Assert.InRange(closing[0], 0.3f, 0.7f);
        // The root stays active until the shrinking is over, otherwise the buttons would vanish in
        // the middle of it.
        Assert.True(dropDown.Root.ActiveSelf);
        host.StepSeconds(Duration);
        Assert.False(dropDown.Root.ActiveSelf);
        Assert.Equal(new[] { 0f, 0f, 0f }, Scales(dropDown));
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void Opening_right_after_closing_keeps_the_panel_and_no_older_opening_grows_into_a_closed_one()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var dropDown = Make();
        host.StepSeconds(Duration + 0.05f);
        // Closed while the second and third buttons wait for their turn: they never grow.
        dropDown.Component.IsOpen = true;
        // At 0.05 s only the first button has started. The long wait after closing goes past the
        // start times of the other two, so an opening that was not cancelled would leave them
        // grown.
        host.StepSeconds(0.05f);
        dropDown.Component.IsOpen = false;
        host.StepSeconds(1f);
        Assert.Equal(new[] { 0f, 0f, 0f }, Scales(dropDown));
        Assert.False(dropDown.Root.ActiveSelf);

        dropDown.Component.IsOpen = true;
        host.StepSeconds(1f);
        dropDown.Component.IsOpen = false;
        // Reopens 0.1 s into a closing of 0.3 s. If the old closing still ran to its end, it would
        // switch the root off under the open panel.
        host.StepSeconds(0.1f);
        dropDown.Component.IsOpen = true;
        host.StepSeconds(1f);
        Assert.True(dropDown.Root.ActiveSelf);
        Assert.Equal(new[] { 1f, 1f, 1f }, Scales(dropDown));
    }

    [Fact]
    public void The_screen_hiding_closes_the_panel()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var dropDown = Make();
        dropDown.Component.IsOpen = true;
        host.StepSeconds(1f);
        // Hiding the component also resets IsOpen, so the panel does not count as open afterwards.
        dropDown.Component.Hide();
        host.StepSeconds(1f);
        Assert.False(dropDown.Component.IsOpen);
        Assert.False(dropDown.Root.ActiveSelf);
    }

    [Fact]
    public void The_music_toggle_flips_the_saved_switch_and_its_look_follows()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var dropDown = Make();
        // The starting value is read and not assumed, so the test holds whichever way the sound is
        // set by default.
        var before = SoundManager.Instance.IsAudioEnabled;
        Assert.Equal(before, dropDown.MusicLook.IsOn);
        dropDown.Buttons[0].Object.GetComponent<Button>()!.OnClick.Invoke();
        // The old value is passed as the fallback, so a switch that was never saved would load as
        // unchanged and fail here.
        Assert.Equal(!before, host.Storage.Load(SoundManager.AudioEnabledKey, before));
        Assert.Equal(!before, dropDown.MusicLook.IsOn);
    }

    private sealed class Look : SwitchableUiElementBase
    {
        /// <summary>
        /// Null until the first call, so a toggle that was never given a state matches neither true
        /// nor false in the checks.
        /// </summary>
        public bool? IsOn { get; private set; }

        public override void SwitchActivity(bool isActive) => IsOn = isActive;
    }
}
