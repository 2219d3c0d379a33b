namespace Fivefold.Core.Events;

/// <summary>Turns an animation key into a bus message; only the first matching entry acts.</summary>
public class AnimationKeysEventHandler : AnimationEventHandler
{
    private List<AnimationKeyEventInfo> _infos = new();

    protected override void EventHandled(string eventKey)
    {
        foreach (var info in _infos)
        {
            if (info.Key == eventKey)
            {
                EventsManager.Instance.Send(info.EventKey);
                return;
            }
        }
    }
}
