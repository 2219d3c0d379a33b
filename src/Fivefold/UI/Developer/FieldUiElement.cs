using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Developer;

/// <summary>A text or number row's view: the typed text, applied by the row's button.</summary>
public class FieldUiElement : UiElementBase
{
    private InputField? _text;

    public InputField? Input => _text;

    public override string Value
    {
        get => _text.IsAlive() ? _text.Text : string.Empty;
        set
        {
            if (_text.IsAlive())
            {
                _text.SetTextWithoutNotify(value ?? string.Empty);
            }
        }
    }
}
