/*
 * Steps enumerator routines along the host's frame. Start adds a handle and runs it through
 * Advance to its first yield; SetWait turns the yielded value into a phase with a target or due
 * time; the three frame hooks then call Resume, which advances the routines that IsDue lets
 * through. Finish only flags a handle and adjusts the counts, and the entry stays in _routines
 * until Resume compacts the list after a walk. That is why a body may start or stop routines,
 * itself included, while the list is being walked.
 */
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Routines;

/// <summary>
/// Runs the host's routines: each runs at once up to its first yield, then resumes at the frame point
/// its wait names (after physics steps, after the update step, or at the end of the frame).
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameHost _host;
    private readonly List<RoutineHandle> _routines = new();
    /// <summary>
    /// Running routines per owner, with no entry at zero, so StopAll can skip the scan for a
    /// component that has none. Keys compare by identity.
    /// </summary>
    private readonly Dictionary<Component, int> _countByOwner = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Finished handles still held in _routines; Count subtracts them.
    /// </summary>
    private int _finished;

    internal RoutineScheduler(GameHost host) => _host = host;

    public int Count => _routines.Count - _finished;

    /// <summary>Starts a routine; <paramref name="owner"/> may be null for host-level work.</summary>
    public RoutineHandle Start(Component? owner, IEnumerator<object?> body)
    {
        var handle = new RoutineHandle(owner, body);
        if (owner != null && !owner.Object.ActiveInHierarchy)
        {
            // While the host tears its scene down, objects switched off earlier (a manager) are asked for work by
            // those switched off later (a screen closing in the middle of its transition); that work could never run.
            if (!_host.IsShuttingDown)
            {
                _host.Log.Error($"Routine of {owner.GetType().Name} on \"{owner.Object.Name}\" not started: the object is inactive.");
            }

            // The handle never entered _routines, so it is flagged directly: Finish would raise
            // _finished and make Count one too low. A routine waiting on it goes on at its next
            // check.
            handle.IsRunning = false;
            return handle;
        }

        _routines.Add(handle);
        if (owner != null)
        {
            // Counted before Advance, so a body that calls StopAll on its owner before its first
            // yield is found.
            _countByOwner[owner] = _countByOwner.GetValueOrDefault(owner) + 1;
        }

        Advance(handle);
        return handle;
    }

    public void Stop(RoutineHandle? handle)
    {
        if (handle is not { IsRunning: true })
        {
            return;
        }

        Finish(handle);
    }

    public void StopAll(Component owner)
    {
        if (!_countByOwner.ContainsKey(owner))
        {
            return;
        }

        // Finish leaves the list itself unchanged, so it can be called while enumerating.
        foreach (var routine in _routines)
        {
            if (routine.IsRunning && routine.Owner == owner)
            {
                Finish(routine);
            }
        }
    }

    internal void AfterPhysicsStep() => Resume(RoutinePhase.PhysicsStep);

    internal void AfterUpdate() => Resume(null);

    internal void EndOfFrame() => Resume(RoutinePhase.EndOfFrame);

    private void Resume(RoutinePhase? only)
    {
        // Routines started during the walk land past this count; Start has already run them to
        // their first yield.
        var count = _routines.Count;
        var frame = _host.Time.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning)
            {
                continue;
            }

            var phase = routine.Phase;
            // Without a filter, the pass takes every phase except the two that have a hook of
            // their own.
            if (only.HasValue ? phase != only.Value : phase is RoutinePhase.EndOfFrame or RoutinePhase.PhysicsStep)
            {
                continue;
            }

            if (IsDue(routine, frame))
            {
                Advance(routine);
            }
        }

        // Removal shifts indexes, so it waits until the loop is over. With 33 finished, a list of
        // 60 is compacted (33 > 30) and a list of 100 is not.
        if (_finished > 32 && _finished > _routines.Count / 2)
        {
            _routines.RemoveAll(r => !r.IsRunning);
            _finished = 0;
        }
    }

    private bool IsDue(RoutineHandle routine, int frame)
    {
        switch (routine.Phase)
        {
            case RoutinePhase.EndOfFrame:
            case RoutinePhase.PhysicsStep:
                // Anything that yielded during this very pass sits past the walked count.
                return true;
        }

        // Waits taken in this frame resume in a later one at the earliest.
        if (routine.WaitFrame >= frame)
        {
            return false;
        }

        // Seconds(0.5f) yielded at scaled time 2.0 is due at 2.5; the 1e-9 slack accepts a clock
        // sum that rounding left just short.
        return routine.Phase switch
        {
            RoutinePhase.Frame => true,
            RoutinePhase.ScaledTime => _host.Time.TimeDouble >= routine.WaitUntilTime - 1e-9,
            RoutinePhase.RealTime => _host.Time.Clock.Seconds - _host.Time.StartSeconds >= routine.WaitUntilTime - 1e-9,
            RoutinePhase.Routine => routine.WaitTarget is not RoutineHandle { IsRunning: true },
            RoutinePhase.Custom => !SafeKeepWaiting(routine),
            RoutinePhase.Async => ((IAsyncOperation)routine.WaitTarget!).IsDone,
            _ => true,
        };
    }

    private bool SafeKeepWaiting(RoutineHandle routine)
    {
        try
        {
            return ((IRoutineWait)routine.WaitTarget!).KeepWaiting;
        }
        catch (Exception exception)
        {
            _host.Log.Exception(exception, "Routine wait of " + OwnerName(routine));
            Finish(routine);
            // Still waiting means not due, so Resume does not advance the routine that was just
            // finished.
            return true;
        }
    }

    private void Advance(RoutineHandle routine)
    {
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception exception)
        {
            _host.Log.Exception(exception, "Routine of " + OwnerName(routine));
            Finish(routine);
            return;
        }

        // The body may have stopped itself, directly or through StopAll. Going on to SetWait would
        // still start a nested enumerator it yielded.
        if (!routine.IsRunning)
        {
            return;
        }

        if (!more)
        {
            Finish(routine);
            return;
        }

        SetWait(routine, routine.Body.Current);
    }

    private void SetWait(RoutineHandle routine, object? wait)
    {
        var time = _host.Time;
        routine.WaitFrame = time.FrameCount;
        routine.WaitTarget = null;
        switch (wait)
        {
            case null:
            case Wait.NextFrameWait:
                routine.Phase = RoutinePhase.Frame;
                break;
            case Wait.EndOfFrameWait:
                routine.Phase = RoutinePhase.EndOfFrame;
                break;
            case Wait.PhysicsStepWait:
                routine.Phase = RoutinePhase.PhysicsStep;
                break;
            case Wait.SecondsWait seconds when seconds.RealTime:
                routine.Phase = RoutinePhase.RealTime;
                // Counted from StartSeconds, as in IsDue, so the two values can be compared.
                routine.WaitUntilTime = time.Clock.Seconds - time.StartSeconds + seconds.Seconds;
                break;
            case Wait.SecondsWait seconds:
                routine.Phase = RoutinePhase.ScaledTime;
                routine.WaitUntilTime = time.TimeDouble + seconds.Seconds;
                break;
            case RoutineHandle other:
                routine.Phase = RoutinePhase.Routine;
                routine.WaitTarget = other;
                break;
            case IEnumerator<object?> nested:
                routine.Phase = RoutinePhase.Routine;
                // The nested routine gets the same owner, so StopAll ends both. It sits behind its
                // parent in the list, so if it finishes during an update pass, the parent goes on
                // in a later one. If the owner is inactive, the handle comes back finished and the
                // parent only waits for a later frame.
                routine.WaitTarget = Start(routine.Owner, nested);
                break;
            case IRoutineWait custom:
                routine.Phase = RoutinePhase.Custom;
                routine.WaitTarget = custom;
                break;
            case IAsyncOperation operation:
                routine.Phase = RoutinePhase.Async;
                routine.WaitTarget = operation;
                break;
            // A value of no known kind, such as a number, waits one frame like null.
            default:
                routine.Phase = RoutinePhase.Frame;
                break;
        }
    }

    private void Finish(RoutineHandle routine)
    {
        // Keeps one handle from being counted twice in _finished and in its owner's total.
        if (!routine.IsRunning)
        {
            return;
        }

        routine.IsRunning = false;
        _finished++;
        if (routine.Owner != null && _countByOwner.TryGetValue(routine.Owner, out var count))
        {
            if (count <= 1)
            {
                _countByOwner.Remove(routine.Owner);
            }
            else
            {
                _countByOwner[routine.Owner] = count - 1;
            }
        }
    }

    private static string OwnerName(RoutineHandle routine) =>
        routine.Owner == null ? "host" : $"{routine.Owner.GetType().Name} on \"{routine.Owner.Object.Name}\"";
}
