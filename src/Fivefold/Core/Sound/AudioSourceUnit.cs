using Fivefold.Engine.Audio;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Sound;

/// <summary>One voice of the sound manager's pool: free, playing, paused or stopping.</summary>
public class AudioSourceUnit : Component
{
    public const int FadeFrames = 5;

    private AudioSource? audioSource;
    [NonSerialized] private RoutineHandle? _stopRoutine;
    private Action? _onStopped;
    [NonSerialized] private bool _isPaused;

    public AudioSource AudioSource => audioSource ??= Object.GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();


    public string ClipName => AudioSource.Clip?.Name ?? string.Empty;

    public bool IsPlaying => AudioSource.IsPlaying;

    public bool IsStopping => _stopRoutine is { IsRunning: true };

    public bool IsPaused => _isPaused;

    public bool IsFree => !IsPlaying && !IsStopping && !_isPaused;

    public float Volume
    {
        get => AudioSource.Volume;
        set => AudioSource.Volume = value;
    }

    public void Play(AudioClip clip, PlaybackSettings? settings)
    {
        settings ??= PlaybackSettings.Default;
        var source = AudioSource;
        if (source.Clip != clip)
        {
            source.Clip = clip;
        }

        source.Volume = settings.Volume;
        source.Loop = settings.Loop;
        _isPaused = false;
        source.Play();
    }

    /// <summary>Stops the voice; a safe stop fades it out over five frames first. A second stop while one runs does nothing.</summary>
    public void Stop(bool isSafe, Action? onStopped = null)
    {
        if (IsStopping)
        {
            return;
        }

        _onStopped = onStopped;
        if (isSafe && AudioSource.Volume > 0f && IsActiveAndEnabled)
        {
            _stopRoutine = StartRoutine(Fade());
        }
        else
        {
            Finish(AudioSource.Volume);
        }
    }

    /// <summary>Replaces what runs when the running stop ends.</summary>
    public void SetOnStopped(Action? onStopped) => _onStopped = onStopped;

    public void Pause()
    {
        if (!IsFree)
        {
            _isPaused = true;
            AudioSource.Pause();
        }
    }

    public void Resume()
    {
        if (_isPaused)
        {
            _isPaused = false;
            AudioSource.UnPause();
        }
    }

    // A copy starts free, whatever its original was doing.
    protected override void OnWake()
    {
        _stopRoutine = null;
        _onStopped = null;
        _isPaused = false;
    }

    private IEnumerator<object?> Fade()
    {
        var start = AudioSource.Volume;
        // Counted steps, so float rounding can neither add a sixth frame nor leave a residue.
        for (var step = 1; step <= FadeFrames; step++)
        {
            AudioSource.Volume = start * (FadeFrames - step) / FadeFrames;
            yield return null;
        }

        Finish(start);
    }

    private void Finish(float startVolume)
    {
        AudioSource.Stop();
        AudioSource.Volume = startVolume;
        _isPaused = false;
        _stopRoutine = null;
        var callback = _onStopped;
        _onStopped = null;
        callback?.Invoke();
    }
}
