/*
 * Drives routines frame by frame through a HostFixture and checks when each kind of wait lets them
 * continue. Mark is the shared routine body: it logs a begin entry, yields the wait under test and
 * logs an end entry once resumed. A test therefore starts Mark on a component, steps the host and
 * reads the log to learn whether, and in which order, the waits ended.
 */
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;

namespace Fivefold.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly HostFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// StartRoutine runs the body up to its yield at once, so ".begin" is logged before any frame
    /// is stepped; ".end" shows that the wait is over.
    /// </summary>
    private static IEnumerator<object?> Mark(List<string> log, string name, object? wait)
    {
        log.Add(name + ".begin");
        yield return wait;
        log.Add(name + ".end");
    }

    public static TheoryData<string, float, int> ScaledAndRealWaits => new()
    {
        // name, time scale, frames of 0.1 s until it ends (0 = never within 20 frames)
        { "scaled", 1f, 5 },
        { "scaled", 0f, 0 },
        { "real", 0f, 5 },
        { "real", 0.5f, 5 },
        { "scaled", 0.5f, 10 },
    };

    [Theory]
    [MemberData(nameof(ScaledAndRealWaits))]
    public void Seconds_waits_follow_their_clock(string kind, float scale, int expectedFrames)
    {
        var host = _fixture.Host;
        // Raises the cap on a frame's length far above the 0.1 s steps used below, so it can't
        // shorten them.
        host.Time.MaximumDeltaTime = 10f;
        host.Time.TimeScale = scale;
        var owner = new SceneObject("o").AddComponent<Owner>();
        var log = new List<string>();
        owner.StartRoutine(Mark(log, kind, kind == "real" ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f)));
        var frames = 0;
        // The limit of 20 ends the loop when the time scale is 0 and the scaled wait makes no
        // progress. At scale 0.5 a frame adds 0.05 s, so 0.5 s takes 10 frames.
        while (!log.Contains(kind + ".end") && frames < 20)
        {
            host.Step(0.1f);
            frames++;
        }

        Assert.Equal(expectedFrames, log.Contains(kind + ".end") ? frames : 0);
    }

    [Fact]
    public void Each_wait_resumes_at_its_point_of_the_frame()
    {
        var host = _fixture.Host;
        var journal = new List<string>();
        var recorder = new Scene.Recorder { Journal = journal, Tag = "c" };
        var sceneObject = new SceneObject("o");
        sceneObject.AddComponent(recorder);
        // Gets the one-time start callback out of the way, so the measured frame holds just the
        // recurring ones.
        host.Step(0.02f);
        journal.Clear();

        recorder.StartRoutine(Mark(journal, "frame", null));
        recorder.StartRoutine(Mark(journal, "end", Wait.EndOfFrame));
        recorder.StartRoutine(Mark(journal, "physics", Wait.PhysicsStep));
        // Drops the three ".begin" entries that starting the routines has just written.
        journal.Clear();
        host.Step(0.02f);
        // The recorder's own callbacks act as markers: the physics wait ends after the fixed step,
        // the null wait between update and late update, and the end-of-frame wait after late
        // update.
        Assert.Equal(new[] { "c.fixed", "physics.end", "c.update", "frame.end", "c.late", "end.end" }, journal);
    }

    [Fact]
    public void Routines_wait_for_others_predicates_and_async_work_and_stop_by_handle_or_deactivation()
    {
        var host = _fixture.Host;
        var owner = new SceneObject("o").AddComponent<Owner>();
        var log = new List<string>();
        var flag = false;
        var operation = new FakeOperation();

        var inner = owner.StartRoutine(Mark(log, "inner", Wait.Seconds(0.05f)));
        // Yielding another routine's handle waits for that routine to finish.
        owner.StartRoutine(Mark(log, "outer", inner));
        owner.StartRoutine(Mark(log, "until", Wait.Until(() => flag)));
        owner.StartRoutine(Mark(log, "async", operation));
        var stopped = owner.StartRoutine(Mark(log, "stopped", null));
        // Stopped before a frame passes; its begin entry is already logged, so the absence of the
        // end entry is what proves the stop.
        owner.StopRoutine(stopped);

        // Five frames make 0.1 s, enough for the 0.05 s wait and for the outer routine that
        // depends on it.
        host.StepFrames(5, 0.02f);
        Assert.Contains("inner.end", log);
        Assert.Contains("outer.end", log);
        Assert.DoesNotContain("until.end", log);
        Assert.DoesNotContain("stopped.end", log);

        // The predicate captured the variable itself, so this change is seen when it is next
        // evaluated.
        flag = true;
        operation.IsDone = true;
        host.Step(0.02f);
        Assert.Contains("until.end", log);
        Assert.Contains("async.end", log);

        var later = owner.StartRoutine(Mark(log, "deactivated", null));
        owner.Enabled = false;
        host.Step(0.02f);
        Assert.Contains("deactivated.end", log); // disabling the component keeps routines
        var again = owner.StartRoutine(Mark(log, "dead", null));
        owner.Object.SetActive(false);
        host.Step(0.02f);
        Assert.DoesNotContain("dead.end", log);
        // This routine was cut off by the deactivation, while the one below had already run to its
        // end; both handles report not running.
        Assert.False(again.IsRunning);
        Assert.False(later.IsRunning);
    }

    /// <summary>
    /// Lets the test decide by hand when the asynchronous work counts as finished.
    /// </summary>
    private sealed class FakeOperation : IAsyncOperation
    {
        public bool IsDone { get; set; }
    }
}
