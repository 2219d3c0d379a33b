using Fivefold.Core.Managers;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Routines;

namespace Fivefold.Core.Updates;

/// <summary>
/// Runs code later: next frame, end of frame, after N frames, after scaled or real seconds, after other
/// calls, or in the late step. Each timed call is a routine of this manager, so it outlives its caller;
/// <see cref="StopExecuter"/> cancels it. The late-step queue cannot be cancelled.
/// </summary>
public class DelayManager : SingletonComponent<DelayManager>
{
    [NonSerialized] private readonly List<Action?> _beforeLateUpdateCallbacks = new();

    public RoutineHandle ExecuteInOneFrame(Action? callback) => StartRoutine(After(null, callback));

    public RoutineHandle ExecuteInEndOnFrame(Action? callback) => StartRoutine(After(Wait.EndOfFrame, callback));

    public RoutineHandle ExecuteInTime(float timeDelay, Action? callback) => StartRoutine(After(Wait.Seconds(timeDelay), callback));

    public RoutineHandle ExecuteInTimeUnscaled(float timeDelay, Action? callback) =>
        StartRoutine(After(Wait.RealSeconds(timeDelay), callback));

    /// <summary>After that many frames; 0 or less runs the callback before this returns.</summary>
    public RoutineHandle ExecuteInNFrames(int framesCount, Action? callback) => StartRoutine(Frames(framesCount, callback));

    /// <summary>After every given call has finished, waited for in array order.</summary>
    public void WaitAll(RoutineHandle?[] handles, Action? callback) => StartRoutine(All(handles, callback));

    public RoutineHandle ExecuteRoutine(IEnumerator<object?> routine) => StartRoutine(routine);

    /// <summary>After one engine wait (a frame, the end of the frame, seconds).</summary>
    public void ExecuteRoutine(object? wait, Action? callback) => StartRoutine(After(wait, callback));

    public void ExecuteCustomRoutine(IRoutineWait wait, Action? callback) => StartRoutine(After(wait, callback));

    /// <summary>In the late step of this frame. Calls queued from inside that pass are dropped.</summary>
    public void ExecuteBeforeLateUpdate(Action? callback) => _beforeLateUpdateCallbacks.Add(callback);

    public void StopExecuter(RoutineHandle? handle)
    {
        if (handle != null)
        {
            StopRoutine(handle);
        }
    }

    protected override void OnLateUpdate()
    {
        var count = _beforeLateUpdateCallbacks.Count;
        if (count == 0)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            try
            {
                _beforeLateUpdateCallbacks[i]?.Invoke();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "Late-step call");
            }
        }

        _beforeLateUpdateCallbacks.Clear();
    }

    private static IEnumerator<object?> After(object? wait, Action? callback)
    {
        yield return wait;
        callback?.Invoke();
    }

    private static IEnumerator<object?> Frames(int count, Action? callback)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }

        callback?.Invoke();
    }

    private static IEnumerator<object?> All(RoutineHandle?[] handles, Action? callback)
    {
        foreach (var handle in handles)
        {
            if (handle != null)
            {
                yield return handle;
            }
        }

        callback?.Invoke();
    }
}
