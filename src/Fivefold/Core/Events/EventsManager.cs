using Fivefold.Core.Managers;
using Fivefold.Engine.Logging;

namespace Fivefold.Core.Events;

/// <summary>
/// The string-keyed events bus. A send delivers to a copy of the key's subscriptions, so handlers may
/// subscribe or unsubscribe while it runs; those changes count from the next send.
/// </summary>
public class EventsManager : Singleton<EventsManager>
{
    private static readonly object[] NoArgs = Array.Empty<object>();

    private readonly Dictionary<string, List<EventHandlerInfo>> _handlersDictionary = new(StringComparer.Ordinal);

    public void Subscribe(string key, IEventHandler handler, bool shouldAutoUnsubscribe = false)
    {
        if (!_handlersDictionary.TryGetValue(key, out var list))
        {
            list = new List<EventHandlerInfo>();
            _handlersDictionary[key] = list;
        }

        list.Add(new EventHandlerInfo(handler, shouldAutoUnsubscribe));
    }

    /// <summary>Removes the handler's first subscription to the key.</summary>
    public void Unsubscribe(string key, IEventHandler handler)
    {
        if (!_handlersDictionary.TryGetValue(key, out var list))
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Handler, handler))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    public void Send(string key, IReadOnlyList<object>? args = null)
    {
        if (!_handlersDictionary.TryGetValue(key, out var list) || list.Count == 0)
        {
            return;
        }

        var snapshot = list.ToArray();
        var arguments = args ?? NoArgs;
        foreach (var info in snapshot)
        {
            try
            {
                info.Handler.OnEvent(key, arguments);
            }
            catch (Exception exception)
            {
                // One broken handler must not keep the message from the others.
                Log.Exception(exception, $"Handler {info.Handler.GetType().Name} of \"{key}\"");
            }
        }

        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count && list[i].ShouldAutoUnsubscribe)
            {
                Unsubscribe(key, list[i].Handler);
            }
        }
    }

    public int SubscriptionCount(string key) => _handlersDictionary.TryGetValue(key, out var list) ? list.Count : 0;
}
