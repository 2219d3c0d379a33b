namespace Fivefold.Engine.UI;

/// <summary>Keys the focused input field reacts to besides typed characters.</summary>
public enum UiKey
{
    Backspace = 0,

    /// <summary>Ends editing and raises the field's end-edit event.</summary>
    Enter = 1,
}
