/*
 * Writes the on or off colour and text to the Label on its own object, with _type deciding which
 * of the two are touched.
 */
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Switchable;

/// <summary>Switches a label's colour, text or both.</summary>
public class SwitchableUiTextElement : SwitchableUiElementBase
{
    /// <summary>
    /// Values are single bits, so Color and Text combine to 3 and pass both tests in
    /// SwitchActivity.
    /// </summary>
    [Flags]
    public enum SwitchType
    {
        None = 0,
        Color = 1,
        Text = 2,
    }

    [NonSerialized] private Label? _text;
    private SwitchType _type = SwitchType.Color;
    private Color _enableColor = Color.White;
    private Color _disableColor = new(0.5f, 0.5f, 0.5f);
    private string _enableText = string.Empty;
    private string _disableText = string.Empty;

    public SwitchType Type => _type;

    public Label? Text => _text.IsAlive() ? _text : _text = GetComponent<Label>();

    public override void SwitchActivity(bool isActive)
    {
        var label = Text;
        if (label == null)
        {
            return;
        }

        // With the default type, 1 & 1 is non-zero but 1 & 2 is 0, so only the colour changes.
        if ((_type & SwitchType.Color) != 0)
        {
            label.Color = isActive ? _enableColor : _disableColor;
        }

        if ((_type & SwitchType.Text) != 0)
        {
            label.Text = isActive ? _enableText : _disableText;
        }
    }
}
