/*
 * Sampling choices for Texture; Bilinear is the zero value and the initial Filter.
 */
namespace Fivefold.Engine.Rendering;

public enum TextureFilter
{
    Bilinear,
    Point,
}
