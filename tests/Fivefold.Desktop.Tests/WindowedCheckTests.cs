/*
 * Plays the demo scene for 60 frames in a separate process, then checks its screenshot and the
 * order of its closing messages. The picture is not compared with a stored one: its size, its
 * number of colours and the contrast between top and bottom are tested, so the scene's details may
 * change freely. The collection keeps this run from overlapping with other windowed tests in it.
 */
namespace Fivefold.Desktop.Tests;

/// <summary>The program in a real window (a virtual X screen on CI): the demo scene's last frame is a real picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowedCheckTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fivefold-windowed-" + Guid.NewGuid().ToString("N"));

    public WindowedCheckTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowedFact]
    public void The_demo_scene_draws_a_real_picture_and_closing_pauses_before_quitting()
    {
        var screenshot = Path.Combine(_folder, "demo.png");
        var touches = Path.Combine(_folder, "touches.txt");
        // A drag of 130 pixels to the right; the finger lifts on frame 40, 20 frames before the
        // end.
        File.WriteAllText(touches, "10 down 270 300\n20 move 400 320\n40 up\n");

        var (exit, output) = WindowedRun.Run(TimeSpan.FromMinutes(2),
            "--scene", "demo", "--frames", "60", "--screenshot", screenshot, "--touches", touches, "--save", Path.Combine(_folder, "save"));

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var image = PngImage.Read(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // Not one colour, nor a handful: a shaded scene has thousands.
        var colours = new HashSet<int>();
        // Every third pixel both ways is enough: 180 * 320 = 57,600 samples instead of 518,400.
        for (var y = 0; y < image.Height; y += 3)
        {
            for (var x = 0; x < image.Width; x += 3)
            {
                var (r, g, b) = image[x, y];
                // Each channel gets its own byte, so two colours never share a key: (1, 2, 3)
                // becomes 0x010203.
                colours.Add((r << 16) | (g << 8) | b);
            }
        }

        Assert.True(colours.Count > 500, $"only {colours.Count} colours");

        // The sky at the top is not the track at the bottom.
        var top = Average(image, 0, image.Height / 10);
        // Rows 768 to 959 of 960, set against the top tenth, rows 0 to 95.
        var bottom = Average(image, image.Height * 8 / 10, image.Height);
        Assert.True(Math.Abs(top.R - bottom.R) + Math.Abs(top.G - bottom.G) + Math.Abs(top.B - bottom.B) > 20, $"top {top}, bottom {bottom}");

        var pause = output.IndexOf("Application pause: True", StringComparison.Ordinal);
        var quit = output.IndexOf("Application quit", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing text. The first condition catches a missing pause, and
        // the second then catches both a missing quit and a quit that came too early.
        Assert.True(pause >= 0 && quit > pause, output);
        Assert.DoesNotContain("[error]", output);
    }

    /// <summary>
    /// Averages each channel over whole rows, from fromRow up to but not including toRow. The range
    /// must hold at least one row: with none, n stays 0 and the result is NaN.
    /// </summary>
    private static (double R, double G, double B) Average(PngImage image, int fromRow, int toRow)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var pixel = image[x, y];
                r += pixel.R;
                g += pixel.G;
                b += pixel.B;
                n++;
            }
        }

        return (r / n, g / n, b / n);
    }
}
