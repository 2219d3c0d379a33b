namespace Fivefold.Engine.Audio;

/// <summary>The headless audio back-end: plays nothing and keeps every call and the voices that would sound.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> _events = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private int _next;

    public bool IsAvailable => true;

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Voices started and not stopped, paused or not.</summary>
    public int ActiveVoiceCount => _voices.Count;

    /// <summary>Clip names of the voices that sound now (started, not paused, not stopped).</summary>
    public IEnumerable<string> Sounding => _voices.Values.Where(v => !v.Paused).Select(v => v.Clip);

    public int Play(AudioClip clip, float gain, float pan, float pitch, bool loop)
    {
        var voice = ++_next;
        _voices[voice] = new Voice(clip.Name, gain, false);
        _events.Add(new AudioEvent(AudioEventKind.Play, voice, clip.Name, gain, loop));
        return voice;
    }

    public void SetGain(int voice, float gain, float pan)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            _voices[voice] = v with { Gain = gain };
            _events.Add(new AudioEvent(AudioEventKind.Gain, voice, v.Clip, gain, false));
        }
    }

    public void Pause(int voice) => Mark(voice, AudioEventKind.Pause, true);

    public void Resume(int voice) => Mark(voice, AudioEventKind.Resume, false);

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            _events.Add(new AudioEvent(AudioEventKind.Stop, voice, v.Clip, v.Gain, false));
        }
    }

    /// <summary>The gain the voice playing a clip has now, or null when none plays it.</summary>
    public float? GainOf(string clip)
    {
        foreach (var v in _voices.Values)
        {
            if (v.Clip == clip)
            {
                return v.Gain;
            }
        }

        return null;
    }

    public void ClearEvents() => _events.Clear();

    public void Update()
    {
    }

    public void Dispose() => _voices.Clear();

    private void Mark(int voice, AudioEventKind kind, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            _voices[voice] = v with { Paused = paused };
            _events.Add(new AudioEvent(kind, voice, v.Clip, v.Gain, false));
        }
    }

    private readonly record struct Voice(string Clip, float Gain, bool Paused);
}
