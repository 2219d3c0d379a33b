namespace Fivefold.Engine.Hosting;

/// <summary>Points of the frame where engine modules (physics, UI, animation, drawing) hook in.</summary>
public enum FramePhase
{
    /// <summary>Right after input is sampled.</summary>
    FrameStart,

    /// <summary>Before each physics step's component callbacks: transforms are pushed to bodies here.</summary>
    BeforePhysicsStep,

    /// <summary>After the components' physics step: the world steps and contacts are delivered.</summary>
    PhysicsStep,

    /// <summary>After routines waiting for the physics step resumed.</summary>
    AfterPhysicsStep,

    /// <summary>Before the components' frame callbacks: UI pointer events.</summary>
    BeforeUpdate,

    /// <summary>After the components' frame callbacks: tweens, animators.</summary>
    Update,

    /// <summary>After the components' late frame callbacks.</summary>
    LateUpdate,

    Draw,

    /// <summary>After end-of-frame routines, before deferred destroys.</summary>
    EndOfFrame,
}
