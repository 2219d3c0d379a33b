namespace Fivefold.Engine.UI;

/// <summary>A finger went down and lifted on this object without dragging something else.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
