using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Developer;

/// <summary>A drop-down row's view: the selected option's text, applied by the row's button.</summary>
public class EnumUiElement : UiElementBase
{
    private Dropdown? _dropdown;

    public Dropdown? Dropdown => _dropdown;

    public override string Value
    {
        get => _dropdown.IsAlive() ? _dropdown.SelectedText ?? string.Empty : string.Empty;
        set
        {
        }
    }

    public void SetValues(IEnumerable<string> values)
    {
        if (_dropdown.IsAlive())
        {
            _dropdown.AddOptions(values);
        }
    }
}
