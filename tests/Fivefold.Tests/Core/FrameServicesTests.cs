/*
 * Checks the services that run code over time: timers, the `CustomUpdater` that ticks them, and
 * `DelayManager`, which queues one-off calls. A test builds its own `GameHostFixture`, queues its
 * work, moves the game on by stepping whole frames, and then compares frame numbers, tick sums or
 * a list of names with what was expected. Time passes only through those steps or an explicit
 * clock advance, so the frame counts are exact. The managers are reached through their static
 * `Instance`, so the fixture has to exist before a timer or delay is used.
 */
using Fivefold.Core.Updates;
using Fivefold.Engine.Routines;
using Fivefold.Tests.Support;
using Timer = Fivefold.Core.Updates.Timer;

namespace Fivefold.Tests.Core;

public class FrameServicesTests
{
    /// <summary>
    /// Seconds per step: ten frames make one second, so a wait of 0.5 s is five frames.
    /// </summary>
    private const float Frame = 0.1f;

    [Fact]
    public void A_timer_completes_once_at_the_tick_that_reaches_its_time()
    {
        // Covers a full run and a restart of the same timer, because completing has to take the
        // timer out of the updater and also drop its completion handlers.
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var timer = new Timer(1f);
        var completions = new List<int>();
        var ticks = 0f;
        timer.OnTick += d => ticks += d;
        timer.OnComplete += () => completions.Add(host.Time.FrameCount);
        // Adds a handler while the completion is being raised. The -1 it would record must not
        // appear in this run, nor after the restart below, so handlers added this late are dropped
        // with the others.
        timer.OnComplete += () => timer.OnComplete += () => completions.Add(-1);

        timer.Start();
        host.StepFrames(9, Frame);
        // Nine frames are one to register and eight ticks, 0.8 s in all, which is short of the 1 s
        // goal.
        Assert.Empty(completions);
        host.StepFrames(2, Frame);

        // Registered at the end of frame 1; ten ticks of 0.1 s in frames 2 to 11.
        Assert.Equal(new[] { 11 }, completions);
        Assert.False(timer.IsRunning);
        // Two idle seconds show that a finished timer neither completes again nor adds to the tick
        // sum.
        host.StepFrames(20, Frame);
        Assert.Equal(new[] { 11 }, completions);
        Assert.Equal(1f, ticks, 3);

        timer.Start();
        // The restart needs eleven frames, one to register and ten to tick; the twelfth is slack.
        // The timer does run out again, yet the list stays at one entry because the handlers went
        // with the first completion.
        host.StepFrames(12, Frame);
        Assert.False(timer.IsRunning);
        Assert.Equal(new[] { 11 }, completions);
        Assert.Equal(0, CustomUpdater.Instance.ScaledCount);
    }

    [Fact]
    public void Start_stop_start_in_one_frame_leaves_the_timer_registered_once()
    {
        // Registration waits for the end of the frame, so the three calls are settled together.
        // Three frames then give two ticks; a double registration would show as a count of 2 and
        // four ticks.
        using var fixture = new GameHostFixture();
        var timer = new Timer(10f);
        var ticks = 0;
        timer.OnTick += _ => ticks++;

        timer.Start();
        timer.Stop();
        timer.Start();
        fixture.Host.StepFrames(3, Frame);

        Assert.Equal(1, CustomUpdater.Instance.ScaledCount);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_scaled_timers_and_delays_but_not_real_ones()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var done = new List<string>();
        var scaled = new Timer(0.5f);
        var real = new UnscaledTimer(0.5f);
        scaled.OnComplete += () => done.Add("Timer");
        real.OnComplete += () => done.Add("UnscaledTimer");
        scaled.Start();
        real.Start();
        DelayManager.Instance.ExecuteInTime(0.5f, () => done.Add("ExecuteInTime"));
        DelayManager.Instance.ExecuteInTimeUnscaled(0.5f, () => done.Add("ExecuteInTimeUnscaled"));
        // Set before the first step, so the scaled pair gets no time at all.
        host.Time.TimeScale = 0f;

        host.StepFrames(10, Frame);
        // Ten frames are 1 s of real time, twice what the real pair needs. Sorting the names keeps
        // the test from depending on which of the two finishes first.
        Assert.Equal(new[] { "ExecuteInTimeUnscaled", "UnscaledTimer" }, done.Order());

        host.Time.TimeScale = 1f;
        host.StepFrames(10, Frame);
        // Back at scale 1 the held pair gets its 0.5 s. A total of four also shows that the real
        // pair did not run again.
        Assert.Equal(4, done.Count);
    }

    [Fact]
    public void Real_time_ticks_carry_the_real_time_between_passes()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var deltas = new List<float>();
        var timer = new UnscaledTimer(100f);
        timer.OnTick += deltas.Add;
        timer.Start();
        // This step only registers the timer, so three steps leave two deltas.
        host.Step(0.1f);

        host.Step(0.1f);
        // Moves the clock on without a frame, like a long stall. The next tick has to carry the
        // whole gap: 5 s plus the 0.1 s step gives 5.1.
        host.Clock.Advance(5f);
        host.Step(0.1f);

        Assert.Equal(new[] { 0.1f, 5.1f }, deltas.Select(d => MathF.Round(d, 3)));
    }

    /// <summary>
    /// Zero and negative counts run inside the call itself; a positive count runs that many frames
    /// later. With 2, asked for at frame 1, the call runs at frame 3 and records 3 - 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void ExecuteInNFrames_runs_after_that_many_frames_and_at_once_for_none(int frames, int expectedFrame)
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        host.Step();
        // -1 means "has not run", which a result of 0 could not express.
        var ranAt = -1;
        var delays = DelayManager.Instance;
        var startFrame = host.Time.FrameCount;

        delays.ExecuteInNFrames(frames, () => ranAt = host.Time.FrameCount - startFrame);
        // Read before another frame passes, which separates a call made at once from one made
        // later.
        var ranInsideCall = ranAt;
        host.StepFrames(3);

        Assert.Equal(expectedFrame, ranAt);
        Assert.Equal(frames <= 0 ? 0 : -1, ranInsideCall);
    }

    [Fact]
    public void Delayed_calls_run_at_their_points_of_the_frame()
    {
        // The calls are queued in the order end, next, late but must run as next, late, end, so
        // the point in the frame decides and not the order of queueing. The single entry for frame
        // 2 shows that none of them repeats.
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var delays = DelayManager.Instance;
        var order = new List<string>();
        var probe = new Fivefold.Engine.Scene.SceneObject(host.Scene, "Probe").AddComponent<UpdateProbe>();
        probe.OnFrame = () => order.Add("update " + host.Time.FrameCount);

        delays.ExecuteInEndOnFrame(() => order.Add("end " + host.Time.FrameCount));
        delays.ExecuteInOneFrame(() => order.Add("next " + host.Time.FrameCount));
        delays.ExecuteBeforeLateUpdate(() => order.Add("late " + host.Time.FrameCount));
        host.StepFrames(2);

        Assert.Equal(new[] { "update 1", "next 1", "late 1", "end 1", "update 2" }, order);
    }

    [Fact]
    public void A_late_step_call_queued_from_the_late_step_is_dropped()
    {
        using var fixture = new GameHostFixture();
        var delays = DelayManager.Instance;
        var ran = new List<string>();
        // Queues from inside the late step. Three frames follow, so a call merely put off to a
        // later frame would still show up in the list.
        delays.ExecuteBeforeLateUpdate(() =>
        {
            ran.Add("first");
            delays.ExecuteBeforeLateUpdate(() => ran.Add("queued inside"));
        });
        // A null call is accepted and skipped. The throwing call after it must end up in the error
        // log without stopping the one queued behind it.
        delays.ExecuteBeforeLateUpdate(null);
        delays.ExecuteBeforeLateUpdate(() => throw new InvalidOperationException("broken"));
        delays.ExecuteBeforeLateUpdate(() => ran.Add("after broken"));

        fixture.Host.StepFrames(3);

        Assert.Equal(new[] { "first", "after broken" }, ran);
        Assert.Contains(fixture.LogSink.Errors, e => e.Message.Contains("broken"));
    }

    [Fact]
    public void StopExecuter_cancels_a_pending_call_and_ignores_finished_or_empty_handles()
    {
        using var fixture = new GameHostFixture();
        var delays = DelayManager.Instance;
        var ran = 0;
        // The two calls add 1 and 10, so the sum tells which of them ran: 10 means only the
        // zero-frame call did, and once.
        var pending = delays.ExecuteInTime(0.5f, () => ran++);
        var finished = delays.ExecuteInNFrames(0, () => ran += 10);

        delays.StopExecuter(pending);
        delays.StopExecuter(finished);
        delays.StopExecuter(null);
        // One second of frames, well past the 0.5 s after which the cancelled call would have run.
        fixture.Host.StepFrames(10, Frame);

        Assert.Equal(10, ran);
    }

    [Fact]
    public void WaitAll_waits_for_both_the_time_and_the_frame_count()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var delays = DelayManager.Instance;
        var ranAt = -1f;
        // Null actions: these two delays serve only as handles to wait on. The time is up after
        // about five frames and the count after eight, so the frame count decides.
        var seconds = delays.ExecuteInTime(0.5f, null);
        var frames = delays.ExecuteInNFrames(8, null);

        delays.WaitAll(new RoutineHandle?[] { seconds, frames }, () => ranAt = host.Time.FrameCount);
        host.StepFrames(20, Frame);

        Assert.True(ranAt >= 8, $"ran at frame {ranAt}");
        // Leaves one frame for the wait to notice that its last handle has finished.
        Assert.True(ranAt <= 9, $"ran at frame {ranAt}");
    }

    [Fact]
    public void Delayed_calls_outlive_the_object_that_scheduled_them()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var caller = new Fivefold.Engine.Scene.SceneObject(host.Scene, "Caller");
        var ran = false;
        DelayManager.Instance.ExecuteInTime(0.3f, () => ran = true);
        host.Scene.Destroy(caller);

        // Five frames are 0.5 s, enough for the 0.3 s wait to end after the caller is gone.
        host.StepFrames(5, Frame);

        Assert.True(ran);
    }

    [Fact]
    public void A_delayed_call_asked_for_while_the_game_closes_is_dropped_quietly()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var screen = new Fivefold.Engine.Scene.SceneObject("Screen").AddComponent<DelayOnDisable>();
        // Puts the delay manager to use and lets a frame pass, so the shutdown meets one that is
        // already running.
        DelayManager.Instance.ExecuteInOneFrame(null);
        host.Step();

        host.Quit();
        // Disposed here and not just at the end of the test, so the teardown is over before the
        // checks.
        host.Dispose();

        // Without this check an empty error log would prove nothing, since the component might
        // never have been disabled.
        Assert.True(screen.Asked);
        Assert.Empty(fixture.LogSink.Errors.Select(e => e.Message));
    }

    [Fact]
    public void A_timer_stopped_after_the_delay_manager_is_switched_off_still_leaves_the_updater()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var timer = new Timer(10f);
        timer.Start();
        // The timer joins the updater during a frame, so the count is 1 only after a step; leaving
        // it is checked after a step as well.
        host.Step();
        Assert.Equal(1, CustomUpdater.Instance.ScaledCount);

        // The teardown switches the managers off first, then the screens whose timers stop.
        DelayManager.Instance.Object.SetActive(false);
        timer.Stop();
        host.Step();

        Assert.Equal(0, CustomUpdater.Instance.ScaledCount);
        Assert.Empty(fixture.LogSink.Errors.Select(e => e.Message));
    }

    /// <summary>
    /// Stands for a screen that schedules something as it is switched off, which during shutdown
    /// happens while the managers are going away too.
    /// </summary>
    private sealed class DelayOnDisable : Fivefold.Engine.Scene.Component
    {
        public bool Asked { get; private set; }

        protected override void OnDisabled()
        {
            // Set before the request, so it stays true even if the request throws.
            Asked = true;
            DelayManager.Instance.ExecuteInTime(0.3f, () => { });
        }
    }
}
