namespace Fivefold.Core.Events;

/// <summary>Passes each animation key to its handlers in order; each one's own lock applies.</summary>
public class AnimationGroupEventHandler : AnimationEventHandler
{
    private AnimationEventHandler?[] _handlers = Array.Empty<AnimationEventHandler?>();

    protected override void EventHandled(string eventKey)
    {
        foreach (var handler in _handlers)
        {
            handler?.OnEvent(eventKey);
        }
    }
}
