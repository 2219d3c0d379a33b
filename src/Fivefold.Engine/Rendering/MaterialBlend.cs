namespace Fivefold.Engine.Rendering;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum MaterialBlend
{
    Opaque,
    Alpha,
    Additive,
}
