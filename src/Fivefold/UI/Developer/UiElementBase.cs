/*
 * Gives panel rows a common view that reads and writes a value as text and raises OnApplied when
 * it should take effect. Here only the apply button raises it; derived views supply the real Value
 * and may call RaiseApplied themselves.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Developer;

/// <summary>The view of one panel row: a label, an optional apply button, and the value as text.</summary>
public class UiElementBase : Component
{
    private Fivefold.Engine.UI.Label? _label;
    private Button? _applyButton;

    public event Action? OnApplied;

    public string Label
    {
        get => _label.IsAlive() ? _label.Text : string.Empty;
        set
        {
            if (_label.IsAlive())
            {
                _label.Text = value;
            }
        }
    }

    public Button? ApplyButton => _applyButton;

    public virtual string Value
    {
        get => string.Empty;
        set
        {
        }
    }

    /// <summary>
    /// An override has to call this one, or the apply button stays unconnected.
    /// </summary>
    protected override void OnWake()
    {
        if (_applyButton.IsAlive())
        {
            _applyButton.OnClick.AddListener(RaiseApplied);
        }
    }

    protected void RaiseApplied() => OnApplied?.Invoke();
}
