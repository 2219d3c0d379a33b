using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Rendering;

/// <summary>
/// The look of the whole scene on one host: the skybox, the ambient light and the fog. The lit shader
/// applies ambient, light and fog; <see cref="FogAmount"/> is the same formula for tests and CPU-drawn effects.
/// </summary>
public sealed class RenderSettings
{
    internal RenderSettings()
    {
    }

    /// <summary>The settings of the host running on this thread.</summary>
    public static RenderSettings Current => RenderWorld.Current.Settings;

    /// <summary>A gradient or textured <see cref="SkyboxMaterial"/>, any other material as a flat colour, or none.</summary>
    public Material? Skybox { get; set; }

    public Color AmbientLight { get; set; } = new(0.21f, 0.23f, 0.26f);

    public bool Fog { get; set; }

    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    public float FogDensity { get; set; } = 0.01f;

    public float FogStartDistance { get; set; }

    public float FogEndDistance { get; set; } = 300f;

    /// <summary>How much fog covers a point at the given distance from the camera: 0 none, 1 all.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog)
        {
            return 0f;
        }

        float visible;
        switch (FogMode)
        {
            case FogMode.Linear:
                var span = FogEndDistance - FogStartDistance;
                visible = span <= 0f ? (distance < FogEndDistance ? 1f : 0f) : (FogEndDistance - distance) / span;
                break;
            case FogMode.Exponential:
                visible = MathF.Exp(-FogDensity * distance);
                break;
            default:
                var d = FogDensity * distance;
                visible = MathF.Exp(-d * d);
                break;
        }

        return 1f - Mathx.Clamp01(visible);
    }
}
