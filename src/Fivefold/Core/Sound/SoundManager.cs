using Fivefold.Core.Managers;

namespace Fivefold.Core.Sound;

/// <summary>All audio by clip name. Plays nothing yet: the audio work fills it in.</summary>
public class SoundManager : SingletonComponent<SoundManager>
{
    /// <summary>Plays an effect; the unit lets a looping effect be stopped. None while effects are off.</summary>
    public AudioSourceUnit? PlaySfx(string clipName) => null;

    public void StopSfx(AudioSourceUnit? unit, bool isSafe = false)
    {
    }

    public void StopControllableSfx(string clipName, bool isSafe = false)
    {
    }

    public void PauseAll()
    {
    }

    public void ResumeAll()
    {
    }
}
