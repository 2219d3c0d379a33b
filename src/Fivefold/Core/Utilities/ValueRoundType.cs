/*
 * Selects the rounding mode that callers pass to MathUtils.RoundToInt.
 */
namespace Fivefold.Core.Utilities;

public enum ValueRoundType
{
    Round = 0,
    RoundUp = 1,
    RoundDown = 2,
}
