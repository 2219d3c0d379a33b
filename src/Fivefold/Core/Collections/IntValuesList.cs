/*
 * Adds up named int contributions; an unknown key reads as 0.
 */
namespace Fivefold.Core.Collections;

public class IntValuesList : ValuesList<int>
{
    protected override int Default => 0;

    protected override int MergeValues(int oldValue, int newValue) => oldValue + newValue;
}
