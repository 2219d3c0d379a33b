using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Colors;

namespace Fivefold.Content.Obstacles;

/// <summary>A jet of fire: the hands it kills are left burnt.</summary>
public class FireGasket : DamageObstacle
{
    private CharacterColorType _deathColorType;

    public override void KillCharacter(CharacterBase character)
    {
        base.KillCharacter(character);
        character.CharacterVisualController?.SetKitColor(_deathColorType);
    }
}
