using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Audio;

/// <summary>
/// Plays a clip at a volume, once or looping, through a mixer group. Several sources play at once.
/// The engine times the clip in real seconds, so <see cref="IsPlaying"/> turns false when a one-shot
/// clip ends whether or not a device plays it. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Mathx.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    /// <summary>Speed of playback, 0.1..3; it also shortens or lengthens the clip.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Mathx.Clamp(float.IsNaN(value) ? 1f : value, 0.1f, 3f);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Start playing when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer group it plays through; none plays straight out.</summary>
    public AudioMixerGroup? Output { get; set; }

    /// <summary>Fade with the distance from the listener (the main camera) and pan to its side.</summary>
    public bool Spatial { get; set; }

    /// <summary>Within this distance a spatial source plays at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>At this distance and beyond a spatial source is silent.</summary>
    public float MaxDistance { get; set; } = 50f;

    /// <summary>Started and not stopped, not paused, and (unless looping) not yet at the clip's end.</summary>
    public bool IsPlaying => State == PlayState.Playing;

    public bool IsPaused => State == PlayState.Paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time => PlayedSeconds;

    [field: NonSerialized] internal PlayState State { get; set; }

    [field: NonSerialized] internal float PlayedSeconds { get; set; }

    [field: NonSerialized] internal int Voice { get; set; }

    [field: NonSerialized] internal float SentGain { get; set; } = -1f;

    [field: NonSerialized] internal float SentPan { get; set; }

    /// <summary>Starts the clip from its beginning (again, when it was playing).</summary>
    public void Play() => AudioSystem.Of(Host).Play(this);

    public void Stop()
    {
        if (IsAttached)
        {
            AudioSystem.Of(Host).Stop(this);
        }
    }

    public void Pause() => AudioSystem.Of(Host).Pause(this);

    /// <summary>Goes on from where it was paused.</summary>
    public void UnPause() => AudioSystem.Of(Host).Resume(this);

    public void Resume() => UnPause();

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnWake()
    {
        // A copy of a playing source starts silent.
        State = PlayState.Stopped;
        Voice = 0;
        PlayedSeconds = 0f;
        SentGain = -1f;
    }

    internal enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }
}
