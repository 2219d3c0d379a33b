namespace Fivefold.Engine.UI;

/// <summary>The finger that went down on this object lifted, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
