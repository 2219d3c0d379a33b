namespace Fivefold.Core.Events;

/// <summary>Receives messages of the events bus.</summary>
public interface IEventHandler
{
    void OnEvent(string key, IReadOnlyList<object> args);
}
