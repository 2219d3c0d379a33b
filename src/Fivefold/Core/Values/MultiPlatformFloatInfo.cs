/*
 * Fixes MultiPlatformInfo to float; the parameterless constructor leaves both values 0.
 */
namespace Fivefold.Core.Values;

public class MultiPlatformFloatInfo : MultiPlatformInfo<float>
{
    public MultiPlatformFloatInfo()
    {
    }

    public MultiPlatformFloatInfo(float android, float ios)
        : base(android, ios)
    {
    }
}
