/*
 * A string row: its default is shown in the view and reaches the callback through the row's
 * button.
 */
namespace Fivefold.UI.Developer;

public class StringFieldElement : FieldElement<string>
{
    public StringFieldElement(string label, Action<string>? applyCallback, string? defaultValue = null)
        : base(label, applyCallback, defaultValue)
    {
    }

    public override FeatureType FeatureType => FeatureType.StringField;
}
