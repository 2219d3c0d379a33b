/*
 * Names the parent edge that RectTransform.SetInsetAndSizeFromParentEdge measures an inset from.
 */
namespace Fivefold.Engine.UI;

public enum RectEdge
{
    Left = 0,
    Right = 1,
    Bottom = 2,
    Top = 3,
}
