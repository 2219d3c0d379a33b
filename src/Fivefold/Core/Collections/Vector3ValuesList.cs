/*
 * Adds up named vectors by component; unknown keys and an empty list give zero.
 */
using System.Numerics;

namespace Fivefold.Core.Collections;

public class Vector3ValuesList : ValuesList<Vector3>
{
    protected override Vector3 Default => Vector3.Zero;

    protected override Vector3 MergeValues(Vector3 oldValue, Vector3 newValue) => oldValue + newValue;
}
