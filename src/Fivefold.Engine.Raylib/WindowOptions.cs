namespace Fivefold.Engine.Raylib;

/// <summary>How the game window opens.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "Fivefold";

    /// <summary>Portrait, like the phones the game was made for.</summary>
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public bool Resizable { get; set; } = true;

    /// <summary>Frames per second to wait for; 0 runs as fast as it can.</summary>
    public int TargetFps { get; set; } = 60;

    public bool VSync { get; set; } = true;

    /// <summary>Four-sample antialiasing where the driver offers it.</summary>
    public bool Antialiasing { get; set; } = true;

    /// <summary>
    /// When set, every frame advances the game clock by exactly this many seconds instead of the
    /// wall clock: the test harness gets the same pictures from the same input on any machine.
    /// </summary>
    public float? FixedFrameDelta { get; set; }
}
