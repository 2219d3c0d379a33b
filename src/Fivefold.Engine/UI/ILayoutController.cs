namespace Fivefold.Engine.UI;

/// <summary>A component that sets rectangles in the layout pass, top-down: widths first, then heights.</summary>
public interface ILayoutController
{
    void ApplyLayout(RectAxis axis);
}
