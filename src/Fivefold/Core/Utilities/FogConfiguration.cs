/*
 * Carries one full set of fog values as a struct, so RendererUtils can snapshot the render
 * settings, blend between two sets and write the result back.
 */
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;

namespace Fivefold.Core.Utilities;

/// <summary>Fog settings: on or off, and its colour, mode and reach.</summary>
public struct FogConfiguration
{
    public bool IsFog;
    public Color Color;
    public FogMode Mode;
    public float Density;
    public float Start;
    public float End;

    public FogConfiguration(bool isFog, Color color, FogMode mode, float density, float start, float end)
    {
        IsFog = isFog;
        Color = color;
        Mode = mode;
        Density = density;
        Start = start;
        End = end;
    }
}
