namespace Fivefold.Core.GameStates;

/// <summary>A callback for entering a state from one previous state.</summary>
public readonly record struct GameStateSwitchInfo(GameState PrevState, Action? Callback);
