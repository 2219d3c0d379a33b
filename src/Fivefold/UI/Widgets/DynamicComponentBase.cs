/*
 * Connects a set of listeners to three overridable hooks, subscribing when enabled and
 * unsubscribing when disabled. Subclasses override the hooks they need, and must call the base
 * OnEnabled and OnDisabled if they override those, or the hooks are not connected or released.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.UI.Widgets;

/// <summary>Reacts to the pointer events of its button listeners while it is enabled.</summary>
public class DynamicComponentBase : Component
{
    protected ButtonListener[] _buttonListeners = Array.Empty<ButtonListener>();
    private Action? _up;
    private Action? _down;
    private Action? _click;

    protected override void OnWake()
    {
    }

    protected override void OnEnabled()
    {
        // Each delegate is made once and kept, so repeated enabling creates no new ones.
        _up ??= OnPointerUp;
        _down ??= OnPointerDown;
        _click ??= OnPointerClick;
        foreach (var listener in _buttonListeners)
        {
            if (listener.IsAlive())
            {
                listener.EventPointerDown += _down;
                listener.EventPointerClick += _click;
                listener.EventPointerUp += _up;
            }
        }
    }

    protected override void OnDisabled()
    {
        // Goes through the same array as OnEnabled; a listener taken out of it in between would
        // keep its handlers.
        foreach (var listener in _buttonListeners)
        {
            if (listener.IsAlive())
            {
                listener.EventPointerDown -= _down;
                listener.EventPointerClick -= _click;
                listener.EventPointerUp -= _up;
            }
        }
    }

    protected virtual void OnPointerUp()
    {
    }

    protected virtual void OnPointerDown()
    {
    }

    protected virtual void OnPointerClick()
    {
    }
}
