/*
 * Keeps the tabs of a popup exclusive by listening to their selection events and to the game state
 * while the popup is shown. Show first lets the base show the screen components, then subscribes,
 * and Hide removes the same handlers. A click makes a tab select itself and raise its event, after
 * which the popup clears the whole row and selects that tab again.
 */
using Fivefold.Core.GameStates;

namespace Fivefold.UI.Screens;

/// <summary>A popup of tabs: one tab selected at a time, none once the game is back in the menu.</summary>
public abstract class MenuPanelPopupBase : PopupBase
{
    protected MenuPanelButton[] _menuPanelButtons = Array.Empty<MenuPanelButton>();
    private Action<GameState>? _stateChanged;
    private Action<MenuPanelButton>? _selected;

    public override void Show()
    {
        base.Show();
        _stateChanged ??= OnGameStateChanged;
        _selected ??= OnButtonSelected;
        // Removing before adding keeps a single subscription when Show is called on a popup that
        // is already visible.
        GameStateManager.Instance.OnGameStateChanged -= _stateChanged;
        GameStateManager.Instance.OnGameStateChanged += _stateChanged;
        foreach (var button in _menuPanelButtons)
        {
            button.OnSelected -= _selected;
            button.OnSelected += _selected;
        }
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        // The manager may already be gone when the popup hides, so its existence is checked before
        // Instance is touched.
        if (_stateChanged != null && GameStateManager.HasInstance)
        {
            GameStateManager.Instance.OnGameStateChanged -= _stateChanged;
        }

        foreach (var button in _menuPanelButtons)
        {
            button.OnSelected -= _selected;
        }
    }

    private void OnButtonSelected(MenuPanelButton selected)
    {
        foreach (var button in _menuPanelButtons)
        {
            button.SetSelected(false);
        }

        // This comes after the loop because the loop also clears the clicked tab.
        selected.SetSelected(true);
    }

    private void OnGameStateChanged(GameState state)
    {
        if (state != GameState.Menu)
        {
            return;
        }

        foreach (var button in _menuPanelButtons)
        {
            button.SetSelected(false);
        }
    }
}
