using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>
/// A picture for images: a texture by resource path and the part of it to show, in texture pixels with the
/// origin at the texture's top-left. An empty rectangle shows the whole texture. A sprite may show a render
/// texture instead, a picture a camera draws. The back-end draws textures; the engine only carries the reference.
/// </summary>
public sealed class Sprite : ISharedAsset
{
    public Sprite()
    {
    }

    public Sprite(string texturePath, RectangleF rect = default)
    {
        TexturePath = texturePath;
        Rect = rect;
        Name = texturePath;
    }

    /// <summary>A sprite of the whole of a render texture.</summary>
    public Sprite(RenderTexture renderTexture)
    {
        RenderTexture = renderTexture;
        Name = renderTexture.Name;
    }

    public string Name { get; set; } = string.Empty;

    /// <summary>The camera-drawn picture shown instead of <see cref="TexturePath"/>, or null.</summary>
    public RenderTexture? RenderTexture { get; }

    /// <summary>Resource path of the texture, such as "Textures/Coin".</summary>
    public string TexturePath { get; set; } = string.Empty;

    public RectangleF Rect { get; set; }

    /// <summary>Texture pixels per canvas unit when an image takes the sprite's own size.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>The sprite's own size in canvas units; zero when the rectangle is not given.</summary>
    public Vector2 Size => PixelsPerUnit > 0f ? Rect.Size / PixelsPerUnit : Vector2.Zero;

    public override string ToString() => Name;
}
