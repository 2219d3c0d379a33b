/*
 * Checks how a fog configuration reaches the render settings, either at once or as a blend over
 * time. Each blend starts from Grey and heads for Red, and the current configuration is read back
 * between stepped frames. The last test ties a blend to the level in which it was started.
 */
using Fivefold.Core.Utilities;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public class FogTests
{
    /// <summary>
    /// The two differ in every value but the on switch, so each field shows whether it was taken
    /// over.
    /// </summary>
    private static readonly FogConfiguration Grey = new(true, new Color(0.5f, 0.5f, 0.5f), FogMode.Linear, 0.01f, 10f, 100f);
    private static readonly FogConfiguration Red = new(true, new Color(1f, 0f, 0f), FogMode.Exponential, 0.03f, 20f, 200f);

    [Fact]
    public void Applying_at_once_switches_the_fog_and_sets_its_values_only_when_on()
    {
        using var fixture = new GameHostFixture();
        var settings = RenderSettings.Current;

        RendererUtils.ApplyFog(Grey);
        Assert.Equal(Grey, RendererUtils.CurrentFogConfiguration);

        RendererUtils.Apply(Red with { IsFog = false }, -1f);
        Assert.False(settings.Fog);
        // Red's mode is exponential; still reading linear means that a configuration that is off
        // changes the switch and leaves the other values alone.
        Assert.Equal(FogMode.Linear, settings.FogMode);

        // Off to on cannot blend: it is at once whatever the time.
        Assert.Null(RendererUtils.Apply(Red, 2f));
        Assert.Equal(Red, RendererUtils.CurrentFogConfiguration);
    }

    [Fact]
    public void A_blend_interpolates_linearly_in_scaled_time_and_takes_the_target_mode_at_once()
    {
        using var fixture = new GameHostFixture();
        RendererUtils.ApplyFog(Grey);

        Assert.NotNull(RendererUtils.Apply(Red, 1f));
        fixture.Host.StepSeconds(0.5f, 0.05f);
        // Half of the one-second blend has passed: red is midway from 0.5 to 1 at 0.75, density
        // from 0.01 to 0.03 at 0.02, and the end from 100 to 200 at 150. The mode cannot be
        // blended and is already Red's.
        var halfway = RendererUtils.CurrentFogConfiguration;
        fixture.Host.Time.TimeScale = 0f;
        fixture.Host.StepSeconds(2f, 0.05f);
        Assert.Equal(halfway, RendererUtils.CurrentFogConfiguration);
        fixture.Host.Time.TimeScale = 1f;
        // Half a second of the blend is left, so 0.6 s is enough to end exactly on the target.
        fixture.Host.StepSeconds(0.6f, 0.05f);

        Assert.Equal(FogMode.Exponential, halfway.Mode);
        Assert.Equal(0.75f, halfway.Color.R, 2);
        Assert.Equal(0.02f, halfway.Density, 3);
        Assert.Equal(150f, halfway.End, 0);
        Assert.Equal(Red, RendererUtils.CurrentFogConfiguration);
    }

    [Fact]
    public void A_blend_started_in_a_level_stops_when_that_level_is_disposed()
    {
        using var data = new TempDataFolder();
        using var fixture = new GameHostFixture(data.Path);
        var host = fixture.Host;
        var catalogue = GameSceneBuilder.Build(host, data, new int[0], new[] { 2 });
        var location = catalogue.LocationInfos[0];
        location.FogConfiguration = Grey;
        host.Step();

        RendererUtils.Apply(Red, 2f);
        host.StepSeconds(0.5f, 0.05f);
        Assert.NotEqual(Grey, RendererUtils.CurrentFogConfiguration);

        CommonLevelsManager.Instance.CreateLevel(null);
        // The blend had 1.5 s to go. Had it survived the change of level, it would have reached
        // Red within these 3 s.
        host.StepSeconds(3f, 0.05f);

        Assert.Equal(Grey, RendererUtils.CurrentFogConfiguration);
    }
}
