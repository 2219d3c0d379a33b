namespace Fivefold.Engine.Hosting;

/// <summary>
/// The frame in one place. A frame runs its phases in the order of <see cref="FramePhase"/> (the three physics
/// phases once per fixed step, zero or more times a frame); inside a phase, hooks run by these numbers, lowest
/// first. No two systems share a number in a phase, so their order never depends on which one was made first.
/// </summary>
public static class FrameOrder
{
    /// <summary>Before every system of the phase (timing marks).</summary>
    public const int First = int.MinValue;

    /// <summary>After every system of the phase (timing marks).</summary>
    public const int Last = int.MaxValue;

    public static class FrameStart
    {
        /// <summary>The scene loader notes a frame is running: a load asked from now on swaps in at its end.</summary>
        public const int SceneLoads = First;

        /// <summary>Typed keys reach the UI before this frame's pointer events.</summary>
        public const int Keyboard = 0;

        /// <summary>Finished HTTP requests are handed to their callers.</summary>
        public const int Network = 100;
    }

    public static class BeforePhysicsStep
    {
        /// <summary>Written transforms are pushed to their bodies.</summary>
        public const int Physics = 0;
    }

    public static class PhysicsStep
    {
        /// <summary>The world steps, bodies write back their transforms, contacts and triggers are told.</summary>
        public const int Physics = 0;
    }

    public static class AfterPhysicsStep
    {
        /// <summary>Physics-step tweens, before the animators so an animated value wins.</summary>
        public const int Tweens = -100;

        /// <summary>Physics-step animators.</summary>
        public const int Animators = 0;
    }

    public static class BeforeUpdate
    {
        /// <summary>Pointer events, before the components' update reads what was tapped.</summary>
        public const int UiInput = -1000;
    }

    public static class Update
    {
        /// <summary>Assets loaded in the background are handed to their callers.</summary>
        public const int LoadedAssets = First;

        /// <summary>Frame tweens, before the animators so an animated value wins over a tweened one.</summary>
        public const int Tweens = -100;

        /// <summary>Frame animators.</summary>
        public const int Animators = 0;

        /// <summary>IK, on the pose the animators and tweens left.</summary>
        public const int Rig = 100;

        /// <summary>Particles, once everything that carries an emitter has moved.</summary>
        public const int Particles = 200;

        /// <summary>The game's own per-frame systems, after the engine's (a test ad's countdown).</summary>
        public const int Game = 300;
    }

    public static class LateUpdate
    {
        /// <summary>Late tweens.</summary>
        public const int Tweens = -100;
    }

    public static class Draw
    {
        /// <summary>UI layout and its draw list, ready for the back-end.</summary>
        public const int UiLayout = -1000;

        /// <summary>The 3D view: culling and the render frame.</summary>
        public const int World = 0;

        /// <summary>The UI drawn over the 3D view.</summary>
        public const int UiOverlay = 1000;
    }

    public static class EndOfFrame
    {
        /// <summary>Sound sources are timed and pushed to the device.</summary>
        public const int Audio = 0;

        /// <summary>A loaded scene swaps in once everything else of the frame has run.</summary>
        public const int SceneLoads = Last;
    }
}
