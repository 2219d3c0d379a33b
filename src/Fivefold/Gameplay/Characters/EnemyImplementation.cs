namespace Fivefold.Gameplay.Characters;

/// <summary>An enemy that attacks the crowd; its attack comes with the enemies.</summary>
public class EnemyImplementation : CharacterImplementationBase
{
}
