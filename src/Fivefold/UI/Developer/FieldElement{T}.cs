namespace Fivefold.UI.Developer;

/// <summary>A row with a value the view starts from: the default is written into the view when it is set.</summary>
public abstract class FieldElement<T> : ElementBase<T>
{
    private readonly T? _defaultValue;

    protected FieldElement(string label, Action<T>? applyCallback, T? defaultValue = default)
        : base(label, applyCallback) => _defaultValue = defaultValue;

    public T? DefaultValue => _defaultValue;

    public override UiElementBase? UiElementBase
    {
        get => base.UiElementBase;
        set
        {
            base.UiElementBase = value;
            if (value != null)
            {
                // A toggle view applies as soon as its value is written; a text field only shows it.
                value.Value = Format(_defaultValue);
            }
        }
    }
}
