/*
 * Selects a layout axis; cast to int, 0 picks a vector's X and 1 its Y, so the values must stay.
 */
namespace Fivefold.Engine.UI;

public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}
