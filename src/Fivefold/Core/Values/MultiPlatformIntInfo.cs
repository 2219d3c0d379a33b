/*
 * Fixes MultiPlatformInfo to int; the parameterless constructor leaves both values 0.
 */
namespace Fivefold.Core.Values;

public class MultiPlatformIntInfo : MultiPlatformInfo<int>
{
    public MultiPlatformIntInfo()
    {
    }

    public MultiPlatformIntInfo(int android, int ios)
        : base(android, ios)
    {
    }
}
