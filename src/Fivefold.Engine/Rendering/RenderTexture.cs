namespace Fivefold.Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the screen (a camera's <see cref="Camera.TargetTexture"/>), shown
/// by UI images through a sprite. The back-end keeps its pixels until it is released.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(string name, int width, int height)
    {
        if (width < 1 || height < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A render texture is at least one pixel.");
        }

        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The frame whose drawing last included a camera drawing into this texture; -1 before the first.</summary>
    public int RenderedFrame { get; internal set; } = -1;

    /// <summary>How many frames have drawn into it.</summary>
    public int RenderCount { get; internal set; }

    /// <summary>True once released: the back-end frees its pixels and cameras no longer draw into it.</summary>
    public bool IsReleased { get; private set; }

    public void Release() => IsReleased = true;

    public override string ToString() => Name;
}
