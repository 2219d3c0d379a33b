using Fivefold.Engine.Scene;

namespace Fivefold.Core.Events;

/// <summary>A component that takes bus messages.</summary>
public abstract class EventHandlerBase : Component, IEventHandler
{
    public abstract void OnEvent(string key, IReadOnlyList<object> args);
}
