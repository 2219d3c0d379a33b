namespace Fivefold.Gameplay.Levels;

/// <summary>Requests for the game screen's information text.</summary>
public enum GameInfoType
{
    None = 0,
    Recruit = 1,
}
