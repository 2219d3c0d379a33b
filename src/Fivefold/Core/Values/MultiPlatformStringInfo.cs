/*
 * Fixes MultiPlatformInfo to string; the parameterless constructor leaves both values null.
 */
namespace Fivefold.Core.Values;

public class MultiPlatformStringInfo : MultiPlatformInfo<string>
{
    public MultiPlatformStringInfo()
    {
    }

    public MultiPlatformStringInfo(string android, string ios)
        : base(android, ios)
    {
    }
}
