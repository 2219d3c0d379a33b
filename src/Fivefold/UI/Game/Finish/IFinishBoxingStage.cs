using Fivefold.Gameplay.Characters;

namespace Fivefold.UI.Game.Finish;

/// <summary>What the boxing screen shows of its stage: the player's giant and the enemy.</summary>
public interface IFinishBoxingStage
{
    CharacterBase? TargetCharacter { get; }

    CharacterBase? EnemyCharacter { get; }
}
