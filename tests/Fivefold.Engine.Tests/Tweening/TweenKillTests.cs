/*
 * Checks how tweens end early: killed by handle, by target or all together, cut off when their
 * owner is destroyed, or stopped by a callback that throws. A typical test starts tweens on scene
 * objects or local values and steps the fixture's host by hand, so elapsed time is the number of
 * frames times the step length. It then compares the value reached, the callback counters and the
 * tween's flags. xUnit builds a new instance for each test case, so every case starts with its own
 * host fixture and disposes it.
 */
using System.Numerics;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;
using Fivefold.Engine.Tweening;

namespace Fivefold.Engine.Tests.Tweening;

public sealed class TweenKillTests : IDisposable
{
    private readonly HostFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Five frames of 0.05 s are a quarter of the 1 s tween, so a plain kill leaves X at 0.5, while
    /// a completing kill writes 2 and calls OnComplete. The second Kill must change nothing, and
    /// the 30 further frames (1.5 s) would carry a surviving tween to its end.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 2f, 1)]
    public void Kill_by_handle_stops_where_it_is_or_jumps_to_the_end(bool complete, float expectedX, int expectedCompletions)
    {
        var host = _fixture.Host;
        var body = new SceneObject("body").Transform;
        var completions = 0;
        var tween = body.MoveXTo(2f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        host.StepFrames(5, 0.05f);

        tween.Kill(complete);
        tween.Kill(complete);
        host.StepFrames(30, 0.05f);

        Assert.Equal(expectedX, body.Position.X, 4);
        Assert.Equal(expectedCompletions, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(complete, tween.IsComplete);
    }

    /// <summary>
    /// No frame is stepped here, so Complete itself has to read the start scale before it can add
    /// the relative amount: 2 + 1 = 3 on X, with Y and Z left at 2.
    /// </summary>
    [Fact]
    public void Kill_with_completing_before_the_first_update_still_reads_the_start_and_ends()
    {
        var body = new SceneObject("body").Transform;
        body.LocalScale = new Vector3(2f);
        var tween = body.ScaleXTo(1f, 0.5f).SetRelative();

        tween.Complete();

        Assert.Equal(new Vector3(3f, 2f, 2f), body.LocalScale);
    }

    [Fact]
    public void Kill_by_target_touches_only_that_target_and_counts_what_it_killed()
    {
        var host = _fixture.Host;
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var completions = new List<string>();
        a.MoveXTo(1f, 1f).OnComplete(() => completions.Add("ax"));
        a.ScaleTo(2f, 1f).OnComplete(() => completions.Add("as"));
        b.MoveXTo(1f, 1f).OnComplete(() => completions.Add("bx"));
        host.Step();

        // Completing kills finish in the order the tweens were created, and the call returns how
        // many it ended. The count of 0 further down shows that killed tweens are no longer found
        // by their target.
        Assert.Equal(2, Tweens.KillTarget(a, complete: true));
        Assert.Equal(new[] { "ax", "as" }, completions);
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.True(Tweens.IsTweening(b));
        Assert.False(Tweens.IsTweening(a));
        Assert.Equal(0, Tweens.KillTarget(a));
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_silently()
    {
        var host = _fixture.Host;
        var body = new SceneObject("body");
        var completions = 0;
        var updates = 0;
        var tween = body.Transform.MoveXTo(1f, 0.2f).OnUpdate(() => updates++).OnComplete(() => completions++);
        host.Step(0.05f);
        host.Scene.Destroy(body);
        host.Step(0.05f);
        // Taken one frame after Destroy, so the test leaves open whether that frame still updates.
        // From here on the count must stay put, although the 0.5 s that follow outlast the 0.2 s
        // tween.
        var updatesAtDestroy = updates;

        host.StepFrames(10, 0.05f);

        Assert.False(tween.IsActive);
        Assert.Equal(0, completions);
        Assert.Equal(updatesAtDestroy, updates);
        Assert.DoesNotContain(_fixture.LogSink.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Fade names no target; only its lambdas, which capture the component, tie the tween to the
    /// fader. Destroying the component alone must then end the tween, without a completion, within
    /// 2 s of frames for a 1 s fade.
    /// </summary>
    [Fact]
    public void A_component_tweening_its_own_field_owns_the_tween()
    {
        var host = _fixture.Host;
        var fader = new SceneObject("fader").AddComponent<Fader>();
        var tween = fader.Fade();
        host.Step(0.1f);

        Assert.True(Tweens.IsTweening(fader));
        host.Scene.Destroy(fader);
        host.StepFrames(20, 0.1f);

        Assert.False(tween.IsActive);
        Assert.False(fader.Completed);
    }

    /// <summary>
    /// Three legs of 0.5 s fill exactly 15 frames of 0.1 s. If a leg started from a completion lost
    /// even one frame, the third would be unfinished and X short of 3.
    /// </summary>
    [Fact]
    public void A_completion_that_starts_the_next_tween_chains_without_losing_a_frame()
    {
        var host = _fixture.Host;
        var body = new SceneObject("body").Transform;
        var legs = 0;

        void Leg(float x)
        {
            body.MoveXTo(x, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
            {
                legs++;
                if (legs < 3)
                {
                    Leg(x + 1f);
                }
            });
        }

        Leg(1f);
        host.StepFrames(15, 0.1f);

        Assert.Equal(3, legs);
        Assert.Equal(3f, body.Position.X, 4);
    }

    /// <summary>
    /// The update callback throws at its first call. A single logged error over ten frames proves
    /// that it was not called again, and the other tween still reaches its end.
    /// </summary>
    [Fact]
    public void A_throwing_callback_is_logged_and_stops_only_its_own_tween()
    {
        var host = _fixture.Host;
        var good = 0f;
        var broken = Tween.To(() => 0f, _ => { }, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tween.To(() => good, v => good = v, 1f, 0.2f);

        host.StepFrames(10, 0.05f);

        Assert.False(broken.IsActive);
        Assert.Equal(1f, good);
        Assert.Single(_fixture.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Killing_everything_from_inside_a_callback_is_safe()
    {
        var host = _fixture.Host;
        var values = new float[4];
        for (var i = 0; i < values.Length; i++)
        {
            // A for loop has one shared variable, so each tween needs its own copy of the index
            // for its getter and setter.
            var index = i;
            var tween = Tween.To(() => values[index], v => values[index] = v, 1f, 1f);
            if (i == 1)
            {
                tween.OnUpdate(() => Tweens.KillAll());
            }
        }

        host.StepFrames(3, 0.1f);

        // The second tween kills everything during its own update. Element 2 staying at 0 means
        // that tweens later in the same pass are skipped once they are killed.
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0f, values[2]);
    }

    [Fact]
    public void Copying_a_live_object_that_holds_a_running_tween_leaves_the_tween_to_the_original()
    {
        var host = _fixture.Host;
        var original = new SceneObject("mover").AddComponent<Mover>();
        original.Running = original.Transform.MoveXTo(1f, 1f).SetEase(Ease.Linear);
        host.StepFrames(2, 0.25f);

        // Copied halfway, at X 0.5. The original goes on to 1, while the copy stays where it was
        // made because no second tween is started for it.
        var copy = host.Scene.Instantiate(original);
        host.StepFrames(2, 0.25f);

        Assert.Equal(1f, original.Transform.Position.X, 4);
        Assert.Equal(0.5f, copy.Transform.Position.X, 4);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    private sealed class Fader : Component
    {
        public float Alpha = 1f;
        public bool Completed;

        public Tween Fade() => Tween.To(() => Alpha, v => Alpha = v, 0f, 1f).OnComplete(() => Completed = true);
    }

    private sealed class Mover : Component
    {
        public Tween? Running;
    }
}
