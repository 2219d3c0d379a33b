/*
 * Horizontal choices for WorldText; Left is the zero value, though labels start Center.
 */
namespace Fivefold.Engine.Rendering;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
