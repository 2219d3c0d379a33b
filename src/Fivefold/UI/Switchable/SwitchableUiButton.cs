/*
 * Extends the inherited toggle with a label by overriding Refresh(bool), which the base calls on
 * Show and after each click once a query is bound.
 */
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Switchable;

/// <summary>A toggle whose label shows an on and an off text and colour.</summary>
public class SwitchableUiButton : SwitchableUiImage
{
    private Label? _text;
    private string _enabledText = string.Empty;
    private string _disabledText = string.Empty;
    private Color _enabledColor = Color.White;
    private Color _disabledColor = new(0.5f, 0.5f, 0.5f);

    public override void Refresh(bool isActive)
    {
        // The base call still switches the optional element, so a toggle without a live label
        // keeps that part.
        base.Refresh(isActive);
        if (_text.IsAlive())
        {
            _text.Text = isActive ? _enabledText : _disabledText;
            _text.Color = isActive ? _enabledColor : _disabledColor;
        }
    }
}
