namespace Fivefold.Engine.UI;

/// <summary>The dragging finger lifted.</summary>
public interface IDragEndHandler
{
    void OnDragEnd(PointerEvent pointer);
}
