using Fivefold.Engine.Logging;

namespace Fivefold.Engine.UI;

/// <summary>A <see cref="UiEvent"/> whose listeners take a value (a toggle's state, a field's text).</summary>
public sealed class UiEvent<T>
{
    private Action<T>?[] _listeners = Array.Empty<Action<T>?>();

    internal UiEvent(object? owner = null) => Owner = owner;

    /// <summary>The component this event belongs to; a copy of the component finds someone else's here.</summary>
    internal object? Owner { get; }

    /// <summary>
    /// The owner's own event in a field: made on first use, and made anew in a copy of the owner, so copies
    /// never share a template's listeners.
    /// </summary>
    internal static UiEvent<T> Own(ref UiEvent<T>? field, object owner)
    {
        if (field == null || !ReferenceEquals(field.Owner, owner))
        {
            field = new UiEvent<T>(owner);
        }

        return field;
    }

    /// <summary>Raises the owner's event if it has one: nobody has listened to an event never made.</summary>
    internal static void Raise(UiEvent<T>? field, object owner, T value)
    {
        if (field != null && ReferenceEquals(field.Owner, owner))
        {
            field.Invoke(value);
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

    public void AddListener(Action<T> listener) => _listeners = ListenerArrays.Add(_listeners, listener);

    public void RemoveListener(Action<T> listener) => _listeners = ListenerArrays.Remove(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>?>();

    public void Invoke(T value)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]?.Invoke(value);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "UI event listener");
            }
        }
    }
}
