using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Widgets;

/// <summary>Relays the pointer events on its object; losing the focus counts as the pointer going up.</summary>
public class ButtonListener : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public event Action? EventPointerDown;

    public event Action? EventPointerUp;

    public event Action? EventPointerClick;

    public void OnPointerDown(PointerEvent pointer) => EventPointerDown?.Invoke();

    public void OnPointerUp(PointerEvent pointer) => EventPointerUp?.Invoke();

    public void OnPointerClick(PointerEvent pointer) => EventPointerClick?.Invoke();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            EventPointerUp?.Invoke();
        }
    }
}
