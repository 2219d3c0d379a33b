namespace Fivefold.Core.Utilities;

public static class MathUtils
{
    /// <summary>Floor, ceiling, or nearest with halves to the even neighbour.</summary>
    public static int RoundToInt(float value, ValueRoundType roundType) => roundType switch
    {
        ValueRoundType.RoundDown => (int)MathF.Floor(value),
        ValueRoundType.RoundUp => (int)MathF.Ceiling(value),
        _ => (int)MathF.Round(value, MidpointRounding.ToEven),
    };
}
