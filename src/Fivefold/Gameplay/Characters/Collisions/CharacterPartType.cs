namespace Fivefold.Gameplay.Characters.Collisions;

/// <summary>Body part kinds; only fingers can be cut.</summary>
public enum CharacterPartType
{
    None = 0,
    Finger1 = 1,
    Finger2 = 2,
    Finger3 = 3,
    Finger4 = 4,
    Finger5 = 5,
}
