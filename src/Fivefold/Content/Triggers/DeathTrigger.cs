using Fivefold.Gameplay.Characters;

namespace Fivefold.Content.Triggers;

/// <summary>Kills any character that enters it (a pit, water, the void under the road).</summary>
public class DeathTrigger : TriggerBase
{
    private string _killSound = string.Empty;

    public override void CharacterTriggerEnter(CharacterBase character)
    {
        base.CharacterTriggerEnter(character);
        if (!character.IsAlive)
        {
            return;
        }

        character.HealthComponent?.Kill();
        PlaySound(_killSound);
    }
}
