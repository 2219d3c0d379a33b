using Fivefold.Engine.Scene;

namespace Fivefold.Core.Events;

/// <summary>
/// Sends its down key when the pointer goes down on its element and its up key when it goes up.
/// The UI event system calls the two handlers.
/// </summary>
public class ButtonPointerListener : Component
{
    private string _downKey = string.Empty;
    private string _upKey = string.Empty;

    public void OnPointerDown() => EventsManager.Instance.Send(_downKey);

    public void OnPointerUp() => EventsManager.Instance.Send(_upKey);
}
