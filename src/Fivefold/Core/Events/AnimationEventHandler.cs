using Fivefold.Engine.Scene;

namespace Fivefold.Core.Events;

/// <summary>Animation clips call <see cref="OnEvent"/> at keyed frames; subclasses act on the key.</summary>
public class AnimationEventHandler : Component
{
    public bool IsLocked { get; set; }

    public virtual void OnEvent(string eventKey)
    {
        if (IsLocked)
        {
            return;
        }

        EventHandled(eventKey);
    }

    protected virtual void EventHandled(string eventKey)
    {
    }
}
