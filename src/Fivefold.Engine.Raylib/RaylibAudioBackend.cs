/*
 * Plays clips through raylib by handing out numbered voices. Open picks this back-end or a silent
 * one; Play finds the decoded clip through TryGetSound, takes an alias of it and records a
 * VoiceState under a new number, which later calls use to find the alias. Stop moves the alias to
 * a per-clip spare stack, from which Play can take it again. Update has to be called regularly for
 * looping voices to go on, and Dispose frees aliases, clips and device.
 */
using Fivefold.Engine.Audio;
using Fivefold.Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Fivefold.Engine.Raylib;

/// <summary>
/// Sounds on the audio device: each clip is decoded once; each voice plays an alias of it, so one clip
/// can sound several times at once. Looping voices are restarted when they run out.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Logger _log;
    /// <summary>
    /// Clips are matched by identity. A clip that failed to decode stays here as a default Sound,
    /// so it is neither decoded nor logged again.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Stack<Sound>> _spare = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, VoiceState> _voices = new();
    private readonly List<int> _scratch = new();
    private int _next;
    private bool _disposed;

    private RaylibAudioBackend(Logger log) => _log = log;

    public bool IsAvailable => true;

    /// <summary>Opens the device; without one, a silent back-end (the audio system logs the warning).</summary>
    public static IAudioBackend Open(Logger log)
    {
        // Comes before InitAudioDevice, because ALSA prints its errors while the device is being
        // opened.
        AlsaMessages.Silence();
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            return new SilentAudioBackend();
        }

        return new RaylibAudioBackend(log);
    }

    public int Play(AudioClip clip, float gain, float pan, float pitch, bool loop)
    {
        if (!TryGetSound(clip, out var sound))
        {
            // Voice numbers start at 1, so 0 tells the caller that nothing was started.
            return 0;
        }

        var alias = _spare.TryGetValue(clip, out var stack) && stack.Count > 0 ? stack.Pop() : Rl.LoadSoundAlias(sound);
        // A reused alias still carries the last voice's volume, pan and pitch, so they are set
        // before it starts.
        Apply(alias, gain, pan);
        Rl.SetSoundPitch(alias, pitch);
        Rl.PlaySound(alias);
        var voice = ++_next;
        _voices[voice] = new VoiceState(clip, alias, loop, false);
        return voice;
    }

    public void SetGain(int voice, float gain, float pan)
    {
        if (_voices.TryGetValue(voice, out var state))
        {
            Apply(state.Sound, gain, pan);
        }
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var state))
        {
            Rl.PauseSound(state.Sound);
            _voices[voice] = state with { Paused = true };
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var state))
        {
            Rl.ResumeSound(state.Sound);
            _voices[voice] = state with { Paused = false };
        }
    }

    public void Stop(int voice)
    {
        // Removing first makes a second Stop do nothing; otherwise one alias could be stacked
        // twice and serve two voices.
        if (!_voices.Remove(voice, out var state))
        {
            return;
        }

        Rl.StopSound(state.Sound);
        if (!_spare.TryGetValue(state.Clip, out var stack))
        {
            stack = new Stack<Sound>();
            _spare[state.Clip] = stack;
        }

        stack.Push(state.Sound);
    }

    public void Update()
    {
        _scratch.Clear();
        foreach (var (voice, state) in _voices)
        {
            // raylib reports a paused sound as not playing, so without the Paused flag a paused
            // loop would start over.
            if (state.Loop && !state.Paused && !Rl.IsSoundPlaying(state.Sound))
            {
                _scratch.Add(voice);
            }
        }

        foreach (var voice in _scratch)
        {
            Rl.PlaySound(_voices[voice].Sound);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // Aliases share their clip's sample data, so they go before the clips.
        foreach (var state in _voices.Values)
        {
            Rl.StopSound(state.Sound);
            Rl.UnloadSoundAlias(state.Sound);
        }

        foreach (var stack in _spare.Values)
        {
            foreach (var alias in stack)
            {
                Rl.UnloadSoundAlias(alias);
            }
        }

        foreach (var sound in _clips.Values)
        {
            Rl.UnloadSound(sound);
        }

        _voices.Clear();
        _spare.Clear();
        _clips.Clear();
        Rl.CloseAudioDevice();
    }

    private static void Apply(Sound sound, float gain, float pan)
    {
        Rl.SetSoundVolume(sound, gain);
        // Turns pan from -1..1 into raylib's 0..1: -1 gives 0, 0 gives 0.5, and 2 is clamped to 1.
        Rl.SetSoundPan(sound, 0.5f + Math.Clamp(pan, -1f, 1f) * 0.5f);
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (_clips.TryGetValue(clip, out sound))
        {
            return sound.FrameCount > 0;
        }

        var wave = Rl.LoadWaveFromMemory(".wav", clip.Data.ToArray());
        if (!Rl.IsWaveValid(wave))
        {
            _log.Error($"Can't decode sound {clip.Name}");
            sound = default;
            _clips[clip] = sound;
            return false;
        }

        sound = Rl.LoadSoundFromWave(wave);
        Rl.UnloadWave(wave);
        _clips[clip] = sound;
        return sound.FrameCount > 0;
    }

    private readonly record struct VoiceState(AudioClip Clip, Sound Sound, bool Loop, bool Paused);
}
