/*
 * Checks haptics from the on/off switch down to the exact pulses that reach the device. The fake
 * device of the host records each vibration, and the tests compare its text form, written as
 * timings, optionally followed by @ and the amplitudes. Calls go through HapticManager when the
 * switch or the loops matter, and straight to AndroidHapticInvoker when only the API level and
 * pattern do.
 */
using Fivefold.Core.Haptics;
using Fivefold.Engine.Device;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public class HapticTests
{
    [Fact]
    public void A_fresh_install_has_haptics_on_and_each_switch_is_saved_and_obeyed()
    {
        using var fixture = new GameHostFixture();
        var haptics = HapticManager.Instance;
        var device = DeviceInfo.Of(fixture.Host);
        Assert.True(haptics.IsHapticEnabled);

        haptics.Impact(ImpactFeedback.Light);
        haptics.SwitchHapticAvailability();
        // The fallback passed here is true, so reading false proves that the switch wrote its
        // value to storage.
        Assert.False(fixture.Host.Storage.Load(HapticManager.HapticEnabledKey, true));
        haptics.Impact(ImpactFeedback.Heavy);
        haptics.Vibrate();
        haptics.SwitchHapticAvailability();
        Assert.True(haptics.IsHapticEnabled);
        // None produces no pulse. From the switch-off up to and including this call only the [400]
        // entry is recorded, between the light and the medium pulse.
        haptics.Impact(ImpactFeedback.None);
        haptics.Impact(ImpactFeedback.Medium);

        Assert.Equal(new[] { "[0, 20] @ [0, 40]", "[400]", "[0, 40] @ [0, 120]" }, device.Vibrations.Select(v => v.ToString()));
    }

    /// <summary>
    /// IsHapticEnabled and CanPlayHaptic hold separate values. After the direct write they are
    /// false and true; the switch flips the cached one, giving false. Had it flipped the written
    /// one, the result would be true.
    /// </summary>
    [Fact]
    public void Writing_the_switch_directly_leaves_the_cached_switch_alone()
    {
        using var fixture = new GameHostFixture();
        var haptics = HapticManager.Instance;
        haptics.IsHapticEnabled = false;
        Assert.True(haptics.CanPlayHaptic);
        haptics.SwitchHapticAvailability();
        Assert.False(haptics.CanPlayHaptic);
    }

    /// <summary>
    /// Timings alternate between pause and pulse, starting with a pause, so [0, 20, 20, 80] buzzes
    /// for 20, rests for 20 and buzzes for 80. From level 26 a matching amplitude list is added,
    /// with 0 for each pause. Selection is a single pulse without the leading pause.
    /// </summary>
    [Theory]
    [InlineData(25, ImpactFeedback.Success, "[0, 20, 20, 80]")]
    [InlineData(26, ImpactFeedback.Success, "[0, 20, 20, 80] @ [0, 40, 0, 255]")]
    [InlineData(26, ImpactFeedback.Selection, "[20] @ [40]")]
    [InlineData(25, ImpactFeedback.Selection, "[20]")]
    [InlineData(26, ImpactFeedback.Failure, "[0, 40, 20, 40, 20, 80, 20, 20] @ [0, 120, 0, 120, 0, 255, 0, 40]")]
    [InlineData(26, ImpactFeedback.Warning, "[0, 80, 20, 40] @ [0, 255, 0, 120]")]
    [InlineData(26, ImpactFeedback.None, null)]
    public void Impacts_take_the_modern_form_from_level_26_and_the_legacy_one_below(int level, ImpactFeedback feedback, string? expected)
    {
        using var fixture = new GameHostFixture();
        new AndroidHapticInvoker(level).Impact(feedback);
        // SingleOrDefault gives null when nothing was played, which is the expectation for None,
        // and throws if one impact caused more than one vibration.
        Assert.Equal(expected, DeviceInfo.Of(fixture.Host).Vibrations.SingleOrDefault()?.ToString());
    }

    /// <summary>
    /// Digits are read from the first dash up to the first character that is not a digit, so a
    /// closing bracket or trailing space does no harm. A text without a dash, or with no digit
    /// behind it, gives 0.
    /// </summary>
    [Theory]
    [InlineData("Android OS 10 / API-29 (QP1A)", 29)]
    [InlineData("API-25 ", 25)]
    [InlineData("Ubuntu 24.04 LTS", 0)]
    [InlineData("x-?", 0)]
    public void The_api_level_is_read_after_the_first_dash(string description, int level) =>
        Assert.Equal(level, AndroidHapticInvoker.ParseApiLevel(description));

    [Fact]
    public void A_loop_started_twice_keeps_one_repeat_that_follows_game_time()
    {
        using var fixture = new GameHostFixture();
        var haptics = HapticManager.Instance;
        var device = DeviceInfo.Of(fixture.Host);
        var loop = new LoopImpactInfo(ImpactFeedback.Medium, 0.5f);
        haptics.StartImpactLoop(loop);
        haptics.StartImpactLoop(loop);
        Assert.Equal(1, haptics.PendingLoops);
        // Both starts play an impact at once, but the second does not add a second repeat.
        Assert.Equal(2, device.Vibrations.Count);

        // At an interval of 0.5 seconds, 1.05 seconds hold two repeats, taking the count from 2 to
        // 4.
        fixture.Host.StepSeconds(1.05f, 0.05f);
        Assert.Equal(4, device.Vibrations.Count);
        fixture.Host.Time.TimeScale = 0f;
        fixture.Host.StepSeconds(2f, 0.05f);
        Assert.Equal(4, device.Vibrations.Count);

        haptics.StopImpactLoop(loop);
        // Time runs again after the stop, so the unchanged count shows that the loop has ended and
        // is not merely paused.
        fixture.Host.Time.TimeScale = 1f;
        fixture.Host.StepSeconds(2f, 0.05f);
        Assert.Equal(4, device.Vibrations.Count);
        Assert.Equal(0, haptics.PendingLoops);
    }
}
