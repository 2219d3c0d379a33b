using Fivefold.Core.Managers;
using Fivefold.Engine.Routines;

namespace Fivefold.Core.Updates;

/// <summary>
/// The central tick: a scaled list ticked in the update step and a real-time list ticked when routines
/// resume. List changes wait for the end of the frame, so a list never changes while it is walked.
/// </summary>
public class CustomUpdater : SingletonComponent<CustomUpdater>
{
    [NonSerialized] private readonly List<ICustomUpdate> customUpdateObjects = new();
    [NonSerialized] private readonly List<ICustomUpdate> customUnscaledUpdateObjects = new();
    [NonSerialized] private RoutineHandle? _unscaledRoutine;
    [NonSerialized] private float lastUpdateTime;

    public int ScaledCount => customUpdateObjects.Count;

    public int UnscaledCount => customUnscaledUpdateObjects.Count;

    public void Register(ICustomUpdate obj) => DelayManager.Instance.ExecuteInEndOnFrame(() => customUpdateObjects.Add(obj));

    public void Unregister(ICustomUpdate obj) => DelayManager.Instance.ExecuteInEndOnFrame(() => customUpdateObjects.Remove(obj));

    public void RegisterUnscaled(ICustomUpdate obj) => DelayManager.Instance.ExecuteInEndOnFrame(() => customUnscaledUpdateObjects.Add(obj));

    public void UnregisterUnscaled(ICustomUpdate obj) => DelayManager.Instance.ExecuteInEndOnFrame(() => customUnscaledUpdateObjects.Remove(obj));

    protected override void OnWake() => _unscaledRoutine = StartRoutine(UnscaledLoop());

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
        if (_unscaledRoutine != null)
        {
            StopRoutine(_unscaledRoutine);
        }
    }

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
