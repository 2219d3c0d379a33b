using Fivefold.Gameplay.Characters;

namespace Fivefold.Content.Triggers;

/// <summary>Sets the crowd's running speed, or puts it back to the normal (or boost) speed.</summary>
public class SpeedChangeTrigger : TriggerBase
{
    private float _speed;
    private bool _isResetSpeed;

    public override void PlayerTriggerEnter(CharacterBase character)
    {
        base.PlayerTriggerEnter(character);
        var crowd = CurrentLevel?.CrowdController;
        if (crowd == null)
        {
            return;
        }

        if (_isResetSpeed)
        {
            crowd.RefreshCurrentMovingSpeed();
        }
        else
        {
            crowd.CurrentMoveSpeed = _speed;
        }
    }
}
