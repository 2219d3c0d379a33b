/*
 * Fixes MultiPlatformInfo to bool and adds AllInclude, a new all-true pair per read.
 */
namespace Fivefold.Core.Values;

public class MultiPlatformBoolInfo : MultiPlatformInfo<bool>
{
    public MultiPlatformBoolInfo()
    {
    }

    public MultiPlatformBoolInfo(bool android, bool ios)
        : base(android, ios)
    {
    }

    public static MultiPlatformBoolInfo AllInclude => new(true, true);
}
