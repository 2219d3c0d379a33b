/*
 * Selects vector components as bit flags; All sets every bit.
 */
namespace Fivefold.Core.Utilities;

[Flags]
public enum VectorAxis
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = -1,
}
