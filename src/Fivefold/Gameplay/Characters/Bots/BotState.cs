namespace Fivefold.Gameplay.Characters.Bots;

/// <summary>A bot's state; transition sources combine them as a set.</summary>
[Flags]
public enum BotState
{
    None = 0,
    Idle = 1,
    Run = 2,
}
