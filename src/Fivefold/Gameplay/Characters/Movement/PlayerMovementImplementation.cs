namespace Fivefold.Gameplay.Characters.Movement;

/// <summary>The crowd member's extra movement; it adds nothing to its base.</summary>
public class PlayerMovementImplementation : CharacterMovementImplementationBase
{
}
