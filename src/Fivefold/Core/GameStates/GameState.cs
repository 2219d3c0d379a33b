namespace Fivefold.Core.GameStates;

/// <summary>The coarse state of the game; stored as its number.</summary>
public enum GameState
{
    None = 0,
    Menu = 1,
    Game = 2,
    Shop = 3,
    Loading = 4,
    LevelsScreen = 5,
    Finish = 6,
    Guns = 7,
    Revive = 8,
}
