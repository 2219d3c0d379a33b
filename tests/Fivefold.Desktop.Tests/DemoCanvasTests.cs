/*
 * Drives the demo scene in a headless host with simulated taps and drags, then checks the
 * components, the recorded sounds and the crowd's position. The test framework creates a new
 * instance for each test, so each one gets its own fixture and freshly built scene, and Dispose
 * releases the fixture.
 */
using System.Numerics;
using Fivefold.Desktop.Demo;
using Fivefold.Engine.Audio;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;
using Fivefold.Engine.UI;

namespace Fivefold.Desktop.Tests;

public sealed class DemoCanvasTests : IDisposable
{
    private readonly HostFixture _fixture = new();
    private readonly MemoryLogSink _log;
    private readonly HeadlessHost _host;

    public DemoCanvasTests()
    {
        _log = _fixture.LogSink;
        _host = _fixture.Host;
        DemoScene.Build(_host);
        // Runs the new scene for two frames before a test reads its rectangles or taps on them.
        _host.StepFrames(2, DesktopProgram.HarnessFrameDelta);
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Paths are relative to the DemoCanvas object. A wrong path fails here, while a missing
    /// component fails only when the result is used.
    /// </summary>
    private RectTransform Rect(string path) => _host.Scene.Find("DemoCanvas")!.Transform.Find(path)!.Object.GetComponent<RectTransform>()!;

    [Fact]
    public void The_play_button_fills_the_bar_and_the_toggle_switches_the_sound_mark()
    {
        var bar = Rect("SafeArea/Progress/Fill").GetComponent<Image>()!;
        var percent = Rect("SafeArea/Progress/Percent").GetComponent<Label>()!;
        var toggle = Rect("SafeArea/SoundRow/Box").GetComponent<Toggle>()!;
        Assert.Equal(0.65f, bar.FillAmount, 4);

        _host.TapOn(Rect("SafeArea/Play"));
        _host.TapOn(Rect("SafeArea/Play"));
        // Two presses raise the fill by 0.2 in all, from 0.65 to 0.85, which the label must show
        // as 85%.
        Assert.Equal(0.85f, bar.FillAmount, 4);

        // Each press plays the click through the effects mixer.
        var audio = (RecordingAudioBackend)AudioSystem.Of(_host).Backend;
        // The chime is left out because the exact comparison allows only the two clicks.
        Assert.Equal(new[] { DemoCanvas.ClickSound, DemoCanvas.ClickSound }, audio.Events.Where(e => e.Kind == AudioEventKind.Play && e.Clip != "demo_chime").Select(e => e.Clip));
        Assert.Equal("85%", percent.Text);

        Assert.True(toggle.IsOn);
        _host.TapOn(toggle.GetComponent<RectTransform>()!);
        Assert.False(toggle.IsOn);
        // The mark is judged by its visible alpha, so it may stay in the scene while switched off.
        Assert.Equal(0f, Rect("SafeArea/SoundRow/Box/Check").GetComponent<Image>()!.VisibleAlpha);
        Assert.Equal("1 250 coins", Rect("SafeArea/Hud/Coins").GetComponent<Label>()!.ShownText);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_drag_that_starts_on_the_ui_does_not_steer_the_crowd()
    {
        var crowd = _host.Scene.Find("Crowd")!.Transform;
        var play = Rect("SafeArea/Play").ScreenCenter;

        // Starts on the button and leaves it 200 to the right, so the starting point must decide
        // who owns the drag.
        _host.Drag(play, play + new Vector2(200f, 0f), steps: 10);
        Assert.Equal(0f, crowd.Position.X, 3);

        // The same distance and steps, begun away from the button, must move the crowd; this shows
        // that the zero above did not come from steering that never works.
        _host.Drag(new Vector2(100f, 500f), new Vector2(300f, 500f), steps: 10);
        Assert.True(crowd.Position.X > 1f, crowd.Position.ToString());
    }
}
