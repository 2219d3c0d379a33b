namespace Fivefold.Gameplay.Characters;

/// <summary>Which part of a ragdoll a push launches.</summary>
public enum PushCharacterType
{
    Main = 0,
    Head = 1,
}
