namespace Fivefold.Gameplay.Characters;

/// <summary>Who a character sides with; None is a neutral hand waiting to be recruited.</summary>
public enum CharacterType
{
    None = 0,
    Player = 1,
    Enemy = 2,
}
