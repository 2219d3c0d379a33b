namespace Fivefold.Engine.Routines;

/// <summary>The point of the frame at which a waiting routine is looked at again.</summary>
internal enum RoutinePhase
{
    Frame,
    ScaledTime,
    RealTime,
    EndOfFrame,
    PhysicsStep,
    Routine,
    Custom,
    Async,
}
