/*
 * Exposes a toggle as the text "True" or "False" and reports changes through the base class's
 * OnApplied, whether the player flips it or code writes Value.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Developer;

/// <summary>A toggle row's view: every flip applies, and so does writing a value.</summary>
public class ToggleUiElement : UiElementBase
{
    private Toggle? _toggle;

    public Toggle? Toggle => _toggle;

    public override string Value
    {
        get => _toggle.IsAlive() && _toggle.IsOn ? bool.TrueString : bool.FalseString;
        set
        {
            if (_toggle.IsAlive())
            {
                // Set without notifying, so a write raises OnApplied once, from the call below.
                // Null or unparsable text turns the toggle off.
                _toggle.SetIsOnWithoutNotify(bool.TryParse(value?.Trim(), out var on) && on);
            }

            RaiseApplied();
        }
    }

    protected override void OnWake()
    {
        base.OnWake();
        if (_toggle.IsAlive())
        {
            _toggle.OnValueChanged.AddListener(_ => RaiseApplied());
        }
    }
}
