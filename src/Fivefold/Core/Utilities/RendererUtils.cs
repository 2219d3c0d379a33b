using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Core.Utilities;

/// <summary>Fog of the running host's render settings: read it, set it at once, or blend to it.</summary>
public static class RendererUtils
{
    public static FogConfiguration CurrentFogConfiguration
    {
        get
        {
            var settings = RenderSettings.Current;
            return new FogConfiguration(settings.Fog, settings.FogColor, settings.FogMode, settings.FogDensity, settings.FogStartDistance, settings.FogEndDistance);
        }
    }

    /// <summary>Switches fog by <see cref="FogConfiguration.IsFog"/>; when on, sets every other value too.</summary>
    public static void ApplyFog(FogConfiguration configuration)
    {
        var settings = RenderSettings.Current;
        settings.Fog = configuration.IsFog;
        if (configuration.IsFog)
        {
            Set(settings, configuration);
        }
    }

    public static Tween? Apply(FogConfiguration configuration, float time, CommonLevel? level = null) => ApplyFog(configuration, time, level);

    /// <summary>
    /// Blends linearly over <paramref name="time"/> scaled seconds when the fog stays on or stays off,
    /// else applies at once. A later call does not stop a running blend, but the level that started it
    /// (the given one, else the current one) does when it is disposed, so its fog never spills into the next level.
    /// </summary>
    public static Tween? ApplyFog(FogConfiguration configuration, float time, CommonLevel? level = null)
    {
        var settings = RenderSettings.Current;
        if (!(time > 0f) || configuration.IsFog != settings.Fog)
        {
            ApplyFog(configuration);
            return null;
        }

        var from = CurrentFogConfiguration;
        var to = configuration;
        var tween = Tween.FromTo(0f, 1f, time, t => Set(settings, Lerp(from, to, t))).SetEase(Ease.Linear).SetTimeBase(TimeBase.Scaled);
        var owner = level ?? CurrentLevel();
        if (owner.IsAlive())
        {
            Action stop = () => tween.Kill();
            owner.OnLevelDisposed += stop;
            tween.SetTarget(owner).OnComplete(() => owner.OnLevelDisposed -= stop);
        }

        return tween;
    }

    private static FogConfiguration Lerp(FogConfiguration from, FogConfiguration to, float t) => new(
        to.IsFog,
        Color.Lerp(from.Color, to.Color, t),
        to.Mode,
        Mathx.Lerp(from.Density, to.Density, t),
        Mathx.Lerp(from.Start, to.Start, t),
        Mathx.Lerp(from.End, to.End, t));

    private static void Set(RenderSettings settings, FogConfiguration configuration)
    {
        settings.Fog = configuration.IsFog;
        settings.FogColor = configuration.Color;
        settings.FogMode = configuration.Mode;
        settings.FogDensity = configuration.Density;
        settings.FogStartDistance = configuration.Start;
        settings.FogEndDistance = configuration.End;
    }

    private static CommonLevel? CurrentLevel() =>
        GameHost.CurrentOrNull != null && CommonLevelsManager.HasInstance ? CommonLevelsManager.Instance.CurrentLevel : null;
}
