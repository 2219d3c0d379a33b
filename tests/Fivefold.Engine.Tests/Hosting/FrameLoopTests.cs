/*
 * Checks how the host turns frames of differing lengths into physics steps of 0.02 seconds. The
 * tests step the host and compare PhysicsStepCount and the values in Time; TimeProbe looks at the
 * clock from inside a physics step.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tests.Hosting;

public sealed class FrameLoopTests : IDisposable
{
    private readonly HostFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    public void Hundred_seconds_of_frames_give_five_thousand_physics_steps(float frameDelta)
    {
        var host = _fixture.Host;
        host.StepSeconds(100f, frameDelta);
        Assert.InRange(host.Time.UnscaledTime, 100f - frameDelta, 100f + frameDelta);
        // The step is widened from float so that the division uses the float's own value. The 1e-6
        // keeps a quotient such as 4999.9999999 from being floored to one step too few.
        var expected = (long)Math.Floor(host.Time.TimeDouble / (double)0.02f + 1e-6);
        Assert.Equal(expected, host.PhysicsStepCount);
        // The frames may stop slightly before or after 100 seconds, so one step either way is
        // allowed.
        Assert.InRange(host.PhysicsStepCount, 4999, 5001);
    }

    [Fact]
    public void Exactly_100_seconds_of_50_hz_frames_is_5000_steps()
    {
        var host = _fixture.Host;
        // Frame and step have the same length, so a rounding error that built up would show as a
        // missing or extra step.
        host.StepFrames(5000, 0.02f);
        Assert.Equal(5000, host.PhysicsStepCount);
    }

    [Fact]
    public void A_long_frame_is_cut_to_the_maximum_delta_and_time_scale_zero_stops_physics()
    {
        var host = _fixture.Host;
        host.Step(5f);
        // The scaled time is capped, which bounds the physics steps one slow frame can cause; the
        // unscaled time still reports the full 5 seconds.
        Assert.Equal(host.Time.MaximumDeltaTime, host.Time.FrameDeltaTime, 5);
        Assert.Equal(5f, host.Time.UnscaledDeltaTime, 5);

        host.Time.TimeScale = 0f;
        var steps = host.PhysicsStepCount;
        host.StepFrames(10);
        Assert.Equal(steps, host.PhysicsStepCount);
        Assert.Equal(0f, host.Time.FrameDeltaTime);
    }

    private sealed class TimeProbe : Component
    {
        /// <summary>
        /// Starts at zero, so the test also fails if no physics step runs.
        /// </summary>
        public float FixedDelta;

        protected internal override void OnFixedStep() => FixedDelta = Host.Time.DeltaTime;
    }

    [Fact]
    public void Delta_time_inside_a_physics_step_is_the_step_length()
    {
        var probe = new SceneObject("p").AddComponent<TimeProbe>();
        // A frame of 0.05 holds two whole steps with 0.01 left over, so frame length and step
        // length differ and cannot be mistaken for each other.
        _fixture.Host.Step(0.05f);
        Assert.Equal(0.02f, probe.FixedDelta);
    }
}
