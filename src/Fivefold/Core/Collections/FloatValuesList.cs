/*
 * Adds up named float contributions; unknown keys and an empty list give 0.
 */
namespace Fivefold.Core.Collections;

public class FloatValuesList : ValuesList<float>
{
    protected override float Default => 0f;

    protected override float MergeValues(float oldValue, float newValue) => oldValue + newValue;
}
