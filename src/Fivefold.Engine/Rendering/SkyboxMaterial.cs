using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Rendering;

/// <summary>
/// A skybox: a vertical gradient from the ground colour through the horizon to the sky, or, when it
/// has a texture, an equirectangular image around the camera tinted by <see cref="Material.Color"/>.
/// </summary>
public sealed class SkyboxMaterial : Material
{
    public SkyboxMaterial(string name = "Skybox")
        : base(name)
    {
        Lit = false;
    }

    public SkyboxMaterial(SkyboxMaterial source)
        : base(source)
    {
        SkyColor = source.SkyColor;
        HorizonColor = source.HorizonColor;
        GroundColor = source.GroundColor;
        Exponent = source.Exponent;
        Rotation = source.Rotation;
    }

    public Color SkyColor { get; set; } = new(0.36f, 0.58f, 0.86f);

    public Color HorizonColor { get; set; } = new(0.82f, 0.88f, 0.93f);

    public Color GroundColor { get; set; } = new(0.37f, 0.35f, 0.33f);

    /// <summary>Above 1 the horizon band narrows; below 1 it widens.</summary>
    public float Exponent { get; set; } = 1f;

    /// <summary>Turns a textured sky about the vertical axis, in degrees.</summary>
    public float Rotation { get; set; }

    public bool IsGradient => Texture == null;

    /// <summary>The gradient's colour for a view direction with the given height (-1 down .. 1 up).</summary>
    public Color Evaluate(float directionY)
    {
        var y = Mathx.Clamp(directionY, -1f, 1f);
        var t = MathF.Pow(MathF.Abs(y), Exponent);
        return y >= 0f ? Color.Lerp(HorizonColor, SkyColor, t) : Color.Lerp(HorizonColor, GroundColor, t);
    }

    public override Material Clone() => new SkyboxMaterial(this);
}
