/*
 * Applies an on/off state to the Button found on its own object, in the one way _switchType
 * selects.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Switchable;

/// <summary>Switches a button: its component, its interactable flag or its object.</summary>
public class SwitchableUiButtonElement : SwitchableUiElementBase
{
    public enum SwitchType
    {
        None = 0,
        Enabling = 1,
        Interactable = 2,
        Activity = 3,
    }

    [NonSerialized] private Button? _button;
    private SwitchType _switchType = SwitchType.Interactable;

    public override void SwitchActivity(bool isActive)
    {
        // The lookup is cached and repeated only when the cached button is no longer alive.
        var button = _button.IsAlive() ? _button : _button = GetComponent<Button>();
        if (button == null)
        {
            return;
        }

        // None matches no case and leaves the button untouched.
        switch (_switchType)
        {
            case SwitchType.Enabling:
                button.Enabled = isActive;
                break;
            case SwitchType.Interactable:
                button.Interactable = isActive;
                break;
            case SwitchType.Activity:
                // This turns off the whole object, including whatever else sits on it.
                button.Object.SetActive(isActive);
                break;
        }
    }
}
