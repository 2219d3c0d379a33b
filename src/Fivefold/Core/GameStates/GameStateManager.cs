using Fivefold.Core.Managers;

namespace Fivefold.Core.GameStates;

/// <summary>
/// Holds the game state. A change stores the previous state, runs only the first callback registered
/// for that transition, then raises <see cref="OnGameStateChanged"/>; setting the current state does nothing.
/// </summary>
public class GameStateManager : SingletonComponent<GameStateManager>
{
    [NonSerialized] private readonly Dictionary<GameState, List<GameStateSwitchInfo>> _registeredStates = new();
    private GameState _gameState;

    public event Action<GameState>? OnGameStateChanged;

    public GameState PrevState { get; private set; }

    public GameState GameState
    {
        get => _gameState;
        set
        {
            if (value == _gameState)
            {
                return;
            }

            PrevState = _gameState;
            _gameState = value;
            if (_registeredStates.TryGetValue(value, out var list))
            {
                var prev = PrevState;
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i].PrevState == prev)
                    {
                        list[i].Callback?.Invoke();
                        break;
                    }
                }
            }

            // A callback that changed the state again makes the event carry the newer state.
            OnGameStateChanged?.Invoke(_gameState);
        }
    }

    public static T? SpecificInstance<T>() where T : GameStateManager => Instance as T;

    public void RegisterState(GameState state, GameState prevState, Action? callback)
    {
        if (!_registeredStates.TryGetValue(state, out var list))
        {
            list = new List<GameStateSwitchInfo>();
            _registeredStates[state] = list;
        }

        list.Add(new GameStateSwitchInfo(prevState, callback));
    }

    public void RegisterState(GameState state, GameState[] prevStates, Action? callback)
    {
        foreach (var prevState in prevStates)
        {
            RegisterState(state, prevState, callback);
        }
    }
}
