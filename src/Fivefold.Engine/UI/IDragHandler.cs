namespace Fivefold.Engine.UI;

/// <summary>The dragging finger moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent pointer);
}
