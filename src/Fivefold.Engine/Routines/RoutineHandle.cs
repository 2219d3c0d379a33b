using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Routines;

/// <summary>A running routine. Stop it through its owner or the scheduler; a finished one stays finished.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component? owner, IEnumerator<object?> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component? Owner { get; }

    internal IEnumerator<object?> Body { get; }

    public bool IsRunning { get; internal set; } = true;

    internal RoutinePhase Phase { get; set; }

    internal int WaitFrame { get; set; }

    internal double WaitUntilTime { get; set; }

    internal object? WaitTarget { get; set; }
}
