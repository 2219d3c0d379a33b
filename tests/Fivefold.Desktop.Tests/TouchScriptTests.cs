/*
 * Pins the text format of touch scripts and the way they play. Parse turns lines of frame, action,
 * position and finger into steps, or returns null with an error that names the file, the line and
 * the field; ToSource turns the steps into a pointer source sampled by frame number. The tests
 * look at the source directly, at the touches a host makes of it, and at the program's exit code.
 */
using System.Numerics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Input;

namespace Fivefold.Desktop.Tests;

public sealed class TouchScriptTests
{
    private const string Drag = """
        # a drag to the right with a second finger tapping
        2 down 100 480
        3 move 160 480
        3 down 400 700 1
        4 up 1
        5 up
        """;

    [Fact]
    public void A_script_plays_as_touches_frame_by_frame_and_a_lift_stays_for_its_frame()
    {
        var steps = TouchScript.Parse(Drag, "drag.txt", out var error)!;
        Assert.Null(error);
        // The line that starts with # gives no step, so six lines make five.
        Assert.Equal(5, steps.Count);

        using var host = new HeadlessHost(new HostOptions { Pointers = TouchScript.ToSource(steps), SaveFolder = Path.Combine(Path.GetTempPath(), "fivefold-touches-" + Guid.NewGuid().ToString("N")) });
        var seen = new List<string>();
        // One frame beyond the script's last line, to see that no touch is left over.
        for (var frame = 1; frame <= 6; frame++)
        {
            host.Step();
            seen.Add(string.Join(",", host.Input.Touches.Select(t => $"{t.FingerId}:{t.Phase}")));
        }

        // Finger 0 has no line for frame 4, so it is Stationary there while finger 1 ends. A line
        // without a finger number means finger 0.
        Assert.Equal(new[] { "", "0:Began", "0:Moved,1:Began", "0:Stationary,1:Ended", "0:Ended", "" }, seen);
    }

    [Theory]
    [InlineData("x down 1 2", "line 1: frame \"x\"")]
    [InlineData("\n3 tap 1 2", "line 2: action \"tap\"")]
    [InlineData("3 down 1", "line 1: down needs x and y")]
    [InlineData("3 move 1 nan", "line 1: move needs x and y")]
    [InlineData("3 up 12", "line 1: finger \"12\"")]
    [InlineData("0 up", "line 1: frame \"0\"")]
    public void A_bad_line_is_named_with_its_field(string script, string expected)
    {
        Assert.Null(TouchScript.Parse(script, "t.txt", out var error));
        Assert.Contains("t.txt " + expected, error);
    }

    [Fact]
    public void A_missing_touch_file_ends_the_program()
    {
        Assert.Equal(2, DesktopProgram.Run(new[] { "--headless", "--touches", "/nonexistent/touches.txt" }));
    }

    [Fact]
    public void Touches_feed_a_scripted_source_that_keeps_a_lifted_fingers_place()
    {
        var source = TouchScript.ToSource(TouchScript.Parse("1 down 5 6\n2 up", "t", out _)!);
        var pointers = new List<PointerSample>();
        source.Sample(1, pointers);
        // Assert.Single returns the only item, so this checks the count and the value together.
        Assert.Equal(new PointerSample(0, true, new Vector2(5, 6)), Assert.Single(pointers));
        // Cleared by hand, so that what the list holds afterwards comes from the second call
        // alone.
        pointers.Clear();
        source.Sample(2, pointers);
        // The source gives no sample for a finger on the frame of its lift, while the host's input
        // still shows it as Ended on that frame.
        Assert.Empty(pointers);
    }
}
