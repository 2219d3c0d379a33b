using System.Numerics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Hosting;

/// <summary>The screen in pixels, origin bottom-left; the safe area is the part not covered by notches.</summary>
public sealed class Display
{
    internal Display(int width, int height)
    {
        Width = width;
        Height = height;
        SafeArea = new RectangleF(0, 0, width, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public RectangleF SafeArea { get; set; }

    public float Dpi { get; set; } = 160f;

    public Vector2 Size => new(Width, Height);

    /// <summary>Frames a second the window aims for; 0 or less runs as fast as it can. Headless hosts ignore it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Whether the window waits for the screen's refresh. Headless hosts ignore it.</summary>
    public bool VSync { get; set; } = true;

    public event Action? OnResized;

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height)
        {
            return;
        }

        var fullSafe = SafeArea == new RectangleF(0, 0, Width, Height);
        Width = width;
        Height = height;
        if (fullSafe)
        {
            SafeArea = new RectangleF(0, 0, width, height);
        }

        OnResized?.Invoke();
    }
}
