using static Fivefold.Engine.Animation.CompiledController;

namespace Fivefold.Engine.Animation;

public sealed partial class Animator
{
    private void QueueEvents(int layer, StateDef state, double from, double to, bool inclusive)
    {
        int slot;
        if (state.BlendSlots.Length > 0)
        {
            // A blend fires the events of its stronger clip only, so a shared hit frame fires once.
            BlendPair(state, out var a, out var b, out var weight);
            slot = state.BlendSlots[weight >= 0.5f ? b : a];
        }
        else
        {
            slot = state.Slot;
        }

        var clip = slot >= 0 ? _slots[slot].Clip : null;
        if (clip == null || clip.Events.Count == 0 || (from == to && !inclusive))
        {
            return;
        }

        var length = (double)ClipLength(clip);
        var events = clip.SortedEvents();
        var start = from * length + TimeTolerance;
        var end = to * length + TimeTolerance;
        if (!clip.Loop)
        {
            // A clip that does not loop holds its last frame: events fire once, up to its end.
            QueuePass(layer, events, Math.Min(start, length + TimeTolerance), Math.Min(end, length + TimeTolerance), 0.0, inclusive, from * length);
            return;
        }

        if (end >= start)
        {
            var firstLoop = Math.Floor(start / length);
            var lastLoop = Math.Min(Math.Floor(end / length), firstLoop + MaximumEventLoops);
            for (var loop = firstLoop; loop <= lastLoop; loop++)
            {
                QueuePass(layer, events, start, end, loop * length, inclusive, from * length);
            }
        }
        else
        {
            var firstLoop = Math.Floor(start / length);
            var lastLoop = Math.Max(Math.Floor(end / length), firstLoop - MaximumEventLoops);
            for (var loop = firstLoop; loop >= lastLoop; loop--)
            {
                QueuePass(layer, events, start, end, loop * length, inclusive, from * length);
            }
        }
    }

    // Events of one loop (offset seconds) whose time lies in the range passed, in the direction played.
    // A state's first update also takes the events at its very start time (exact).
    private void QueuePass(int layer, ClipEvent[] events, double start, double end, double offset, bool inclusive, double exactStart)
    {
        if (end >= start)
        {
            for (var i = 0; i < events.Length; i++)
            {
                var time = offset + events[i].Time;
                if ((time > start || (inclusive && time >= exactStart)) && time <= end)
                {
                    QueueEvent(layer, events[i]);
                }
            }
        }
        else
        {
            for (var i = events.Length - 1; i >= 0; i--)
            {
                var time = offset + events[i].Time;
                if ((time < start || (inclusive && time <= exactStart)) && time >= end)
                {
                    QueueEvent(layer, events[i]);
                }
            }
        }
    }
}
