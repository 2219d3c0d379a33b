/*
 * An int row: the default is only displayed until the row's button applies it.
 */
namespace Fivefold.UI.Developer;

public class IntFieldElement : FieldElement<int>
{
    public IntFieldElement(string label, Action<int>? applyCallback, int defaultValue = 0)
        : base(label, applyCallback, defaultValue)
    {
    }

    public override FeatureType FeatureType => FeatureType.IntField;
}
