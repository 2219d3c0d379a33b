namespace Fivefold.UI.Developer;

/// <summary>One row of the developer panel: a label and a view that reports when its value is applied.</summary>
public abstract class ElementBase
{
    private UiElementBase? _uiElementBase;

    protected ElementBase(string label) => Label = label;

    public string Label { get; }

    public abstract FeatureType FeatureType { get; }

    /// <summary>The row's view; setting it writes the label and binds the view's apply to this row.</summary>
    public virtual UiElementBase? UiElementBase
    {
        get => _uiElementBase;
        set
        {
            if (_uiElementBase != null)
            {
                _uiElementBase.OnApplied -= OnValueApplied;
            }

            _uiElementBase = value;
            if (value == null)
            {
                return;
            }

            value.Label = Label;
            value.OnApplied += OnValueApplied;
        }
    }

    public virtual void OnValueApplied()
    {
    }
}
