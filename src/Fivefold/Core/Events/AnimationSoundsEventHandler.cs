using Fivefold.Core.Sound;

namespace Fivefold.Core.Events;

/// <summary>Turns an animation key into a sound effect; only the first matching entry acts.</summary>
public class AnimationSoundsEventHandler : AnimationEventHandler
{
    private List<AnimationSoundEventInfo> _eventInfos = new();

    protected override void EventHandled(string eventKey)
    {
        foreach (var info in _eventInfos)
        {
            if (info.Key == eventKey)
            {
                SoundManager.Instance.PlaySfx(info.Sound);
                return;
            }
        }
    }
}
