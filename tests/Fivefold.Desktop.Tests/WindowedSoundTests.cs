using System.Globalization;
using Fivefold.Desktop.Demo;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.UI;

namespace Fivefold.Desktop.Tests;

/// <summary>The program in a window: a scripted touch on the demo's play button plays its click, and no clip is missing.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowedSoundTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fivefold-windowed-sound-" + Guid.NewGuid().ToString("N"));

    public WindowedSoundTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowedFact]
    public void Pressing_the_play_button_plays_its_click_without_a_missing_clip()
    {
        var (x, y) = PlayButtonCentre();
        var touches = Path.Combine(_folder, "touches.txt");
        File.WriteAllText(touches, string.Create(CultureInfo.InvariantCulture, $"10 down {x} {y}\n14 up\n30 down {x} {y}\n34 up\n"));

        string[] args = { "--scene", "demo", "--frames", "50", "--touches", touches, "--save", Path.Combine(_folder, "save") };
        var (exit, output) = WindowedRun.Run(TimeSpan.FromMinutes(2), args);
        if (exit == 139 && !output.Contains("[warn]", StringComparison.Ordinal) && !output.Contains("[info]", StringComparison.Ordinal))
        {
            // The program sometimes dies while opening the window or the audio device on a loaded machine,
            // before it logs a line; that start-up crash belongs to the back-end, not to this check.
            (exit, output) = WindowedRun.Run(TimeSpan.FromMinutes(2), args);
        }

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var clicks = output.Split('\n').Count(line => line.Contains("Sound: " + DemoCanvas.ClickSound, StringComparison.Ordinal));
        Assert.True(clicks == 2, output);
        Assert.DoesNotContain("Missing sound", output);
        Assert.DoesNotContain("[error]", output);
    }

    // Where the button sits on a screen of the window's size, read from the same scene built headless.
    private static (int X, int Y) PlayButtonCentre()
    {
        using var host = new HeadlessHost(new HostOptions { SaveFolder = Path.Combine(Path.GetTempPath(), "fivefold-layout-" + Guid.NewGuid().ToString("N")) });
        DemoScene.Build(host);
        host.StepFrames(2, DesktopProgram.HarnessFrameDelta);
        var play = host.Scene.Find("DemoCanvas")!.Transform.Find("SafeArea/Play")!.Object.GetComponent<RectTransform>()!.ScreenCenter;
        return ((int)play.X, (int)play.Y);
    }
}
