namespace Fivefold.Gameplay.Colors;

/// <summary>Body and kit colours; saved as their numbers.</summary>
public enum CharacterColorType
{
    Orange = 0,
    Purple = 1,
    Blue = 2,
    Green = 3,
    LightGreen = 4,
    None = 5,
    Red = 6,
    Death = 7,
    White = 8,
    Black = 9,
    Asian = 10,
    Burnt = 11,
    Skin = 99,
    Storage = 100,
}
