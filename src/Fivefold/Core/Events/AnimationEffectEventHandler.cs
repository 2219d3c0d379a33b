using Fivefold.Gameplay.Effects;

namespace Fivefold.Core.Events;

/// <summary>Turns an animation key into an effect; only the first matching entry acts.</summary>
public class AnimationEffectEventHandler : AnimationEventHandler
{
    private List<AnimationEffectEventInfo> _eventInfos = new();

    protected override void EventHandled(string eventKey)
    {
        foreach (var info in _eventInfos)
        {
            if (info.Key == eventKey)
            {
                if (info.Effect != null)
                {
                    EffectsUtils.Spawn(info.Effect);
                }

                return;
            }
        }
    }
}
