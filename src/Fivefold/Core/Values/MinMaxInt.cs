/*
 * Holds two integer bounds and draws, clamps, interpolates and tests values against them, leaving
 * fractional results to MathUtils.RoundToInt.
 */
using Fivefold.Core.Utilities;
using Fivefold.Engine.Hosting;

namespace Fivefold.Core.Values;

/// <summary>An integer range.</summary>
public struct MinMaxInt
{
    public int Min;
    public int Max;

    public MinMaxInt(int min, int max)
    {
        Min = min;
        Max = max;
    }

    public static MinMaxInt One => new(1, 1);

    /// <summary>Uniform in [Min, Max], both ends included.</summary>
    public readonly int RandomValue => Max <= Min ? Min : GameHost.Current.Random.Range(Min, Max + 1);

    public readonly int Clamp(int value) => value < Min ? Min : value > Max ? Max : value;

    /// <summary>
    /// The ratio is not clamped: over 10 to 20, 0.25 gives 12.5 before rounding and 1.5 gives 25.
    /// </summary>
    public readonly int ValueByRatio(float ratio, ValueRoundType roundType) => MathUtils.RoundToInt((Max - Min) * ratio + Min, roundType);

    /// <summary>0 for a range with equal bounds.</summary>
    public readonly float RatioByValue(int value, ValueRoundType roundType) =>
        Max == Min ? 0f : MathUtils.RoundToInt((float)(value - Min) / (Max - Min), roundType);

    /// <summary>
    /// Strict on both sides, as IsOutside is, so a value equal to a bound is neither.
    /// </summary>
    public readonly bool IsInside(int value) => Min < value && value < Max;

    public readonly bool IsOutside(int value) => value < Min || value > Max;
}
