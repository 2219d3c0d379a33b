/*
 * Queues the state changes and clip events an animator raises and delivers them later, in the
 * order they were queued. Notice and QueueEvent only append to one list and raise its flag;
 * DispatchNotices then walks the list, sending enters and exits to NotifyListeners and clip events
 * to CallEvent. An exception from a callback is logged where it was called, so the remaining
 * notices still go out.
 */
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Animation;

public sealed partial class Animator
{
    [NonSerialized] private readonly List<PendingNotice> _notices = new();
    // Some notice waits: an update looks at this flag, not at the list, which a crowd's updates then never touch.
    [NonSerialized] private bool _noticed;
    [NonSerialized] private readonly List<IAnimatorStateListener> _listenerScratch = new();
    private HashSet<string>? _warnedFunctions;
    [NonSerialized] private bool _dispatching;

    private enum NoticeKind : byte
    {
        Enter,
        Exit,
        Event,
    }

    /// <summary>
    /// State is filled for Enter and Exit, Event for clip events only; Kind tells which one to
    /// read.
    /// </summary>
    private readonly record struct PendingNotice(NoticeKind Kind, int Layer, AnimationStateInfo State, ClipEvent? Event);

    private void Notice(NoticeKind kind, int layer, int state, double time)
    {
        // Info is taken now, so listeners get the state and time of the change even if the
        // animator has moved on by delivery.
        _notices.Add(new PendingNotice(kind, layer, Info(layer, state, time), null));
        _noticed = true;
    }

    private void QueueEvent(int layer, ClipEvent clipEvent)
    {
        _notices.Add(new PendingNotice(NoticeKind.Event, layer, default, clipEvent));
        _noticed = true;
    }

    // Listeners and event methods run after the pose is written, so they may play, set, rebind or
    // destroy freely; what they cause in turn is delivered in the same loop.
    private void DispatchNotices()
    {
        // A callback that leads back here returns at once, and the outer loop reaches its notices
        // because it reads Count again on each pass. This also keeps the shared listener scratch
        // list from being refilled during its own enumeration.
        if (_dispatching || _notices.Count == 0)
        {
            return;
        }

        _dispatching = true;
        try
        {
            for (var i = 0; i < _notices.Count; i++)
            {
                var notice = _notices[i];
                if (notice.Kind == NoticeKind.Event)
                {
                    CallEvent(notice.Event!);
                }
                else
                {
                    NotifyListeners(notice);
                }
            }
        }
        finally
        {
            _notices.Clear();
            _noticed = false;
            _dispatching = false;
        }
    }

    private void NotifyListeners(in PendingNotice notice)
    {
        var handler = notice.Kind == NoticeKind.Enter ? StateEntered : StateExited;
        if (handler != null)
        {
            try
            {
                handler(this, notice.State, notice.Layer);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"state notice of \"{Name}\"");
            }
        }

        // The handler above may have destroyed this animator, so its components are looked up only
        // if it still lives.
        if (!this.IsAlive())
        {
            return;
        }

        _listenerScratch.Clear();
        Object.GetComponents(_listenerScratch);
        foreach (var listener in _listenerScratch)
        {
            try
            {
                if (notice.Kind == NoticeKind.Enter)
                {
                    listener.OnStateEntered(this, notice.State, notice.Layer);
                }
                else
                {
                    listener.OnStateExited(this, notice.State, notice.Layer);
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"state notice to {listener.GetType().Name} on \"{Name}\"");
            }
        }

        _listenerScratch.Clear();
    }

    private void CallEvent(ClipEvent clipEvent)
    {
        if (!this.IsAlive())
        {
            return;
        }

        var components = Object.Components;
        var count = components.Count;
        var received = false;
        // The starting count leaves out components appended by a receiver, and the current count
        // ends the loop early if the list shrinks: from 4 down to 2, it stops at i = 2.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || !component.IsAlive())
            {
                continue;
            }

            var receiver = ClipEventReceivers.For(component.GetType(), clipEvent.Function);
            if (receiver == null)
            {
                continue;
            }

            // Set before the call, so a receiver that throws still counts as found and brings no
            // missing-receiver warning.
            received = true;
            try
            {
                receiver(component, clipEvent);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"clip event {clipEvent.Function} on {component.GetType().Name} of \"{Name}\"");
            }
        }

        // Add returns false for a name already in the set, so each function name is warned about
        // once per animator, however often its event fires.
        if (!received && (_warnedFunctions ??= new HashSet<string>(StringComparer.Ordinal)).Add(clipEvent.Function))
        {
            Log.Warning($"{Name}: clip event \"{clipEvent.Function}\" has no receiver on the animator's object");
        }
    }
}
