/*
 * Tests how the game's speed is changed and who reacts to it. TimeManager blends the scale over
 * stepped frames or sets it at once, and adjusts the physics step and the frame cap along with it.
 * The rigid-body handler responds to freeze and default by switching its body's kinematic flag.
 * The call locker, in contrast, measures its locks in real seconds, so a frozen game does not hold
 * them.
 */
using Fivefold.Core.Multicall;
using Fivefold.Core.Timing;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public class TimeScaleTests
{
    /// <summary>
    /// At 0.02 s a frame, 30 frames make 0.6 s and 60 make 1.2 s, enough to outlast blends of 0.5 s
    /// and 1 s.
    /// </summary>
    private const float Frame = 0.02f;

    [Fact]
    public void A_slow_motion_blend_scales_step_and_frame_cap_and_the_way_back_restores_them()
    {
        using var fixture = new GameHostFixture();
        var time = fixture.Host.Time;
        // The originals are read before the first change, because the scaled and restored values
        // are all measured against them.
        var step = time.FixedDeltaTime;
        var cap = time.MaximumDeltaTime;
        var done = 0;

        TimeManager.Instance.SetTimeScale(TimeChangeInfo.DefaultSlowMo, () => done++);
        fixture.Host.StepFrames(10, Frame);
        // Halfway through, only the range is checked, so the shape of the blend is left open.
        Assert.InRange(time.TimeScale, 0.05f, 1f);
        fixture.Host.StepFrames(20, Frame);
        Assert.Equal(1, done);
        Assert.Equal(0.05f, time.TimeScale, 5);
        // Shrinking the step with the scale keeps the number of physics steps per real second the
        // same.
        Assert.Equal(0.05f * step, time.FixedDeltaTime, 6);
        Assert.Equal(0.05f * cap, time.MaximumDeltaTime, 6);

        TimeManager.Instance.SetDefault(0.5f, () => done++);
        fixture.Host.StepFrames(30, Frame);
        Assert.Equal(2, done);
        Assert.Equal(step, time.FixedDeltaTime, 6);
        Assert.Equal(cap, time.MaximumDeltaTime, 6);

        // Zero and back: nothing divides by zero, nothing drifts.
        TimeManager.Instance.SetZeroImmediate();
        Assert.Equal(0f, time.MaximumDeltaTime);
        TimeManager.Instance.SetDefaultImmediate();
        Assert.Equal(cap, time.MaximumDeltaTime, 6);
        Assert.Equal(step, time.FixedDeltaTime, 6);
    }

    [Fact]
    public void A_second_blend_completes_the_first_before_starting_from_its_target()
    {
        using var fixture = new GameHostFixture();
        var calls = new List<string>();
        TimeManager.Instance.SetTimeScale(new TimeChangeInfo(0.2f, 1f), () => calls.Add("first"));
        // Five frames are 0.1 s of a 1 s blend, so the first one is still under way when the
        // second is requested.
        fixture.Host.StepFrames(5, Frame);

        TimeManager.Instance.SetTimeScale(new TimeChangeInfo(0.5f, 1f), () => calls.Add("second"));
        // No frame has been stepped since the second request: the call itself must run the first
        // callback and jump to the first target, 0.2.
        Assert.Equal(new[] { "first" }, calls);
        Assert.Equal(0.2f, fixture.Host.Time.TimeScale, 5);
        fixture.Host.StepFrames(60, Frame);
        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Equal(0.5f, fixture.Host.Time.TimeScale, 5);
    }

    [Fact]
    public void Immediate_sets_raise_their_event_before_the_value_changes_and_resume_only_after_a_freeze()
    {
        using var fixture = new GameHostFixture();
        var seen = new List<string>();
        var manager = TimeManager.Instance;
        manager.OnZeroTimeScaleSet += () => seen.Add("zero at " + manager.CurrentValue);
        manager.OnDefaultTimeScaleSet += () => seen.Add("default at " + manager.CurrentValue);
        // Sets a scale that is neither zero nor default, and so adds no entry to the list. It also
        // gives the zero event an old value to report, 0.5.
        manager.SetTimeScaleImmediate(0.5f);
        manager.SetZeroImmediate();
        manager.SetDefaultImmediate();
        Assert.Equal(new[] { "zero at 0.5", "default at 0" }, seen);
    }

    [Fact]
    public void A_frozen_body_turns_kinematic_and_gets_its_own_flag_back_only_after_a_freeze()
    {
        using var fixture = new GameHostFixture();
        // One free and one kinematic body show that each gets its own flag back. They are built
        // inactive so that the handler has its body before it goes live. ToArray keeps the query
        // from building new bodies each time it is read.
        var bodies = new[] { false, true }.Select(kinematic =>
        {
            var holder = new SceneObject("Body");
            holder.SetActive(false);
            holder.AddComponent<SphereCollider>();
            var body = holder.AddComponent<RigidBody>();
            body.IsKinematic = kinematic;
            holder.AddComponent<RigidbodyTimeScaleHandler>().Set("_rigidbody", body);
            holder.SetActive(true);
            return body;
        }).ToArray();

        // No freeze has come before, so there is no saved flag to restore and both bodies must
        // stay as they are.
        TimeManager.Instance.SetDefaultImmediate();
        Assert.Equal(new[] { false, true }, bodies.Select(b => b.IsKinematic));
        TimeManager.Instance.SetZeroImmediate();
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        TimeManager.Instance.SetDefaultImmediate();
        Assert.Equal(new[] { false, true }, bodies.Select(b => b.IsKinematic));

        // A disabled handler hears nothing.
        bodies[0].Object.GetComponent<RigidbodyTimeScaleHandler>()!.Enabled = false;
        TimeManager.Instance.SetZeroImmediate();
        Assert.False(bodies[0].IsKinematic);
    }

    [Fact]
    public void The_call_locker_refuses_a_key_for_its_lock_time_in_real_seconds_even_when_the_game_is_frozen()
    {
        using var fixture = new GameHostFixture();
        var coins = MulticallInfo.CoinsFinishFlyIteraction;
        // Only the key differs and the lock time is copied, so a success here proves that locks
        // are kept per key.
        var other = coins with { Key = "slap" };
        // Game time now stands still, so only real time can end the lock.
        fixture.Host.Time.TimeScale = 0f;

        Assert.True(MulticallLockerUtils.TryPlay(coins));
        Assert.False(MulticallLockerUtils.TryPlay(coins));
        Assert.True(MulticallLockerUtils.TryPlay(other));
        // Two frames, 0.04 s, are too short for the lock and four, 0.08 s, are enough. The refused
        // attempt in between must not restart the lock, or the last call would also come only 0.04
        // s after it.
        fixture.Host.StepFrames(2, 0.02f);
        Assert.False(MulticallLockerUtils.TryPlay(coins));
        fixture.Host.StepFrames(2, 0.02f);
        Assert.True(MulticallLockerUtils.TryPlay(coins));
    }

    [Theory]
    [InlineData("", 0.05f)]
    [InlineData("burst", 0f)]
    [InlineData("burst", -1f)]
    public void An_empty_key_or_no_lock_time_never_locks(string key, float lockTime)
    {
        using var fixture = new GameHostFixture();
        var info = new MulticallInfo { Key = key, LockTime = lockTime };
        // All three calls fall in the same frame, where a working lock would refuse the second.
        Assert.All(Enumerable.Range(0, 3), _ => Assert.True(MulticallLockerUtils.TryPlay(info)));
    }
}
