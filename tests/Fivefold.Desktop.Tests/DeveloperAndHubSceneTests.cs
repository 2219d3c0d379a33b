/*
 * Starts the desktop program with a fixed number of frames, lets it write a screenshot, and judges
 * the result by the colour of a few pixels and by the logged output. The windowed tests go through
 * WindowedRun and need a display, while the last one calls DesktopProgram.Run headless and looks
 * at the exit code alone. Screenshot, touch script and save folder live in one temporary folder,
 * created before the test and deleted after it.
 */
namespace Fivefold.Desktop.Tests;

/// <summary>The developer panel and the example hub in a real window, checked on their screenshots.</summary>
[Collection(WindowCollection.Name)]
public sealed class DeveloperAndHubSceneTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fivefold-devpanel-" + Guid.NewGuid().ToString("N"));

    public DeveloperAndHubSceneTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowedFact]
    public void A_tap_on_the_dev_button_opens_the_developer_window_over_the_game()
    {
        var screenshot = Path.Combine(_folder, "panel.png");
        var touches = Path.Combine(_folder, "touches.txt");

        // The DEV button sits at the right edge, a little above the middle of the 540x960 window.
        File.WriteAllText(touches, "20 down 487 624\n22 up\n");
        // Touch heights count up from the bottom edge, which is how 624 of 960 lies above the
        // middle. The release at 22 leaves the window time to open before the run ends at 60.
        var (exit, output) = WindowedRun.Run(TimeSpan.FromMinutes(2),
            "--developer", "--frames", "60", "--touches", touches, "--screenshot", screenshot, "--save", Path.Combine(_folder, "save"));

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var image = PngImage.Read(screenshot);
        // Sample points are shares of the image size in whole numbers: at 540x960 this one is
        // column 324, row 96. The colour bounds are loose ranges, so small shading differences
        // pass.
        var (r, g, b) = image[image.Width * 60 / 100, image.Height * 10 / 100];
        Assert.True(r > 220 && g > 170 && b < 90, $"header pixel {(r, g, b)}");
        (r, g, b) = image[image.Width * 87 / 100, image.Height * 21 / 100];
        Assert.True(g > 150 && r < 120, $"menu visibility switch pixel {(r, g, b)}");
        Assert.DoesNotContain("[error]", output);
    }

    [WindowedFact]
    public void The_hub_scene_draws_its_feature_buttons()
    {
        var screenshot = Path.Combine(_folder, "hub.png");

        var (exit, output) = WindowedRun.Run(TimeSpan.FromMinutes(2),
            "--scene", "Examples/Hub", "--frames", "60", "--screenshot", screenshot, "--save", Path.Combine(_folder, "save"));

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var image = PngImage.Read(screenshot);
        var (r, g, b) = image[image.Width / 10, image.Height * 5 / 100];
        Assert.True(r > 220 && g > 100 && g < 170 && b < 100, $"header pixel {(r, g, b)}");
        (r, g, b) = image[image.Width / 5, image.Height * 23 / 100];
        Assert.True(g > 150 && r < 120 && b < 130, $"first button pixel {(r, g, b)}");
        Assert.DoesNotContain("[error]", output);
    }

    [Fact]
    public void The_developer_option_runs_headless_over_the_game()
    {
        Assert.Equal(0, DesktopProgram.Run(new[] { "--developer", "--headless", "--frames", "5", "--save", Path.Combine(_folder, "save") }));
    }
}
