
/*
 * Drives one frame of the host, calling the scene, the routines and the hooked modules in a fixed
 * order. Scaled time advances first; physics then takes as many fixed steps as fit under it,
 * before the update phases run. Hooks come from the per-phase lists that the host's constructor
 * builds, and run in list order.
 */
namespace Fivefold.Engine.Hosting;

public abstract partial class GameHost
{
    /// <summary>
    /// Forgives rounding in the summed times, so a step due right now is not put off to the next
    /// frame.
    /// </summary>
    private const double StepEpsilon = 1e-7;

    public int PhysicsStepsLastFrame { get; private set; }

    public long PhysicsStepCount { get; private set; }

    /// <summary>
    /// Runs one frame at the clock's current reading: input; fixed physics steps catching up with scaled
    /// time; update; routines; late update; draw; end of frame with deferred destroys.
    /// </summary>
    public void RunFrame()
    {
        _current = this;
        var time = Time;
        var now = time.Clock.Seconds;
        var realDelta = Math.Max(0.0, now - _lastFrameSeconds);
        _lastFrameSeconds = now;

        time.FrameCount++;
        time.UnscaledDeltaTime = (float)realDelta;
        time.UnscaledTimeDouble += realDelta;
        // The cap applies after scaling, while unscaled time keeps the full delta: at scale 1 and
        // a cap of 0.1, a 2 s stall moves the game 0.1 s.
        var scaled = Math.Min(realDelta * time.TimeScale, time.MaximumDeltaTime);
        time.FrameDeltaTime = (float)scaled;
        time.TimeDouble += scaled;

        Input.Sample(time.FrameCount);
        RunHooks(FramePhase.FrameStart);

        RunPhysicsSteps();

        Scene.RunPendingStarts();
        RunHooks(FramePhase.BeforeUpdate);
        Scene.RunUpdate();
        RunHooks(FramePhase.Update);

        Routines.AfterUpdate();

        Scene.RunLateUpdate();
        RunHooks(FramePhase.LateUpdate);

        RunHooks(FramePhase.Draw);

        Routines.EndOfFrame();
        RunHooks(FramePhase.EndOfFrame);
        Scene.ProcessDestroys();
    }

    private void RunPhysicsSteps()
    {
        var time = Time;
        var steps = 0;
        var step = (double)time.FixedDeltaTime;
        if (step <= 0)
        {
            time.FixedTimeDouble = time.TimeDouble;
            PhysicsStepsLastFrame = 0;
            return;
        }

        // With steps of 0.02 s and frames of 1/60 s, the first frame runs none and the second one;
        // the remainder carries over.
        while (time.FixedTimeDouble + step <= time.TimeDouble + StepEpsilon)
        {
            time.FixedTimeDouble += step;
            time.InPhysicsStep = true;
            try
            {
                Scene.RunPendingStarts();
                RunHooks(FramePhase.BeforePhysicsStep);
                Scene.RunFixedStep();
                RunHooks(FramePhase.PhysicsStep);
                Routines.AfterPhysicsStep();
                RunHooks(FramePhase.AfterPhysicsStep);
            }
            finally
            {
                time.InPhysicsStep = false;
            }

            steps++;
            // Callbacks may have changed the step length.
            step = time.FixedDeltaTime;
            if (step <= 0)
            {
                break;
            }
        }

        PhysicsStepsLastFrame = steps;
        PhysicsStepCount += steps;
    }

    private void RunHooks(FramePhase phase)
    {
        var list = _hooks[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            // A throwing hook is logged and the rest still run.
            try
            {
                list[i].Action();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, phase + " hook");
            }
        }
    }

}
