using Fivefold.Content.Finish;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content.Finish;

/// <summary>The boss's health and damage ramp with the levels completed.</summary>
public sealed class BossBalanceTests
{
    [Theory]
    // Frequency 2 and delta 4: each completed level adds 2 health, up to the cap.
    [InlineData(0, 0, 10f)]
    [InlineData(1, 0, 12f)]
    [InlineData(3, 0, 16f)]
    [InlineData(40, 0, 50f)]
    // Before the start index the ramp has not begun.
    [InlineData(3, 5, 10f)]
    [InlineData(6, 5, 12f)]
    public void Health_ramps_smoothly_per_level_past_its_start_and_stops_at_its_cap(int level, int startIndex, float health)
    {
        var balance = new BossBalanceSettings()
            .Set("_startHealth", 10f).Set("_healthDelta", 4f).Set("_addHealthDeltaFrequency", 2f).Set("_maxHealth", 50f).Set("_startHealthIndex", startIndex)
            .Set("_startDamage", 1f).Set("_damageDelta", 0.5f).Set("_addDamageDeltaFrequency", 1f).Set("_maxDamage", 3f).Set("_startDamageIndex", 0);

        var info = balance.GetInfo(level);

        Assert.Equal(health, info.StartHealth, 4);
        Assert.Equal(Math.Min(3f, 1f + 0.5f * level), info.Damage, 4);
    }

    [Fact]
    public void The_uncapped_form_and_a_zero_frequency_give_one_step_per_level()
    {
        Assert.Equal(1000f, BossBalanceSettings.GetInfo(100, 0f, 10f, 1f, 0), 3);
        Assert.Equal(25f, BossBalanceSettings.GetInfo(5, 5f, 4f, 0f, 0), 3);
    }
}
