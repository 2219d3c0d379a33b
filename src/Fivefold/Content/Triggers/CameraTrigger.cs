using System.Numerics;
using Fivefold.Gameplay.Characters;

namespace Fivefold.Content.Triggers;

/// <summary>Moves the level camera's target to a new local offset and angle, or back to its own, once.</summary>
public class CameraTrigger : TriggerBase
{
    private Vector3 _position;
    private Vector3 _angle;
    private float _switchDuration = 1f;
    private bool _isResetCamera;

    [NonSerialized] private bool _isUsed;

    public bool IsUsed => _isUsed;

    public override void PlayerTriggerEnter(CharacterBase character)
    {
        base.PlayerTriggerEnter(character);
        if (!character.IsAlive)
        {
            return;
        }


        // Fires once: contacts of the rest of the crowd already on their way must not restart the tween.
        if (Collider != null)
        {
            Collider.Enabled = false;
        }

        if (_isUsed)
        {
            return;
        }

        _isUsed = true;
        var camera = CurrentLevel?.CameraComponent;
        if (camera == null)
        {
            return;
        }

        if (_isResetCamera)
        {
            camera.ResetCamera(_switchDuration);
        }
        else
        {
            camera.SetCameraOffsets(_position, _angle, _switchDuration);
        }
    }
}
