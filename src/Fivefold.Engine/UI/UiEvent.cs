using Fivefold.Engine.Logging;

namespace Fivefold.Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. Raising walks the list as it stood when the raise
/// began, so listeners may add or remove listeners meanwhile; one that throws is logged and the rest still run.
/// Copies of a template start without listeners.
/// </summary>
public sealed class UiEvent
{
    private Action?[] _listeners = Array.Empty<Action?>();

    internal UiEvent(object? owner = null) => Owner = owner;

    /// <summary>The component this event belongs to; a copy of the component finds someone else's here.</summary>
    internal object? Owner { get; }

    /// <summary>
    /// The owner's own event in a field: made on first use, and made anew in a copy of the owner, so copies
    /// never share a template's listeners.
    /// </summary>
    internal static UiEvent Own(ref UiEvent? field, object owner)
    {
        if (field == null || !ReferenceEquals(field.Owner, owner))
        {
            field = new UiEvent(owner);
        }

        return field;
    }

    /// <summary>Raises the owner's event if it has one: nobody has listened to an event never made.</summary>
    internal static void Raise(UiEvent? field, object owner)
    {
        if (field != null && ReferenceEquals(field.Owner, owner))
        {
            field.Invoke();
        }
    }

    public int ListenerCount
    {
        get
        {
            var count = 0;
            foreach (var listener in _listeners)
            {
                if (listener != null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public void AddListener(Action listener) => _listeners = ListenerArrays.Add(_listeners, listener);

    /// <summary>Removes one registration of the listener; nothing when it is not there.</summary>
    public void RemoveListener(Action listener) => _listeners = ListenerArrays.Remove(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action?>();

    public void Invoke()
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]?.Invoke();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "UI event listener");
            }
        }
    }
}
