/*
 * Gathers the game-state elements below it in Create and, between Show and Hide, passes game state
 * changes on to them. Show also applies the present state at once, which catches up on changes
 * missed while hidden. The first pass over the elements additionally wakes those it left inactive.
 */
using Fivefold.Core.GameStates;
using Fivefold.Engine.Scene;
using Fivefold.UI.Screens;

namespace Fivefold.UI.InputElements;

/// <summary>Shows and hides the game-state elements below it as the game state changes, while its screen is shown.</summary>
public class GameStateSwitchableController : Component, IScreenComponent
{
    [NonSerialized] protected List<GameStateSwitchableUiElement> _switchableUiElements = new();
    [NonSerialized] protected bool _isStatesInitialized;
    private Action<GameState>? _stateHandler;
    [NonSerialized] private bool _isSubscribed;

    public IReadOnlyList<GameStateSwitchableUiElement> Elements => _switchableUiElements;

    public void Create()
    {
        _switchableUiElements.Clear();
        Object.GetComponentsInChildren(_switchableUiElements, false);
    }

    public void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public void Show()
    {
        if (!_isSubscribed)
        {
            _stateHandler ??= ApplyState;
            GameStateManager.Instance.OnGameStateChanged += _stateHandler;
            _isSubscribed = true;
        }

        ApplyState(GameStateManager.Instance.GameState);
    }

    public void Hide()
    {
        if (!_isSubscribed)
        {
            return;
        }

        // Cleared even when the manager no longer exists, so that a later Show subscribes again.
        _isSubscribed = false;
        if (GameStateManager.HasInstance)
        {
            GameStateManager.Instance.OnGameStateChanged -= _stateHandler;
        }
    }

    private void ApplyState(GameState state)
    {
        var first = !_isStatesInitialized;
        _isStatesInitialized = true;
        foreach (var element in _switchableUiElements)
        {
            if (!element.IsAlive())
            {
                continue;
            }

            element.ApplyNewState(state);
            // ApplyNewState comes first so that ActiveSelf reflects this state. An element left
            // inactive is then woken out of sight, and a frame later it settles on the state it
            // last received.
            if (first && !element.Object.ActiveSelf)
            {
                element.CreateInitialize();
            }
        }
    }
}
