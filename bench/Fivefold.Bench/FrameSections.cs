/*
 * Hooks the host's frame phases and charges the time between one mark and the next to the earlier
 * mark's section. The constructor installs the hooks, Reset drops what was gathered during
 * warm-up, and Print gives averages over the number of frames the caller ran since.
 */
using Fivefold.Engine.Hosting;

namespace Fivefold.Bench;

/// <summary>
/// Splits a frame into the stretches between the host's hook points, timed by hooks placed first and last
/// in each phase, so a profile names the stage that grew without touching the engine.
/// </summary>
internal sealed class FrameSections
{
    /// <summary>
    /// Keep these in the order the hooks fire, since each name labels the stretch that starts at
    /// its mark and ends at the next.
    /// </summary>
    private static readonly (string Name, FramePhase Phase, bool Last)[] Marks =
    [
        ("frame start", FramePhase.FrameStart, false),
        ("transform push", FramePhase.BeforePhysicsStep, false),
        ("fixed-step components", FramePhase.BeforePhysicsStep, true),
        ("world step, contacts, triggers", FramePhase.PhysicsStep, false),
        ("after-step routines, animators, tweens", FramePhase.PhysicsStep, true),
        ("pending starts", FramePhase.AfterPhysicsStep, true),
        ("input, frame components", FramePhase.BeforeUpdate, false),
        ("animators, tweens, rigs, particles", FramePhase.Update, false),
        ("routines, late components and hooks", FramePhase.Update, true),
        ("draw", FramePhase.Draw, false),
        ("end of frame", FramePhase.Draw, true),
    ];

    private readonly long[] _ticks = new long[Marks.Length];
    private readonly long[] _last = new long[Marks.Length];
    private int _previous = -1;
    // The rig system's solve alone, inside the update stretch.
    private long _rigTicks;
    /// <summary>
    /// Overlaps the update section, so it must not be added to the sum of the sections.
    /// </summary>
    private long _rigStarted;

    public FrameSections(GameHost host)
    {
        for (var i = 0; i < Marks.Length; i++)
        {
            // A copy per pass; the lambda would otherwise capture the shared loop variable and see
            // its final value.
            var index = i;
            host.Hook(Marks[i].Phase, () => Mark(index), Marks[i].Last ? FrameOrder.Last : FrameOrder.First);
        }

        host.Hook(FramePhase.EndOfFrame, () => Mark(Marks.Length), FrameOrder.Last);
        host.Hook(FramePhase.Update, () => _rigStarted = ThreadClock.Now(), FrameOrder.Update.Rig - 1);
        host.Hook(FramePhase.Update, () => _rigTicks += ThreadClock.Now() - _rigStarted, FrameOrder.Update.Rig + 1);
    }

    private void Mark(int index)
    {
        var now = ThreadClock.Now();
        // Skips the first mark after a reset, and the gap between frames, where the previous index
        // is Marks.Length.
        if (_previous >= 0 && _previous < Marks.Length)
        {
            _ticks[_previous] += now - _last[_previous];
        }

        if (index < Marks.Length)
        {
            _last[index] = now;
        }

        _previous = index;
    }

    public void Reset()
    {
        Array.Clear(_ticks);
        _rigTicks = 0;
        // _last needs no clearing, because a mark writes its entry before the next one reads it.
        _previous = -1;
    }

    public void Print(int frames)
    {
        // Treats clock ticks as nanoseconds: 1,200,000,000 over 600 frames is 2 ms per frame.
        var scale = 1e-6 / frames;
        for (var i = 0; i < Marks.Length; i++)
        {
            Console.WriteLine($"    {Marks[i].Name,-40} {_ticks[i] * scale,8:F3} ms/frame");
        }

        Console.WriteLine($"    {"of which rigs (IK)",-40} {_rigTicks * scale,8:F3} ms/frame");
    }
}
