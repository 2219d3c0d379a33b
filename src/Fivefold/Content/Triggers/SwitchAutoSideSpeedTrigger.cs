using Fivefold.Gameplay.Characters;

namespace Fivefold.Content.Triggers;

/// <summary>Turns the crowd's automatic side speed on or off.</summary>
public class SwitchAutoSideSpeedTrigger : TriggerBase
{
    private bool _isAutoSideSpeed;

    public override void PlayerTriggerEnter(CharacterBase character)
    {
        base.PlayerTriggerEnter(character);
        CurrentLevel?.CrowdController?.SetAutoSideSpeed(_isAutoSideSpeed);
    }
}
