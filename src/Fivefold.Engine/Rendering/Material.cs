using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture with tiling, lit or unlit, and a blend.
/// Materials are shared by every renderer that names them; a renderer's <see cref="Renderer.Material"/>
/// hands out a copy of its own so one object can be recoloured alone.
/// </summary>
public class Material : ISharedAsset
{
    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>A copy of another material's settings.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Texture = source.Texture;
        TextureScale = source.TextureScale;
        TextureOffset = source.TextureOffset;
        Blend = source.Blend;
        Lit = source.Lit;
        Emission = source.Emission;
        DoubleSided = source.DoubleSided;
        RenderOrder = source.RenderOrder;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Vector2 TextureOffset { get; set; }

    public MaterialBlend Blend { get; set; } = MaterialBlend.Opaque;

    /// <summary>Lit by the ambient colour and the directional light; unlit shows its colour as is (fog still applies).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Light the surface gives off on its own, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    public bool DoubleSided { get; set; }

    /// <summary>Transparent materials draw in this order first, then back to front.</summary>
    public int RenderOrder { get; set; }

    public bool IsTransparent => Blend != MaterialBlend.Opaque;

    /// <summary>The renderer this material is the private copy of, if any.</summary>
    internal Renderer? Owner { get; set; }

    /// <summary>A copy of this material of the same kind.</summary>
    public virtual Material Clone() => new(this);

    public override string ToString() => Name;
}
