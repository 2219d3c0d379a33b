using Fivefold.Core.GameStates;
using Fivefold.Engine.Scene;
using Fivefold.UI.Switchable;

namespace Fivefold.UI.Screens;

/// <summary>A tab of a menu panel: selected when clicked, or when the game is in its state as the panel shows.</summary>
public class MenuPanelButton : Component, IScreenComponent
{
    public event Action<MenuPanelButton>? OnSelected;

    private SwitchableUiImage? _selectSwitchableUiImage;
    private ChangeGameStateButton? _changeGameStateButton;
    [NonSerialized] private bool _isSelected;

    public bool IsSelected => _isSelected;

    public void SetSelected(bool isSelected)
    {
        _isSelected = isSelected;
        _selectSwitchableUiImage?.Refresh();
    }

    public void Create()
    {
    }

    public void Initialize(ScreenBaseShowInfo? info) =>
        _selectSwitchableUiImage?.Initialize(() =>
        {
            SetSelected(true);
            OnSelected?.Invoke(this);
        }, () => _isSelected);

    public void Show() =>
        SetSelected(_changeGameStateButton.IsAlive() && GameStateManager.Instance.GameState == _changeGameStateButton.SwitchState);

    public void Hide()
    {
    }
}
