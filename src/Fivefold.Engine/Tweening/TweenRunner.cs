using Fivefold.Engine.Hosting;

namespace Fivefold.Engine.Tweening;

/// <summary>
/// The host's tweens, updated at three points of the frame: scaled and real-time tweens after the
/// components' update (before the animators, so an animated value wins over a tweened one and the
/// IK pass sees this frame's tweened targets and weights), late tweens after the late update, and
/// physics-step tweens after each physics step. Made on first use; one per host.
/// An update allocates nothing: finished tweens are dropped by compacting the lists in place.
/// </summary>
public sealed class TweenRunner
{
    private const int FrameList = 0;
    private const int LateList = 1;
    private const int PhysicsList = 2;

    private readonly GameHost _host;
    private readonly List<Tween>[] _lists = { new(), new(), new() };
    private readonly List<Tween> _incoming = new();

    private TweenRunner(GameHost host)
    {
        _host = host;
        host.Hook(FramePhase.Update, () => Pass(FrameList), FrameOrder.Update.Tweens);
        host.Hook(FramePhase.LateUpdate, () => Pass(LateList), FrameOrder.LateUpdate.Tweens);
        host.Hook(FramePhase.AfterPhysicsStep, () => Pass(PhysicsList), FrameOrder.AfterPhysicsStep.Tweens);
    }

    public static TweenRunner Of(GameHost host)
    {
        var runner = host.GetService<TweenRunner>();
        if (runner == null)
        {
            runner = new TweenRunner(host);
            host.SetService(runner);
        }

        return runner;
    }

    /// <summary>Tweens neither finished nor killed.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var list in _lists)
            {
                count += CountActive(list, null);
            }

            return count + CountActive(_incoming, null);
        }
    }

    public bool IsTweening(object target)
    {
        foreach (var list in _lists)
        {
            if (CountActive(list, target) > 0)
            {
                return true;
            }
        }

        return CountActive(_incoming, target) > 0;
    }

    /// <summary>Kills every tween of the target that exists now; returns how many.</summary>
    public int KillTarget(object? target, bool complete = false) => target == null ? 0 : KillWhere(target, complete);

    public int KillAll(bool complete = false) => KillWhere(null, complete);

    internal void Add(Tween tween)
    {
        var time = _host.Time;
        tween.CreatedScaled = time.TimeDouble;
        tween.CreatedReal = time.UnscaledTimeDouble;
        tween.CreatedFixed = time.FixedTimeDouble;
        _incoming.Add(tween);
    }

    internal double ClockOf(Tween tween)
    {
        var time = _host.Time;
        return tween.TimeBase switch
        {
            TimeBase.Real => time.UnscaledTimeDouble,
            TimeBase.PhysicsStep => time.FixedTimeDouble,
            _ => time.TimeDouble,
        };
    }

    private static int ListOf(Tween tween) => tween.TimeBase == TimeBase.PhysicsStep ? PhysicsList : tween.InLateUpdate ? LateList : FrameList;

    private double CreatedClockOf(Tween tween) => tween.TimeBase switch
    {
        TimeBase.Real => tween.CreatedReal,
        TimeBase.PhysicsStep => tween.CreatedFixed,
        _ => tween.CreatedScaled,
    };

    private void Pass(int listIndex)
    {
        PlaceIncoming();
        var list = _lists[listIndex];
        var count = list.Count;
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = list[i];
            if (tween.IsActive && ListOf(tween) == listIndex)
            {
                try
                {
                    tween.Run(ClockOf(tween));
                }
                catch (Exception exception)
                {
                    tween.Fail();
                    _host.Log.Exception(exception, "tween " + tween);
                }
            }

            if (!tween.IsActive)
            {
                continue;
            }

            var wanted = ListOf(tween);
            if (wanted == listIndex)
            {
                list[write++] = tween;
            }
            else
            {
                tween.Phase = wanted;
                _lists[wanted].Add(tween);
            }
        }

        list.RemoveRange(write, count - write);
    }

    private void PlaceIncoming()
    {
        for (var i = 0; i < _incoming.Count; i++)
        {
            var tween = _incoming[i];
            if (!tween.IsActive)
            {
                continue;
            }

            // Settings chained in the frame it was made are in place now: pick its list and clock.
            tween.Phase = ListOf(tween);
            tween.LastClock = CreatedClockOf(tween);
            _lists[tween.Phase].Add(tween);
        }

        _incoming.Clear();
    }

    private int KillWhere(object? target, bool complete)
    {
        var killed = KillIn(_incoming, target, complete);
        foreach (var list in _lists)
        {
            killed += KillIn(list, target, complete);
        }

        return killed;
    }

    private int KillIn(List<Tween> list, object? target, bool complete)
    {
        var killed = 0;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var tween = list[i];
            if (!tween.IsActive || (target != null && !ReferenceEquals(tween.Target, target)))
            {
                continue;
            }

            killed++;
            try
            {
                tween.Kill(complete);
            }
            catch (Exception exception)
            {
                _host.Log.Exception(exception, "completing tween " + tween);
            }
        }

        return killed;
    }

    private static int CountActive(List<Tween> list, object? target)
    {
        var count = 0;
        foreach (var tween in list)
        {
            if (tween.IsActive && (target == null || ReferenceEquals(tween.Target, target)))
            {
                count++;
            }
        }

        return count;
    }
}
