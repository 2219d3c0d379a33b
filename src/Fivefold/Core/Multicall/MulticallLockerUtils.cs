/*
 * Static shortcut to the host's MulticallLockerManager, which the first call creates.
 */
namespace Fivefold.Core.Multicall;

public static class MulticallLockerUtils
{
    public static bool TryPlay(MulticallInfo info) => MulticallLockerManager.Instance.TryPlay(info);
}
