/*
 * A bool row whose callback runs with the default as soon as its view is set.
 */
namespace Fivefold.UI.Developer;

public class ToggleElement : FieldElement<bool>
{
    public ToggleElement(string label, Action<bool>? applyCallback, bool defaultValue = false)
        : base(label, applyCallback, defaultValue)
    {
    }

    public override FeatureType FeatureType => FeatureType.Toggle;
}
