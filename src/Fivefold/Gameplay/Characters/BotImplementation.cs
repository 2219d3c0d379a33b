namespace Fivefold.Gameplay.Characters;

/// <summary>A bot opponent; its behaviour comes with the finish stages.</summary>
public class BotImplementation : CharacterImplementationBase
{
}
