namespace Fivefold.Engine.Routines;

/// <summary>
/// What a routine can yield. Yielding null waits for the next frame; yielding another routine
/// (a handle or an enumerator, which is then started) waits for it to finish.
/// </summary>
public static class Wait
{
    public static readonly object NextFrame = new NextFrameWait();
    public static readonly object EndOfFrame = new EndOfFrameWait();
    public static readonly object PhysicsStep = new PhysicsStepWait();

    /// <summary>Waits for scaled seconds: a time scale of 0 holds it.</summary>
    public static object Seconds(float seconds) => new SecondsWait(seconds, realTime: false);

    /// <summary>Waits for real seconds, whatever the time scale.</summary>
    public static object RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);

    public static IRoutineWait Until(Func<bool> predicate) => new PredicateWait(predicate, true);

    public static IRoutineWait While(Func<bool> predicate) => new PredicateWait(predicate, false);

    internal sealed class NextFrameWait
    {
    }

    internal sealed class EndOfFrameWait
    {
    }

    internal sealed class PhysicsStepWait
    {
    }

    internal sealed class SecondsWait
    {
        public SecondsWait(float seconds, bool realTime)
        {
            Seconds = seconds;
            RealTime = realTime;
        }

        public float Seconds { get; }

        public bool RealTime { get; }
    }

    private sealed class PredicateWait : IRoutineWait
    {
        private readonly Func<bool> _predicate;
        private readonly bool _until;

        public PredicateWait(Func<bool> predicate, bool until)
        {
            _predicate = predicate;
            _until = until;
        }

        public bool KeepWaiting => _predicate() != _until;
    }
}
