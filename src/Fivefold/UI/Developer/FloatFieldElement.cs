/*
 * A float row: its FeatureType selects the view template, and the base class fills in the default.
 */
namespace Fivefold.UI.Developer;

public class FloatFieldElement : FieldElement<float>
{
    public FloatFieldElement(string label, Action<float>? applyCallback, float defaultValue = 0f)
        : base(label, applyCallback, defaultValue)
    {
    }

    public override FeatureType FeatureType => FeatureType.FloatField;
}
