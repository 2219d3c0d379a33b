/*
 * Resolves a clip name to a clip through the sound database and plays it on a unit taken from the
 * audio source pool. Initialize has to run first, since it sets the pool that the playing,
 * stopping and volume calls reach through Pool. Effects and parallel tracks take a free unit,
 * while the main track is tied to track unit 0 and changes clip by fading out the old one and
 * starting the pending request from the fade's callback. The two switches live in host storage and
 * act as mixer volumes; the effects switch also blocks PlaySfx.
 */
using Fivefold.Core.Managers;
using Fivefold.Engine.Audio;
using Fivefold.Engine.Logging;

namespace Fivefold.Core.Sound;

/// <summary>
/// All audio by clip name, on the voices of a pool, through two mixers (music and effects) whose
/// master volume is each channel's saved switch. Effects are fire-and-forget; the returned unit lets a
/// looping one be stopped, with a five-frame fade when asked.
/// </summary>
public class SoundManager : SingletonComponent<SoundManager>
{
    /// <summary>
    /// Spells the name of the static method below; renaming that method does not change this
    /// string.
    /// </summary>
    public const string TracksMethod = "AvailableTracksNames";
    public const string SfxMethod = "AvailableEffectsNames";
    public const string AudioEnabledKey = "is_audio_enabled";
    public const string SfxEnabledKey = "is_sfx_enabled";

    private SoundDatabase soundDatabase = new();
    private AudioSourcePool? audioSourcePool;
    private bool defaultTracksAvailability = true;
    private bool defaultSoundsAvailability = true;
    /// <summary>
    /// Copy of the saved effects switch, so PlaySfx needs no storage read. It is refreshed in
    /// Initialize and SwitchSfxAvailability, so a value saved under the key elsewhere goes
    /// unnoticed until then. Until Initialize it is false, and PlaySfx returns null.
    /// </summary>
    [NonSerialized] private bool isSfxEnabled;

    // The main track waiting for the first track unit's fade to end.
    [NonSerialized] private (string Name, PlaybackSettings? Settings)? _pendingMain;

    public SoundDatabase SoundDatabase => soundDatabase;

    public AudioSourcePool Pool => audioSourcePool!;

    public bool IsAudioEnabled
    {
        get => Host.Storage.Load(AudioEnabledKey, defaultTracksAvailability);
        set => Host.Storage.Save(AudioEnabledKey, value);
    }

    public bool IsSfxEnabled => isSfxEnabled;

    public static IReadOnlyList<string> AvailableTracksNames() => Instance.soundDatabase.AvailableTrackNames;

    public static IReadOnlyList<string> AvailableEffectsNames() => Instance.soundDatabase.AvailableEffectsNames;

    /// <summary>
    /// The pool must be ready before the two Apply calls, because they set the volume on its
    /// mixers. A pool already held or already on the object is reused, so a repeated call adds no
    /// second one.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        isSfxEnabled = ReadSfxSwitch();
        audioSourcePool ??= Object.GetComponent<AudioSourcePool>() ?? Object.AddComponent<AudioSourcePool>();
        audioSourcePool.Initialize();
        soundDatabase.Initialize(AudioSystem.Of(Host));
        ApplyTracksSwitch();
        ApplySfxSwitch();
    }

    public AudioSourceUnit? PlaySfx(string clipName) => PlaySfx(clipName, null);

    public AudioSourceUnit? PlaySfx(string clipName, PlaybackSettings? settings) =>
        isSfxEnabled ? Play(clipName, ClipType.Sfx, settings) : null;

    /// <summary>
    /// Does not look at the effects switch; only PlaySfx does. Returns null for an empty name or an
    /// unknown clip, and only the unknown clip is logged.
    /// </summary>
    public AudioSourceUnit? Play(string clipName, ClipType type, PlaybackSettings? settings)
    {
        if (string.IsNullOrEmpty(clipName))
        {
            return null;
        }

        var clip = soundDatabase.Find(clipName, type);
        if (clip == null)
        {
            Log.Error("Missing sound " + clipName);
            return null;
        }

        var unit = Pool.FreeUnit(type);
        unit.Play(clip, settings);
        return unit;
    }

    /// <summary>
    /// Accepts null, so the result of a PlaySfx call that played nothing can be passed straight in.
    /// </summary>
    public void StopSfx(AudioSourceUnit? unit, bool isSafe = false) => unit?.Stop(isSafe);

    public void StopControllableSfx(string clipName, bool isSafe = false)
    {
        if (string.IsNullOrEmpty(clipName))
        {
            return;
        }

        foreach (var unit in Pool.SfxUnits)
        {
            // Units already fading are skipped, so each call reaches another copy: with two units
            // playing the clip, two safe stops fade both.
            if (unit.IsPlaying && !unit.IsStopping && unit.ClipName == clipName)
            {
                unit.Stop(isSafe);
                return;
            }
        }
    }

    public void StopEveryControllableSfx()
    {
        foreach (var unit in Pool.SfxUnits)
        {
            // A free unit has nothing to fade; a fade would only keep it busy for five frames.
            if (!unit.IsFree)
            {
                unit.Stop(true);
            }
        }
    }

    /// <summary>
    /// The returned unit may still be fading out the previous clip, and it is returned even when
    /// the new clip is not found.
    /// </summary>
    public AudioSourceUnit? PlayMainAudio(string clipName, PlaybackSettings? settings = null)
    {
        if (string.IsNullOrEmpty(clipName))
        {
            return null;
        }

        var unit = Pool.TrackUnits[0];
        // The fade's callback reads the pending request only when it runs: with A playing, asking
        // for B and then C during the fade plays C and never B.
        if (unit.IsStopping)
        {
            // A later request during the fade replaces the pending one.
            _pendingMain = (clipName, settings);
            return unit;
        }

        if (unit.IsPlaying)
        {
            _pendingMain = (clipName, settings);
            unit.Stop(true, PlayPendingMain);
            return unit;
        }

        PlayOn(unit, clipName, ClipType.AudioTrack, settings);
        return unit;
    }

    public AudioSourceUnit? PlayAudioInParallel(string clipName, PlaybackSettings? settings = null)
    {
        if (string.IsNullOrEmpty(clipName))
        {
            return null;
        }

        foreach (var playing in Pool.TrackUnits)
        {
            // The first unit found with this clip is cut without a fade, so the track restarts
            // instead of doubling.
            if (playing.IsPlaying && playing.ClipName == clipName)
            {
                playing.Stop(false);
                break;
            }
        }

        return Play(clipName, ClipType.AudioTrack, settings);
    }

    public void StopMainAudio()
    {
        // Cleared before the stop, so a fade begun by PlayMainAudio finds nothing to start when it
        // ends.
        _pendingMain = null;
        Pool.TrackUnits[0].Stop(true);
    }

    public void StopParallelAudio(string clipName)
    {
        foreach (var unit in Pool.TrackUnits)
        {
            if (unit.IsPlaying && !unit.IsStopping && unit.ClipName == clipName)
            {
                unit.Stop(true);
                return;
            }
        }
    }

    public void StopEveryParallelAudio()
    {
        foreach (var unit in Pool.TrackUnits)
        {
            if (!unit.IsFree)
            {
                unit.Stop(true);
            }
        }
    }

    public void SwitchTracksAvailability()
    {
        IsAudioEnabled = !IsAudioEnabled;
        // Tracks are muted, not stopped, so one playing at volume 0 is heard again from wherever
        // it has got to.
        ApplyTracksSwitch();
    }

    public void SwitchSfxAvailability()
    {
        Host.Storage.Save(SfxEnabledKey, !isSfxEnabled);
        isSfxEnabled = ReadSfxSwitch();
        ApplySfxSwitch();
    }

    public void SetTracksVolume(float volume) => AudioSourcePool.SetVolume(Pool.AudioTrackMixer, volume);

    public void SetSfxVolume(float volume) => AudioSourcePool.SetVolume(Pool.SfxMixer, volume);

    public void PauseAll()
    {
        foreach (var unit in Pool.SfxUnits)
        {
            unit.Pause();
        }

        foreach (var unit in Pool.TrackUnits)
        {
            unit.Pause();
        }
    }

    public void ResumeAll()
    {
        foreach (var unit in Pool.SfxUnits)
        {
            unit.Resume();
        }

        foreach (var unit in Pool.TrackUnits)
        {
            unit.Resume();
        }
    }

    private bool ReadSfxSwitch() => Host.Storage.Load(SfxEnabledKey, defaultSoundsAvailability);

    /// <summary>
    /// Overwrites any volume set through SetTracksVolume: after 0.5, switching off and on again
    /// leaves 1.
    /// </summary>
    private void ApplyTracksSwitch() => SetTracksVolume(IsAudioEnabled ? 1f : 0f);

    private void ApplySfxSwitch() => SetSfxVolume(isSfxEnabled ? 1f : 0f);

    private void PlayPendingMain()
    {
        if (_pendingMain is { } pending)
        {
            // Emptied before playing, so one request starts one clip; the values are already held
            // in the local copy.
            _pendingMain = null;
            PlayOn(Pool.TrackUnits[0], pending.Name, ClipType.AudioTrack, pending.Settings);
        }
    }

    private void PlayOn(AudioSourceUnit unit, string clipName, ClipType type, PlaybackSettings? settings)
    {
        var clip = soundDatabase.Find(clipName, type);
        if (clip == null)
        {
            Log.Error("Missing sound " + clipName);
            return;
        }

        unit.Play(clip, settings);
    }
}
