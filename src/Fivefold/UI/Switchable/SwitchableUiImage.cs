using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Switchable;

/// <summary>
/// A clickable toggle: the owner binds a click action and a query that says whether it is on; the look
/// follows the query when the screen shows and after every click. Nothing is stored in the toggle.
/// </summary>
public class SwitchableUiImage : Component, IScreenComponent
{
    /// <summary>Whether the toggle is on now.</summary>
    public delegate bool IsActive();

    [NonSerialized] protected Button? _button;
    protected SwitchableUiElementBase? _switchableUiElement;
    private Action? _clickCallback;
    private IsActive? _activeDelegate;
    private Action? _clicked;

    protected Button? Button => _button.IsAlive() ? _button : _button = GetComponent<Button>();

    public void Initialize(Action? clickCallback, IsActive? activeDelegate)
    {
        _clickCallback = clickCallback;
        _activeDelegate = activeDelegate;
    }

    public void Refresh()
    {
        if (_activeDelegate != null)
        {
            Refresh(_activeDelegate());
        }
    }

    public virtual void Refresh(bool isActive) => _switchableUiElement?.SwitchActivity(isActive);

    public virtual void Create()
    {
    }

    public virtual void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public virtual void Show()
    {
        Refresh();
        var button = Button;
        if (button != null)
        {
            _clicked ??= OnClicked;
            button.OnClick.RemoveListener(_clicked);
            button.OnClick.AddListener(_clicked);
        }
    }

    public virtual void Hide()
    {
        if (_clicked != null)
        {
            Button?.OnClick.RemoveListener(_clicked);
        }
    }

    private void OnClicked()
    {
        _clickCallback?.Invoke();
        Refresh();
    }
}
