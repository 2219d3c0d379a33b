/*
 * Covers three small pieces of the UI that depend on the device or on time: fitting a panel to the
 * safe area, the frame rate label, and the delayed showing of a screen's control elements. Each
 * test builds its own host and objects in code and then moves time by hand, so results do not
 * depend on the speed of the machine. The second label test drives two clocks at different rates
 * to tell which one the label reads.
 */
using System.Numerics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Time;
using Fivefold.Engine.UI;
using Fivefold.Tests.Support;
using Fivefold.UI.ControlElements;
using Fivefold.UI.SafeArea;
using Fivefold.UI.Screens;

namespace Fivefold.Tests.UI;

public class SafeAreaAndFpsTests
{
    /// <summary>
    /// The inset is 40 of 1000 pixels, so the left anchor becomes 0.04. The right side has no inset
    /// (40 + 960 = 1000) but is mirrored to 0.96. Vertical drops the horizontal inset and, with
    /// none at top or bottom, leaves the full 0 to 1. None gives the same result as Default here.
    /// </summary>
    [Theory]
    [InlineData(SafeAreaType.Vertical, 0f, 1f)]
    [InlineData(SafeAreaType.Default, 0.04f, 0.96f)]
    [InlineData(SafeAreaType.None, 0.04f, 0.96f)]
    [InlineData(SafeAreaType.Horizontal, 0.04f, 0.96f)]
    public void A_left_inset_is_made_symmetric_and_kept_only_on_the_axes_the_type_asks_for(SafeAreaType type, float left, float right)
    {
        using var fixture = new GameHostFixture();
        var display = fixture.Host.Display;
        display.Resize(1000, 2000);
        display.SafeArea = new RectangleF(40f, 0f, 960f, 2000f);
        var rect = RectTransform.Create("Panel");
        rect.SetAnchors(Vector2.Zero, Vector2.One);

        SafeAreaManager.Instance.HandleArea(rect, type);

        Assert.Equal(new Vector2(left, 0f), rect.AnchorMin);
        Assert.Equal(new Vector2(right, 1f), rect.AnchorMax);
    }

    [Fact]
    public void The_fps_label_settles_at_60_at_sixty_frames_a_second()
    {
        using var fixture = new GameHostFixture();
        var counter = new SceneObject(fixture.Host.Scene, "FPSCounter");
        var label = counter.AddComponent<Label>();
        counter.AddComponent<FPSCounter>().Set("text", label);

        // 200 frames are about 3.3 s of game time, enough for the label to settle before it is
        // read.
        fixture.Host.StepFrames(200, 1f / 60f);

        Assert.Equal("60 fps", label.Text);
    }

    [Fact]
    public void The_fps_label_reads_the_machine_clock_when_the_game_clock_is_stepped()
    {
        // The harness steps the game by 1/60 s a frame; the machine here takes 1/20 s for each.
        var wall = new ManualClock();
        // The host is built directly because the test has to supply the wall clock. The GUID gives
        // each run a save folder of its own.
        using var host = new HeadlessHost(new HostOptions { WallClock = wall, SaveFolder = Path.Combine(Path.GetTempPath(), "fivefold-fps-" + Guid.NewGuid().ToString("N")) });
        var counter = new SceneObject(host.Scene, "FPSCounter");
        var label = counter.AddComponent<Label>();
        counter.AddComponent<FPSCounter>().Set("text", label);

        for (var frame = 0; frame < 200; frame++)
        {
            // The wall clock moves before the frame is stepped, so each frame finds 0.05 s gone: 1
            // / 0.05 = 20. Reading the game clock would give 60.
            wall.Advance(0.05);
            host.StepFrames(1, 1f / 60f);
        }

        Assert.Equal("20 fps", label.Text);
    }

    [Fact]
    public void A_screen_shows_its_control_elements_in_their_chain_and_hides_them_with_it()
    {
        using var screens = new ScreensFixture();
        var template = screens.Template<PopupP>();
        // Adds a child to the popup's template that shows 0.2 s after the elements it waits for.
        // It must run before ShowPopup, since the popup is made from the template.
        ScreenControlElementBase Element(string name, params ScreenControlElementBase[] waits)
        {
            var child = new SceneObject(screens.Host.Scene, name, isTemplate: true);
            child.Transform.SetParent(template.Transform, false);
            child.AddComponent<CanvasGroup>();
            return child.AddComponent<AnimatedScreenControlElement>().Set("_showDelay", 0.2f).Set("_waitElements", waits);
        }

        var title = Element("Title");
        var button = Element("Button", title);
        template.Set("controlElements", new[] { title, button });
        var manager = screens.Manager();
        var popup = manager.ShowPopup<PopupP>()!;
        var elements = popup.Object.GetComponentsInChildren<ScreenControlElementBase>();

        screens.Seconds(0.25f);
        // The title is due at 0.2 s, and the button only 0.2 s after that, at about 0.4 s. The
        // checks at 0.25 s and 0.45 s fall on either side of the button's turn.
        Assert.Equal(new[] { true, false }, elements.Select(e => e.IsShowed));
        screens.Seconds(0.2f);
        Assert.Equal(new[] { true, true }, elements.Select(e => e.IsShowed));

        manager.HidePopup<PopupP>();
        screens.Seconds(0.1f);
        // Both are gone within 0.1 s, less than one show delay, so hiding does not go through the
        // chain again.
        Assert.Equal(new[] { false, false }, elements.Select(e => e.IsShowed));
    }
}
