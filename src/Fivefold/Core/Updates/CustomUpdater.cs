using Fivefold.Core.Managers;
using Fivefold.Engine.Routines;

namespace Fivefold.Core.Updates;

/// <summary>
/// The central tick: a scaled list ticked in the update step and a real-time list ticked when routines
/// resume. List changes wait for the end of the frame, so a list never changes while it is walked; the updater
/// keeps them itself, so a timer stopped while the game tears down (after the other managers) asks nothing of them.
/// </summary>
public class CustomUpdater : SingletonComponent<CustomUpdater>
{
    [NonSerialized] private readonly List<ICustomUpdate> customUpdateObjects = new();
    [NonSerialized] private readonly List<ICustomUpdate> customUnscaledUpdateObjects = new();
    [NonSerialized] private readonly List<Change> _pending = new();
    [NonSerialized] private RoutineHandle? _unscaledRoutine;
    [NonSerialized] private RoutineHandle? _changesRoutine;
    [NonSerialized] private float lastUpdateTime;
    [NonSerialized] private bool _gone;

    public int ScaledCount => customUpdateObjects.Count;

    public int UnscaledCount => customUnscaledUpdateObjects.Count;

    public void Register(ICustomUpdate obj) => Queue(obj, customUpdateObjects, true);

    public void Unregister(ICustomUpdate obj) => Queue(obj, customUpdateObjects, false);

    public void RegisterUnscaled(ICustomUpdate obj) => Queue(obj, customUnscaledUpdateObjects, true);

    public void UnregisterUnscaled(ICustomUpdate obj) => Queue(obj, customUnscaledUpdateObjects, false);

    protected override void OnWake()
    {
        _unscaledRoutine = StartRoutine(UnscaledLoop());
        _changesRoutine = StartRoutine(ChangesLoop());
    }

    // Once the updater is gone nothing is ticked any more: a change asked for then has nothing to change.
    private void Queue(ICustomUpdate obj, List<ICustomUpdate> list, bool add)
    {
        if (!_gone)
        {
            _pending.Add(new Change(obj, list, add));
        }
    }

    private IEnumerator<object?> ChangesLoop()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            for (var i = 0; i < _pending.Count; i++)
            {
                var change = _pending[i];
                if (change.Add)
                {
                    change.List.Add(change.Target);
                }
                else
                {
                    change.List.Remove(change.Target);
                }
            }

            _pending.Clear();
        }
    }

    protected override void OnUpdate()
    {
        var delta = Host.Time.FrameDeltaTime;
        for (var i = 0; i < customUpdateObjects.Count; i++)
        {
            Tick(customUpdateObjects[i], delta);
        }
    }

    protected override void OnDestroyed()
    {
        _gone = true;
        if (_unscaledRoutine != null)
        {
            StopRoutine(_unscaledRoutine);
        }

        if (_changesRoutine != null)
        {
            StopRoutine(_changesRoutine);
        }

        _pending.Clear();
    }

    private readonly record struct Change(ICustomUpdate Target, List<ICustomUpdate> List, bool Add);

    // One broken timer must not stop the others.
    private void Tick(ICustomUpdate target, float delta)
    {
        try
        {
            target.CustomUpdate(delta);
        }
        catch (Exception exception)
        {
            Host.Log.Exception(exception, "Tick of " + target.GetType().Name);
        }
    }

    private IEnumerator<object?> UnscaledLoop()
    {
        var time = Host.Time;
        lastUpdateTime = time.RealtimeSinceStartup;
        while (true)
        {
            yield return null;

            // Includes any time spent paused: real time between two passes.
            for (var i = 0; i < customUnscaledUpdateObjects.Count; i++)
            {
                Tick(customUnscaledUpdateObjects[i], time.RealtimeSinceStartup - lastUpdateTime);
            }

            lastUpdateTime = time.RealtimeSinceStartup;
        }
    }
}
