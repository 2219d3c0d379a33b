using Fivefold.Content.Triggers;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Gameplay.Triggers;

/// <summary>The finish line: every crowd member that reaches it is handed to the level.</summary>
public class FinishTrigger : TriggerBase, ILevelFinishLine
{
    public override void CharacterTriggerEnter(CharacterBase character)
    {
        base.CharacterTriggerEnter(character);
        if (character.Type == CharacterType.Player)
        {
            CurrentLevel?.FinishCharacter(character);
        }
    }
}
