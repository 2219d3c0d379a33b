namespace Fivefold.Engine.UI;

/// <summary>A finger went down on this object (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
