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
        var visuals = character.CharacterVisualController;
        if (visuals != null)
        {
            // Burnt all over: the body and the kit.
            visuals.BodyColorType = _deathColorType;
            visuals.KitColorType = _deathColorType;
        }
    }
}
