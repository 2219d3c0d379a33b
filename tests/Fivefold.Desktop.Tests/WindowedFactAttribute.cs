namespace Fivefold.Desktop.Tests;

/// <summary>A test that needs a display: skipped, saying why, when there is neither xvfb-run nor a display.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (WindowedRun.XvfbRun == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "The windowed check needs xvfb-run or a DISPLAY; neither is here (bash .ci/run installs xvfb).";
        }
    }
}
