namespace Fivefold.Engine.Audio;

/// <summary>
/// Where sounds come out. The engine keeps the timing (what is playing, when a clip ends); a back-end
/// only starts, changes and stops voices. A voice of 0 means nothing sounds.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no device: every voice is silent.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a clip from its beginning; returns the voice, or 0 when nothing plays.</summary>
    int Play(AudioClip clip, float gain, float pan, float pitch, bool loop);

    /// <summary>Gain 0..1 and more; pan -1 (left) .. 1 (right).</summary>
    void SetGain(int voice, float gain, float pan);

    void Pause(int voice);

    void Resume(int voice);

    void Stop(int voice);

    /// <summary>Once a frame, after the sources were updated.</summary>
    void Update();
}
