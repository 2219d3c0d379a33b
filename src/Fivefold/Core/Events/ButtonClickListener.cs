/*
 * Adds one cached delegate to the button on enable and removes it on disable; without a button it
 * does nothing.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.Core.Events;

/// <summary>While enabled, a click of its button sends its key on the bus.</summary>
public class ButtonClickListener : Component
{
    private string _key = string.Empty;
    private Button? _button;
    private Action? _onClick;

    protected override void OnEnabled()
    {
        if (_button == null)
        {
            return;
        }

        // Kept in a field because removal needs an equal delegate; the lambda reads _key at click
        // time.
        _onClick ??= () => EventsManager.Instance.Send(_key);
        _button.OnClick.AddListener(_onClick);
    }

    protected override void OnDisabled()
    {
        if (_button != null && _onClick != null)
        {
            _button.OnClick.RemoveListener(_onClick);
        }
    }
}
