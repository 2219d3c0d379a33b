using Fivefold.Core.Values;
using Fivefold.Gameplay.Characters;

namespace Fivefold.Content.Triggers;

/// <summary>
/// A ramp or springboard: members fly along its curve. The camera widens at the first take-off of a wave
/// and returns when the last of it lands.
/// </summary>
public class JumpTrigger : MovementTriggerBase
{
    private TweenInfo _fovTweenInfo = new(0.3f, 70f);
    private TweenInfo _returnFovSwitchInfo = new(0.4f, 60f);
    private string _startJumpSound = string.Empty;
    private string _finishJumpSound = string.Empty;

    protected override void OnStart()
    {
        base.OnStart();
        var camera = CurrentLevel?.CameraController;
        if (camera != null)
        {
            _returnFovSwitchInfo.Value = camera.CameraSize;
        }
    }

    public override void Setup(CharacterBase character)
    {
        if (!IsMoving)
        {
            CurrentLevel?.CameraController?.SwitchSize(_fovTweenInfo);
            PlaySound(_startJumpSound);
        }

        character.SetActiveJumpTrails(true);
        character.CharacterMovement?.SetJump(true);
        base.Setup(character);
        if (!IsMovingCharacter(character))
        {
            // No body to carry: the member stays on the ground, so it must not count as in the air.
            character.SetActiveJumpTrails(false);
            character.CharacterMovement?.SetJump(false);
        }
    }

    public override void FinishMove(CharacterBase character)
    {
        base.FinishMove(character);
        if (!IsMoving)
        {
            CurrentLevel?.CameraController?.SwitchSize(_returnFovSwitchInfo);
            PlaySound(_finishJumpSound);
        }

        character.SetActiveJumpTrails(false);
        character.CharacterMovement?.SetJump(false);
    }

    public override void SetAnimation(bool isActive, CharacterBase character) => character.AnimationDriver?.SetJump(isActive);
}
