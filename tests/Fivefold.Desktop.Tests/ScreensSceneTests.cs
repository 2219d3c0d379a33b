namespace Fivefold.Desktop.Tests;

/// <summary>The screens example in a real window: a popup with its button and a toast drawn over the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreensSceneTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fivefold-screens-" + Guid.NewGuid().ToString("N"));

    public ScreensSceneTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowedFact]
    public void The_screens_scene_draws_a_popup_and_a_toast_over_the_game()
    {
        var screenshot = Path.Combine(_folder, "screens.png");

        var (exit, output) = WindowedRun.Run(TimeSpan.FromMinutes(2),
            "--scene", "Examples/Screens", "--frames", "60", "--screenshot", screenshot, "--save", Path.Combine(_folder, "save"));

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var image = PngImage.Read(screenshot);
        // Left of the button's centre: its outlined caption sits in the middle.
        var (r, g, b) = image[image.Width * 30 / 100, image.Height * 70 / 100];
        Assert.True(g > 150 && r < 120 && b < 130, $"button pixel {(r, g, b)}");
        (r, g, b) = image[image.Width / 4, image.Height * 21 / 100];
        Assert.True(r < 70 && g < 70 && b < 100, $"toast pixel {(r, g, b)}");
        Assert.DoesNotContain("[error]", output);
    }

    [Fact]
    public void An_example_scene_that_is_not_in_the_data_fails_with_an_error()
    {
        // The code is 1 here, while the bare name "nowhere" in DesktopOptionsTests gives 2, so a
        // caller can tell the two failures apart.
        Assert.Equal(1, DesktopProgram.Run(new[] { "--scene", "Examples/Nowhere", "--headless", "--frames", "1", "--save", Path.Combine(_folder, "save") }));
    }
}
