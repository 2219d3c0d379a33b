/*
 * Moves a target transform, in its parent's space, to a given offset and angle, either at once or
 * with a pair of linear tweens. ResetCamera first puts the target at the controller's pose and
 * then goes through SetCameraOffsets, so the blend starts from the present view. Both tweens are
 * kept in fields so that a new call or StopTweens can end them.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Gameplay.Cameras;

/// <summary>The camera's target during the run: a point whose local offset and angle can be set or tweened.</summary>
public class CameraComponent : Component, ILevelCameraTarget
{
    private Level? _level;
    private Transform? _cameraTarget;
    private bool _shouldUpdateSettings;
    private Vector3 _cameraPositionOffset;
    private Vector3 _angle;

    [NonSerialized] private Tween? _positionTween;
    [NonSerialized] private Tween? _rotationTween;

    public Transform? CameraTarget => _cameraTarget;

    public Level? Level => _level;

    public void ResetCamera(float switchDuration)
    {
        var controller = _level?.CameraController;
        if (_cameraTarget != null && controller != null)
        {
            _cameraTarget.Position = controller.Position;
            _cameraTarget.Rotation = controller.Rotation;
        }

        SetCameraOffsets(_cameraPositionOffset, _angle, switchDuration);
    }

    public void SetCameraOffsets(Vector3 positionOffset, Vector3 angle, float switchDuration)
    {
        // Old tweens go first, even for an immediate set, or they would keep writing over the new
        // pose.
        _positionTween?.Kill();
        _rotationTween?.Kill();
        if (_cameraTarget == null)
        {
            return;
        }

        if (switchDuration <= 0f)
        {
            _cameraTarget.LocalPosition = positionOffset;
            _cameraTarget.LocalEulerAngles = angle;
            return;
        }

        var target = _cameraTarget;
        _positionTween = target.LocalMoveTo(positionOffset, switchDuration).SetEase(Ease.Linear);
        var from = target.LocalRotation;
        var to = Rotations.Euler(angle);
        // Quaternion.Lerp takes the shorter way round: a turn from 0 to 270 degrees runs 90
        // degrees backwards.
        _rotationTween = Tween.FromTo(0f, 1f, switchDuration, t => target.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(from, to, t)))
            .SetEase(Ease.Linear);
    }

    /// <summary>Camera tweens of a disposed level stop with it.</summary>
    public void StopTweens()
    {
        _positionTween?.Kill();
        _rotationTween?.Kill();
    }

    protected override void OnUpdate()
    {
        // With the flag set, the stored offset and angle are written on every update, over
        // whatever SetCameraOffsets put there.
        if (_shouldUpdateSettings && _cameraTarget != null)
        {
            _cameraTarget.LocalPosition = _cameraPositionOffset;
            _cameraTarget.LocalEulerAngles = _angle;
        }
    }
}
