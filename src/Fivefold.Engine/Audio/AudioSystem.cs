/*
 * Keeps one sound system per host, created the first time Of is asked for it and hooked into the
 * end of each frame. Sources hand themselves to Play, Stop, Pause and Resume, which keep the
 * source's state, voice number and played time in step with the back-end and with the list of
 * active sources. Update then advances that list by unscaled time, ends finished one-shots, and
 * sends gain and pan again when Mix gives a noticeably different result. A voice number of 0 means
 * the source holds no back-end voice.
 */
using System.Numerics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Audio;

/// <summary>
/// The sound of one host: the clips by name, the music and effects mixers, and the playing sources,
/// timed in real seconds and pushed to the back-end (a recording by default; the window puts its
/// device here). With no device a single warning is logged and every sound is silent.
/// </summary>
public sealed class AudioSystem
{
    public const string SoundsFolder = "Sounds";

    private readonly List<AudioSource> _playing = new();
    /// <summary>
    /// A null value is a remembered miss, so a missing or damaged file is searched for and reported
    /// once per name.
    /// </summary>
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Stays null until the first lookup of a name without a slash, then serves every later one
    /// without reading the folder again.
    /// </summary>
    private Dictionary<string, string>? _clipFiles;
    private IAudioBackend _backend = new RecordingAudioBackend();
    private bool _warned;

    private AudioSystem(GameHost host)
    {
        Host = host;
        Music = AudioMixer.CreateStandard("Music");
        Effects = AudioMixer.CreateStandard("Effects");
        host.Hook(FramePhase.EndOfFrame, Update, FrameOrder.EndOfFrame.Audio);
    }

    public GameHost Host { get; }

    public AudioMixer Music { get; }

    public AudioMixer Effects { get; }

    /// <summary>Sources playing or paused now.</summary>
    public IReadOnlyList<AudioSource> Active => _playing;

    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value;
            // The initial recording back-end is set through the field, so only back-ends assigned
            // here can trigger the warning.
            if (!value.IsAvailable && !_warned)
            {
                _warned = true;
                Host.Log.Warning("No audio device: sounds are silent.");
            }
        }
    }

    public static AudioSystem Current => Of(GameHost.Current);

    public static AudioSystem Of(GameHost host)
    {
        var system = host.GetService<AudioSystem>();
        if (system == null)
        {
            system = new AudioSystem(host);
            host.SetService(system);
        }

        return system;
    }

    /// <summary>
    /// A clip by name: a WAVE file of that name anywhere under Resources/Sounds, or a resource path
    /// ("Sounds/ui/click"). Null when there is none; a damaged file logs one error. Loaded once.
    /// </summary>
    public AudioClip? LoadClip(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (_clips.TryGetValue(name, out var known))
        {
            return known;
        }

        var path = FindClipFile(name);
        var clip = path == null ? null : AudioClip.Load(path, Host.Log);
        _clips[name] = clip;
        return clip;
    }

    /// <summary>Makes a clip loadable by its name (clips made in code, tests).</summary>
    public void RegisterClip(AudioClip clip) => _clips[clip.Name] = clip;

    /// <summary>
    /// Does nothing without a clip or on an inactive source; a voice already playing then goes on
    /// untouched.
    /// </summary>
    internal void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null || !source.IsActiveAndEnabled)
        {
            return;
        }

        // A restart must end the old voice first, because its number is overwritten below and
        // could no longer be stopped.
        StopVoice(source);
        source.PlayedSeconds = 0f;
        source.State = AudioSource.PlayState.Playing;
        var (gain, pan) = Mix(source);
        source.Voice = _backend.Play(clip, gain, pan, source.Pitch, source.Loop);
        source.SentGain = gain;
        source.SentPan = pan;
        // A restarted source is already listed; a second entry would advance its time twice per
        // frame.
        if (!_playing.Contains(source))
        {
            _playing.Add(source);
        }
    }

    internal void Stop(AudioSource source)
    {
        if (source.State == AudioSource.PlayState.Stopped)
        {
            return;
        }

        StopVoice(source);
        source.State = AudioSource.PlayState.Stopped;
        source.PlayedSeconds = 0f;
        _playing.Remove(source);
    }

    /// <summary>
    /// The source stays in the list while paused; Update passes over it, so its played time stands
    /// still.
    /// </summary>
    internal void Pause(AudioSource source)
    {
        if (source.State == AudioSource.PlayState.Playing)
        {
            source.State = AudioSource.PlayState.Paused;
            _backend.Pause(source.Voice);
        }
    }

    internal void Resume(AudioSource source)
    {
        if (source.State == AudioSource.PlayState.Paused)
        {
            source.State = AudioSource.PlayState.Playing;
            _backend.Resume(source.Voice);
        }
    }

    /// <summary>Gain and pan of a source now: its volume, its mixer groups, and its distance and side from the listener.</summary>
    internal (float Gain, float Pan) Mix(AudioSource source)
    {
        if (source.Mute)
        {
            return (0f, 0f);
        }

        // Volume 0.5 through a group at -20 dB, with its parents at 0 dB, gives 0.5 * 0.1 = 0.05.
        var gain = source.Volume * (source.Output?.Gain ?? 1f);
        var pan = 0f;
        if (source.Spatial && RenderWorld.Of(Host).MainCamera is { } listener)
        {
            var offset = source.Transform.Position - listener.Transform.Position;
            var distance = offset.Length();
            var range = source.MaxDistance - source.MinDistance;
            // The fade is linear: with distances 1 and 50, a source 25.5 away gets 1 - 24.5 / 49 =
            // 0.5. An empty or reversed range becomes a hard cut at MinDistance, which also avoids
            // dividing by zero.
            gain *= range <= 0f ? (distance <= source.MinDistance ? 1f : 0f) : 1f - Mathx.Clamp01((distance - source.MinDistance) / range);
            // A source on top of the listener has no direction to normalize, so it stays centred.
            if (distance > 1e-4f)
            {
                pan = Mathx.Clamp(Vector3.Dot(offset / distance, listener.Transform.Right), -1f, 1f);
            }
        }

        return (gain, pan);
    }

    private void Update()
    {
        var delta = Host.Time.UnscaledDeltaTime;
        // Runs backwards because both RemoveAt and Stop take the current entry out, which leaves
        // the lower indices valid.
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var source = _playing[i];
            if (!source.IsAlive())
            {
                StopVoice(source);
                _playing.RemoveAt(i);
                continue;
            }

            if (source.State != AudioSource.PlayState.Playing)
            {
                continue;
            }

            var clip = source.Clip;
            var length = clip?.Length ?? 0f;
            // Pitch scales the clock, so a 2-second clip at pitch 2 ends after 1 real second.
            source.PlayedSeconds += delta * source.Pitch;
            // Catches a clip cleared during playback, and an empty one, which would make the
            // remainder below divide by zero.
            if (clip == null || length <= 0f || (!source.Loop && source.PlayedSeconds >= length))
            {
                Stop(source);
                continue;
            }

            if (source.Loop && source.PlayedSeconds >= length)
            {
                // Keeps the overshoot so the loop stays in time: 2.3 seconds into a 2-second clip
                // becomes 0.3.
                source.PlayedSeconds %= length;
            }

            var (gain, pan) = Mix(source);
            // Compares with the last values sent, not last frame's, so a slow drift still adds up
            // until it is sent.
            if (MathF.Abs(gain - source.SentGain) > 1e-4f || MathF.Abs(pan - source.SentPan) > 1e-3f)
            {
                _backend.SetGain(source.Voice, gain, pan);
                source.SentGain = gain;
                source.SentPan = pan;
            }
        }

        _backend.Update();
    }

    private void StopVoice(AudioSource source)
    {
        if (source.Voice != 0)
        {
            _backend.Stop(source.Voice);
            source.Voice = 0;
        }

        // Mix never yields a negative gain, so -1 marks that nothing has been sent.
        source.SentGain = -1f;
    }

    private string? FindClipFile(string name)
    {
        var resources = Host.Resources.ResourcesFolder;
        // A name with a slash is a path from the resources folder without its extension, and skips
        // the index.
        if (name.Contains('/'))
        {
            var direct = Path.Combine(resources, name.Replace('/', Path.DirectorySeparatorChar) + ".wav");
            return File.Exists(direct) ? direct : null;
        }

        if (_clipFiles == null)
        {
            _clipFiles = new Dictionary<string, string>(StringComparer.Ordinal);
            var folder = Path.Combine(resources, SoundsFolder);
            if (Directory.Exists(folder))
            {
                // Sorting makes the winner predictable when files share a name: TryAdd keeps the
                // first path, so "a/click.wav" beats "b/click.wav".
                foreach (var file in Directory.EnumerateFiles(folder, "*.wav", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                {
                    _clipFiles.TryAdd(Path.GetFileNameWithoutExtension(file), file);
                }
            }
        }

        return _clipFiles.TryGetValue(name, out var path) ? path : null;
    }
}
