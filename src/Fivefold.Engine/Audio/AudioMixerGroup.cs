using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Audio;

/// <summary>A bus of a mixer: sources routed here sound at their volume times this group's gain and its parents'.</summary>
public sealed class AudioMixerGroup : ISharedAsset
{
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 20f;

    private float _decibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent == null ? name : parent.Path + "/" + name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Names from the mixer's master group down, for example "Master/Additional".</summary>
    public string Path { get; }

    /// <summary>This group's own volume in decibels, kept within -80..20; -80 is silence.</summary>
    public float VolumeDecibels
    {
        get => _decibels;
        set => _decibels = float.IsNaN(value) ? 0f : Math.Clamp(value, MinDecibels, MaxDecibels);
    }

    /// <summary>The linear gain of this group and every group above it.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g != null; g = g.Parent)
            {
                gain *= DecibelsToGain(g._decibels);
            }

            return gain;
        }
    }

    public static float DecibelsToGain(float decibels) => decibels <= MinDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    public override string ToString() => Mixer.Name + ":" + Path;
}
