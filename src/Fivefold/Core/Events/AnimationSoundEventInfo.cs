namespace Fivefold.Core.Events;

/// <summary>An animation key and the sound effect it plays.</summary>
public class AnimationSoundEventInfo
{
    public string Key = string.Empty;
    public string Sound = string.Empty;
}
