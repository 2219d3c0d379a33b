/*
 * Passes clicks on a section's tab to its listeners and shows whether that tab is active. Show
 * attaches one cached delegate to the button and Hide removes it, so clicks are reported only
 * between the two. SwitchActivity changes the look and the drawing order, and raises no event.
 */
using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.UI.Screens;
using Fivefold.UI.Switchable;

namespace Fivefold.Meta.Shop;

/// <summary>A tab that selects its section; the active tab is drawn above the others.</summary>
public class SelectShopSectionButton : Component, IScreenComponent
{
    public event Action? OnSectionButtonClicked;

    private Button? _selectSectionButton;
    private SwitchableUiElementBase? _switchable;
    private Action? _clicked;

    public void Create()
    {
    }

    public void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public void Show()
    {
        if (!_selectSectionButton.IsAlive())
        {
            return;
        }

        _clicked ??= () => OnSectionButtonClicked?.Invoke();
        // Removing the same cached delegate first keeps repeated Show calls from reporting one
        // click twice.
        _selectSectionButton.OnClick.RemoveListener(_clicked);
        _selectSectionButton.OnClick.AddListener(_clicked);
    }

    public void Hide()
    {
        if (_selectSectionButton.IsAlive() && _clicked != null)
        {
            _selectSectionButton.OnClick.RemoveListener(_clicked);
        }
    }

    public void SwitchActivity(bool isActive)
    {
        if (isActive)
        {
            var transform = Transform;
            // The reorder waits for the end of the frame, and the tab may be destroyed by then,
            // hence the check inside.
            DelayManager.Instance.ExecuteInEndOnFrame(() =>
            {
                if (transform.IsAlive())
                {
                    transform.SetAsLastSibling();
                }
            });
        }

        if (_switchable.IsAlive())
        {
            _switchable.SwitchActivity(isActive);
        }
    }
}
