/*
 * Steps timing meters through a headless host and checks how a needle's place becomes a ratio and
 * the ratio a rating. Each test opens its own GameHostFixture before it creates scene objects,
 * then either sets the ratio with ApplyRatio or calls Show and lets time run. Bands supplies the
 * ratings and Slider the bar with its needle, so the tests differ in width, speed and timing
 * alone.
 */
using System.Numerics;
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Tests.Support;
using Fivefold.UI.Timing;

namespace Fivefold.Tests.UI.Timing;

/// <summary>The sweeping needle and the bands that rate where it stops.</summary>
public class TimingMeterTests
{
    /// <summary>
    /// The bands stand in rising MaxRatio order, because the first one that reaches the needle
    /// wins. A ratio of 0.5 passes over 0.2 and lands in 0.6, while 1.05 lies past the last band
    /// and rates as None with result 0.
    /// </summary>
    private static SuccessfulActionSettings Bands() => new()
    {
        actions = new SuccessfulActionInfo?[]
        {
            new() { ActionType = SuccessfulActionType.Perfect, MaxRatio = 0.2f, ResultValue = 3f },
            new() { ActionType = SuccessfulActionType.Medium, MaxRatio = 0.6f, ResultValue = 2f },
            new() { ActionType = SuccessfulActionType.Bad, MaxRatio = 1.0f, ResultValue = 1f },
        },
    };

    private static AnchoredPositionSuccessfulActionUiController Slider(float width = 400f, float runSpeed = 1f)
    {
        var root = RectTransform.Create("Scale");
        root.SizeDelta = new Vector2(width, 40f);
        var needle = RectTransform.Create("Needle", root);
        var meter = root.Object.AddComponent<AnchoredPositionSuccessfulActionUiController>()
            .Set("_arrowRootRect", root).Set("_movingTransform", needle).Set("_settings", Bands()).Set("_runSpeed", runSpeed);
        // Create runs after the fields are set, since the meter reads its references and settings
        // from them.
        meter.Create();
        return meter;
    }

    [Theory]
    [InlineData(0f, SuccessfulActionType.Perfect, 3f)]
    [InlineData(0.2f, SuccessfulActionType.Perfect, 3f)]
    [InlineData(0.5f, SuccessfulActionType.Medium, 2f)]
    [InlineData(1.0f, SuccessfulActionType.Bad, 1f)]
    [InlineData(1.05f, SuccessfulActionType.None, 0f)]
    public void A_stop_is_rated_by_the_first_band_that_reaches_the_needle(float ratio, SuccessfulActionType type, float result)
    {
        using var fixture = new GameHostFixture();
        var meter = Slider();
        meter.ApplyRatio(ratio);
        Assert.Equal(result, meter.CurrentResult);
        Assert.Equal(type, meter.Stop());
    }

    [Fact]
    public void The_needle_runs_from_its_start_to_the_end_and_then_full_sweeps_in_real_time_until_stopped()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var meter = Slider(width: 400f, runSpeed: 1f);
        host.Time.TimeScale = 0f; // real time: a paused game does not hold the needle
        meter.Show();
        // Show starts the needle at three quarters of the bar, not at zero, so the times below
        // count from 0.75.
        Assert.Equal(0.75f, meter.CurrentRatio, 3);
        host.StepSeconds(0.125f);
        Assert.Equal(0.875f, meter.CurrentRatio, 1);
        // At one bar length per second, 0.625 s spends 0.125 climbing from 0.875 to the end and
        // 0.5 coming back, which leaves the needle at 0.5.
        host.StepSeconds(0.125f + 0.5f);
        // On the way down it passes 0.75 without turning.
        Assert.Equal(0.5f, meter.CurrentRatio, 1);
        host.StepSeconds(0.5f);
        Assert.InRange(meter.CurrentRatio, 0f, 0.05f);
        host.StepSeconds(0.3f);
        Assert.Equal(0.3f, meter.CurrentRatio, 1);

        var stoppedAt = meter.CurrentRatio;
        Assert.Equal(SuccessfulActionType.Medium, meter.Stop());
        host.StepSeconds(1f);
        // Compared without tolerance: after Stop a whole second of frames must not move the needle
        // at all.
        Assert.Equal(stoppedAt, meter.CurrentRatio);
        Assert.Equal(stoppedAt * 400f, meter.CurrentValue, 3);

        meter.Show();
        // Hide right after Show must stop the run, so the ratio stays at its starting 0.75.
        meter.Hide();
        host.StepSeconds(0.5f);
        Assert.Equal(0.75f, meter.CurrentRatio, 3);
        Assert.False(meter.IsRunning);
    }

    [Theory]
    [InlineData(0.25f, -30f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 60f)]
    public void A_turning_pointer_reads_its_ratio_back_from_its_angle_also_below_zero(float ratio, float angle)
    {
        using var fixture = new GameHostFixture();
        var pointer = RectTransform.Create("Pointer");
        var meter = pointer.Object.AddComponent<RotationSuccessfulActionUiController>()
            .Set("_movingTransform", pointer).Set("_settings", Bands()).Set("_angles", new MinMaxFloat(-60f, 60f));
        // The angle is interpolated over the 120 degrees from -60 to 60: a ratio of 0.25 gives -60
        // + 30 = -30.
        meter.ApplyRatio(ratio);
        Assert.Equal(angle, meter.CurrentValue, 2);
        Assert.Equal(ratio, meter.CurrentRatio, 3);
    }

    [Fact]
    public void A_bar_of_no_width_rates_its_needle_at_the_start_instead_of_dividing_by_zero()
    {
        using var fixture = new GameHostFixture();
        var meter = Slider(width: 0f);
        meter.Show();
        fixture.Host.StepSeconds(0.5f);
        Assert.Equal(0f, meter.CurrentRatio);
        Assert.Equal(SuccessfulActionType.Perfect, meter.Stop());
    }
}
