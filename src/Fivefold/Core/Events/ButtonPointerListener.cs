using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.Core.Events;

/// <summary>
/// Sends its down key on the bus when a finger goes down on its UI element and its up key when that finger
/// lifts; the game's tap-to-start area uses the framework keys "Game/DefaultPointerDown" and "…Up".
/// </summary>
public class ButtonPointerListener : Component, IPointerDownHandler, IPointerUpHandler
{
    private string _downKey = string.Empty;
    private string _upKey = string.Empty;

    public void OnPointerDown(PointerEvent pointer) => EventsManager.Instance.Send(_downKey);

    public void OnPointerUp(PointerEvent pointer) => EventsManager.Instance.Send(_upKey);
}
