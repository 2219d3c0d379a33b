using Fivefold.Core.Managers;
using Fivefold.Core.Updates;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Routines;

namespace Fivefold.Core.Multicall;

/// <summary>Per-key debounce in real time: the first caller of a burst acts, the rest are refused until the unlock.</summary>
public class MulticallLockerManager : Singleton<MulticallLockerManager>
{
    private readonly Dictionary<string, RoutineHandle> _currentRunLockers = new(StringComparer.Ordinal);

    public bool TryPlay(MulticallInfo info)
    {
        var key = info.Key ?? string.Empty;
        if (_currentRunLockers.ContainsKey(key))
        {
            return false;
        }

        if (key.Length == 0 || info.LockTime <= 0f || Mathx.Approximately(info.LockTime, 0f))
        {
            return true;
        }

        _currentRunLockers[key] = DelayManager.Instance.ExecuteInTimeUnscaled(info.LockTime, () => _currentRunLockers.Remove(key));
        return true;
    }
}
