/*
 * Feeds a fixed list of option texts to a drop-down view at the moment that view is assigned to
 * the row.
 */
namespace Fivefold.UI.Developer;

/// <summary>A drop-down row: applying hands the selected option's text to the callback.</summary>
public class EnumElement : ElementBase<string>
{
    private readonly List<string> _values;

    /// <summary>
    /// Copies the options, so later changes to the caller's sequence do not reach the row.
    /// </summary>
    public EnumElement(string label, Action<string>? applyCallback, IEnumerable<string> values)
        : base(label, applyCallback) => _values = new List<string>(values);

    public IReadOnlyList<string> Values => _values;

    public override FeatureType FeatureType => FeatureType.Enum;

    public override UiElementBase? UiElementBase
    {
        get => base.UiElementBase;
        set
        {
            base.UiElementBase = value;
            // A view of another type is kept but receives no options.
            if (value is EnumUiElement dropdown)
            {
                dropdown.SetValues(_values);
            }
        }
    }
}
