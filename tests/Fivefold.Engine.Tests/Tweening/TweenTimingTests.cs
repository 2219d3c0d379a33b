/*
 * Checks when tweens advance and what value they have at a given moment: clocks, delays, late
 * updates, loops, eases, paths and single axes. Tests step the host by fixed amounts and compare
 * the value with the share of the duration that has passed, so most tweens are set to a linear
 * ease to keep the sums simple. Small components at the end of the class observe or start tweens
 * from inside the engine's callbacks, which fixes their order against the tween updates. The
 * constructor sets the delta time limit before a test steps.
 */
using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;
using Fivefold.Engine.Tweening;

namespace Fivefold.Engine.Tests.Tweening;

public sealed class TweenTimingTests : IDisposable
{
    private readonly HostFixture _fixture = new();

    /// <summary>
    /// Steps here are as long as 0.5 s. The raised limit keeps the host from shortening them, which
    /// would break the frame counts.
    /// </summary>
    public TweenTimingTests() => _fixture.Host.Time.MaximumDeltaTime = 10f;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// At time scale 0.5 a 0.1 s frame yields 0.05 s of scaled time, so 0.5 s takes 10 frames. The
    /// physics clock follows the scale too: 25 steps of 0.02 s are needed, five per frame at full
    /// speed. Real time ignores the scale.
    /// </summary>
    public static TheoryData<TimeBase, float, int> Clocks => new()
    {
        // time base, time scale, frames of 0.1 s real time until a 0.5 s tween ends (0: not within 30 frames)
        { TimeBase.Scaled, 1f, 5 },
        { TimeBase.Scaled, 0.5f, 10 },
        { TimeBase.Scaled, 0f, 0 },
        { TimeBase.Real, 1f, 5 },
        { TimeBase.Real, 0.5f, 5 },
        { TimeBase.Real, 0f, 5 },
        { TimeBase.PhysicsStep, 1f, 5 },
        { TimeBase.PhysicsStep, 0.5f, 10 },
        { TimeBase.PhysicsStep, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void A_tween_runs_on_its_clock(TimeBase timeBase, float timeScale, int expectedFrames)
    {
        var host = _fixture.Host;
        host.Time.TimeScale = timeScale;
        var value = 0f;
        var completions = 0;
        var samples = new List<float>();
        Tween.To(() => value, v => value = v, 10f, 0.5f)
            .SetEase(Ease.Linear)
            .SetTimeBase(timeBase)
            .OnUpdate(() => samples.Add(value))
            .OnComplete(() => completions++);

        var frames = 0;
        // The limit of 30 frames ends the loop for the rows with time scale 0, where the tween
        // never completes.
        while (completions == 0 && frames < 30)
        {
            host.Step(0.1f);
            frames++;
        }

        // A tween that did not complete counts as 0 frames, matching the table's marker.
        Assert.Equal(expectedFrames, completions == 1 ? frames : 0);
        if (expectedFrames == 0)
        {
            Assert.Equal(0f, value);
            return;
        }

        Assert.Equal(10f, value);
        // Evenly spread over its own clock: the first update moved it by one frame's or one step's share.
        var firstDelta = timeBase switch
        {
            TimeBase.PhysicsStep => 0.02f,
            TimeBase.Real => 0.1f,
            _ => 0.1f * timeScale,
        };
        // Over a range of 10 in 0.5 s, the first sample is 0.4 for a physics step of 0.02 s, 2 for
        // a real frame of 0.1 s and 1 for scaled time at half speed.
        Assert.Equal(10f * firstDelta / 0.5f, samples[0], 3);
    }

    /// <summary>
    /// One frame of 0.1 s holds five physics steps of 0.02 s, each a fifth of the way. The watcher
    /// runs before the tween in a step, so it records 0 first and never sees the final 1.
    /// </summary>
    [Fact]
    public void Physics_step_tweens_move_once_per_step()
    {
        var host = _fixture.Host;
        var watcher = new SceneObject("watcher").AddComponent<StepWatcher>();
        watcher.Body = new SceneObject("body").Transform;
        watcher.Body.MoveXTo(1f, 0.1f).SetEase(Ease.Linear).SetTimeBase(TimeBase.PhysicsStep);

        host.Step(0.1f);

        // Each physics step sees the value the previous step's tween update wrote.
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f }, watcher.Seen.Select(x => MathF.Round(x, 4)));
        Assert.Equal(1f, watcher.Body.Position.X, 4);
    }

    /// <summary>
    /// The delay ends exactly on the fifth frame, leaving no time for movement. The body was moved
    /// to 5 during the wait, so the tween runs from 5 to 10 and is at 7.5 after half its second; a
    /// start read at creation would give 5 there.
    /// </summary>
    [Fact]
    public void Delay_waits_on_the_tween_clock_and_the_start_is_read_when_it_ends()
    {
        var host = _fixture.Host;
        var body = new SceneObject("body").Transform;
        var tween = body.MoveTo(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        host.StepFrames(3, 0.1f);
        Assert.False(tween.HasStarted);
        body.Position = new Vector3(5f, 0f, 0f);

        host.StepFrames(2, 0.1f);
        Assert.True(tween.HasStarted);
        Assert.Equal(5f, body.Position.X, 4);

        host.StepFrames(5, 0.1f);
        Assert.Equal(7.5f, body.Position.X, 3);
        host.StepFrames(5, 0.1f);
        Assert.True(tween.IsComplete);
        Assert.Equal(10f, body.Position.X, 4);
    }

    /// <summary>
    /// Within one frame the late callback still reads X as 0, and the tween then moves it to 0.5.
    /// </summary>
    [Fact]
    public void Late_tweens_update_after_the_late_callbacks()
    {
        var host = _fixture.Host;
        var body = new SceneObject("body").Transform;
        var late = body.Object.AddComponent<LateWatcher>();
        body.MoveXTo(1f, 1f).SetEase(Ease.Linear).SetLateUpdate();

        host.Step(0.5f);

        Assert.Equal(0f, late.SeenInLate);
        Assert.Equal(0.5f, body.Position.X, 4);
    }

    [Fact]
    public void A_duration_of_zero_or_less_completes_at_its_first_update()
    {
        var host = _fixture.Host;
        var maker = new SceneObject("maker").AddComponent<TweenMaker>();
        var completions = 0;
        // The tween is created inside OnUpdate, and its first update falls in the same frame, so a
        // single step is enough to reach 3 and complete.
        maker.Make = () => maker.Transform.ScaleYTo(3f, -1f).OnComplete(() => completions++);

        host.Step();

        Assert.Equal(3f, maker.Transform.LocalScale.Y);
        Assert.Equal(1, completions);
        host.StepFrames(3);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Eases_and_curves_shape_the_way()
    {
        var host = _fixture.Host;
        float linear = 0f, outQuad = 0f, curved = 0f;
        Tween.To(() => linear, v => linear = v, 1f, 1f).SetEase(Ease.Linear);
        // Without SetEase the ease is quadratic out: halfway it gives 1 - (1 - 0.5)² = 0.75.
        Tween.To(() => outQuad, v => outQuad = v, 1f, 1f);
        // A there-and-back curve: at the end the value is back at its start.
        var thereAndBack = new Curve(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f))
            { Slopes = CurveSlopes.Linear };
        var curveTween = Tween.To(() => curved, v => curved = v, 4f, 1f).SetEase(thereAndBack);

        host.StepFrames(5, 0.1f);
        Assert.Equal(0.5f, linear, 4);
        Assert.Equal(0.75f, outQuad, 4);
        Assert.Equal(4f, curved, 4);

        // The end value comes from the curve, not from the target: the last key is 0, so the tween
        // completes at 0 rather than at 4.
        host.StepFrames(5, 0.1f);
        Assert.True(curveTween.IsComplete);
        Assert.Equal(0f, curved, 4);
    }

    /// <summary>
    /// The way back counts as the second loop, so the tween lasts 2 × 0.5 s. After 0.7 s it is 0.2
    /// s into the return, which is 1 - 0.4 = 0.6.
    /// </summary>
    [Fact]
    public void Yoyo_loops_end_where_they_started_and_complete_once()
    {
        var host = _fixture.Host;
        var value = 0f;
        var completions = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopMode.Yoyo)
            .OnComplete(() => completions++);

        host.StepFrames(5, 0.1f);
        Assert.Equal(1f, value, 4);
        host.StepFrames(2, 0.1f);
        Assert.Equal(0.6f, value, 4);
        host.StepFrames(10, 0.1f);
        Assert.True(tween.IsComplete);
        Assert.Equal(0f, value, 4);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_path_runs_at_an_even_speed_through_its_points()
    {
        var host = _fixture.Host;
        var body = new SceneObject("body").Transform;
        var smoothBody = new SceneObject("smooth").Transform;
        var points = new[] { Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 3f) };
        var path = body.PathTo(points, 1f).SetEase(Ease.Linear);
        smoothBody.PathTo(points, 1f, PathMode.Smooth, resolution: 10).SetEase(Ease.Linear);
        var closestToCorner = float.MaxValue;

        for (var frame = 1; frame <= 50; frame++)
        {
            host.Step(0.02f);
            // Sampled once a frame. At about 4 units per second a frame covers some 0.08 units, so
            // the nearest sample can miss the corner by about 0.04; this is why the limit below is
            // 0.05 and not zero.
            closestToCorner = MathF.Min(closestToCorner, Vector3.Distance(smoothBody.Position, points[1]));
            if (frame == 25)
            {
                // Half of the 4 units: the corner is passed and a third of the long side done.
                Assert.True(Vector3.Distance(new Vector3(1f, 0f, 1f), body.Position) < 1e-4f, $"at {body.Position}");
                Assert.Equal(4f, path.Length, 4);
            }
        }

        Assert.True(path.IsComplete);
        Assert.Equal(points[2], body.Position);
        Assert.Equal(points[2], smoothBody.Position);
        // The smooth path goes through the corner point itself.
        Assert.True(closestToCorner < 0.05f, $"closest {closestToCorner}");
    }

    /// <summary>
    /// Z and the X scale are changed halfway, while both tweens run. They survive only if a tween
    /// writes its own axis and takes the others from the current value instead of from its start.
    /// </summary>
    [Fact]
    public void Per_axis_tweens_leave_the_other_axes_to_others()
    {
        var host = _fixture.Host;
        var body = new SceneObject("body").Transform;
        body.MoveXTo(2f, 1f).SetEase(Ease.Linear);
        body.ScaleYTo(3f, 1f).SetEase(Ease.Linear);

        host.StepFrames(5, 0.1f);
        body.Position = body.Position.WithZ(7f);
        body.LocalScale = body.LocalScale.WithX(4f);
        host.StepFrames(5, 0.1f);

        Assert.Equal(new Vector3(2f, 0f, 7f), body.Position);
        Assert.Equal(new Vector3(4f, 3f, 1f), body.LocalScale);
    }

    private sealed class StepWatcher : Component
    {
        public Transform Body = null!;
        public readonly List<float> Seen = new();

        protected internal override void OnFixedStep() => Seen.Add(Body.Position.X);
    }

    private sealed class LateWatcher : Component
    {
        /// <summary>
        /// NaN makes the test fail if the callback never ran; a default of 0 would look like the
        /// expected value.
        /// </summary>
        public float SeenInLate = float.NaN;

        protected internal override void OnLateUpdate() => SeenInLate = Transform.Position.X;
    }

    private sealed class TweenMaker : Component
    {
        public Action? Make;

        protected internal override void OnUpdate()
        {
            Make?.Invoke();
            // Cleared so that later frames do not start another tween and raise the completion
            // count.
            Make = null;
        }
    }
}
