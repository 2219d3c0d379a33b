namespace Fivefold.Engine.Tweening;

/// <summary>The clock a tween or an animator runs on.</summary>
public enum TimeBase
{
    /// <summary>Game time: follows the time scale, stops at scale 0; advanced once per frame.</summary>
    Scaled,

    /// <summary>Real time: ignores the time scale (screens, counters, the time-scale blend itself).</summary>
    Real,

    /// <summary>Advanced in each physics step by the step length; moves kinematic bodies in step with physics.</summary>
    PhysicsStep,
}
