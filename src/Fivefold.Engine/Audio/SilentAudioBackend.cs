namespace Fivefold.Engine.Audio;

/// <summary>For a machine without an audio device: every voice is silent.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public int Play(AudioClip clip, float gain, float pan, float pitch, bool loop) => 0;

    public void SetGain(int voice, float gain, float pan)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void Stop(int voice)
    {
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
