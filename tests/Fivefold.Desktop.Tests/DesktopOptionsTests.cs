/*
 * Covers the reading of the desktop program's command line, first through DesktopOptions.Parse on
 * plain argument arrays and then through DesktopProgram.Run in the same process. Parse reports a
 * refusal as a non-empty error text and leaves it null on success. Run turns a refused command
 * line into exit code 2, while asking for help ends with 0.
 */
namespace Fivefold.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void The_harness_options_are_read()
    {
        var options = DesktopOptions.Parse(
            new[] { "--frames", "90", "--screenshot", "out.png", "--screenshot-every", "30", "--touches", "t.txt", "--seed", "-4", "--data", "d", "--save", "s", "--scene", "demo", "--window", "540x1170" },
            out var error);
        Assert.Null(error);
        Assert.Equal(90, options.Frames);
        Assert.Equal("out.png", options.ScreenshotPath);
        Assert.Equal(30, options.ScreenshotEvery);
        Assert.Equal("t.txt", options.TouchScriptPath);
        // A value that begins with a dash is still taken as the value of --seed and not as the
        // next option.
        Assert.Equal(-4, options.Seed);
        Assert.Equal("d", options.DataFolder);
        Assert.Equal("s", options.SaveFolder);
        Assert.Equal("demo", options.Scene);
        Assert.False(options.Headless);
        Assert.Equal((540, 1170), options.WindowSize);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "1.5")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot-every", "0")]
    [InlineData("--window-size", "3")]
    [InlineData("--window", "540")]
    [InlineData("--window", "540x-960")]
    [InlineData("--window", "20x960")]
    [InlineData("--window", "540x99999")]
    public void Bad_options_are_refused_with_a_reason(params string[] args)
    {
        DesktopOptions.Parse(args, out var error);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Bad_options_end_the_program_with_the_usage()
    {
        Assert.Equal(2, DesktopProgram.Run(new[] { "--frames", "x" }));
        // A plain scene name that is unknown counts as bad usage and gives 2, unlike an Examples/
        // scene absent from the data, which gives 1.
        Assert.Equal(2, DesktopProgram.Run(new[] { "--scene", "nowhere" }));
        Assert.Equal(2, DesktopProgram.Run(new[] { "--headless", "--screenshot", "a.png" }));
        Assert.Equal(0, DesktopProgram.Run(new[] { "--help" }));
    }
}
