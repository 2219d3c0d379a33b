using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Movement;

namespace Fivefold.Content.Triggers;

/// <summary>Switches every character that enters to another way of moving: onto the level's splines, or back to free running.</summary>
public class SwitchMovementTypeTrigger : TriggerBase
{
    private MovementTypes _type = MovementTypes.Physics;

    public override void CharacterTriggerEnter(CharacterBase character)
    {
        base.CharacterTriggerEnter(character);
        if (character.IsAlive && character.CharacterMovement != null)
        {
            character.CharacterMovement.Type = _type;
        }
    }
}
