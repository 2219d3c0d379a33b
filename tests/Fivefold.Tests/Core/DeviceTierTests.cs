/*
 * Checks how a device tier is picked from the system memory and then applied to the host's quality
 * settings. Choosing stores the tier in the settings storage, and applying the storage uses that
 * stored choice, so the choice has to come first.
 */
using Fivefold.Core.Container;
using Fivefold.Engine.Rendering;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Core;

public class DeviceTierTests
{
    /// <summary>
    /// Bounds rise from tier to tier, which matters because the first match wins. Positions in this
    /// list also serve as the quality levels.
    /// </summary>
    private static DeviceSpecificSettingsStorage Tiers(RenderPipelineAsset? highPipeline = null) => new()
    {
        Name = "Tiers",
        QualityInfos =
        {
            new DeviceSpecificInfo { QualityName = "Low", ShouldConsiderWeak = true, MaxSystemMemory = 3000 },
            new DeviceSpecificInfo { QualityName = "Medium", MaxSystemMemory = 6000 },
            new DeviceSpecificInfo { QualityName = "High", MaxSystemMemory = 1e9f, PipelineAsset = highPipeline },
        },
    };

    /// <summary>
    /// 3000 is not below the bound of 3000, so it falls to Medium; 2e9 is above every bound and
    /// gets the last tier.
    /// </summary>
    [Theory]
    [InlineData(2999f, "Low")]
    [InlineData(3000f, "Medium")]
    [InlineData(5999f, "Medium")]
    [InlineData(2e9f, "High")]
    public void The_tier_is_the_first_whose_bound_is_strictly_above_the_memory_else_the_last(float memory, string tier)
    {
        using var fixture = new GameHostFixture();
        var tiers = Tiers();
        Assert.Equal(tier, tiers.ChooseDeviceSpecific(memory)!.QualityName);
        Assert.Equal(tier, tiers.ChooseDeviceSpecific(1f)!.QualityName); // chosen once, then kept
    }

    [Fact]
    public void Applying_a_tier_sets_the_quality_level_and_its_render_setup()
    {
        using var fixture = new GameHostFixture();
        var pipeline = new RenderPipelineAsset { Name = "HighPipeline" };
        var tiers = Tiers(pipeline);
        tiers.ChooseDeviceSpecific(8000f);

        QualityUtility.ApplyQuality(tiers);

        var quality = QualitySettings.Of(fixture.Host);
        // 8000 exceeds the bounds 3000 and 6000, so High was chosen, at index 2.
        Assert.Equal(2, quality.Level);
        Assert.True(quality.AppliedExpensiveChanges);
        Assert.Same(pipeline, quality.RenderPipeline);

        // A tier without a render set-up keeps the current one.
        QualityUtility.ApplyQuality(tiers.QualityInfos[0], 0);
        Assert.Equal(0, quality.Level);
        Assert.Same(pipeline, quality.RenderPipeline);
    }
}
