namespace Fivefold.Core.Multicall;

/// <summary>A debounce key and how long, in real seconds, it stays locked after a caller acts.</summary>
public record MulticallInfo
{
    public string Key { get; init; } = string.Empty;

    public float LockTime { get; init; } = 0.05f;

    public static MulticallInfo Default { get; } = new();

    public static MulticallInfo CoinsFinishFlyIteraction { get; } = new() { Key = "coins_finish_fly_iteraction" };
}
