/*
 * Starts tweens on a transform, each method being one constructor call that picks the channel and
 * packs the end value. A TransformTween registers itself with the current host's runner as it is
 * built, so the call alone sets it going and a host must be there. The returned tween takes the
 * chained settings, which belong in the same frame, before its first update reads the start value.
 * Starting a tween does not stop an earlier one on the same transform; if both write the same
 * part, the later write in the frame stands.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation, scale and path; the transform is each tween's target.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Writes all three axes at each update. A duration of zero or less jumps to the end at the
    /// first update past the delay.
    /// </summary>
    public static TransformTween MoveTo(this Transform transform, Vector3 position, float duration) =>
        new(transform, TransformChannel.Position, position, duration);

    /// <summary>
    /// Works in the parent's space, so a parent that moves meanwhile carries the object along.
    /// </summary>
    public static TransformTween LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        new(transform, TransformChannel.LocalPosition, localPosition, duration);

    /// <summary>
    /// The zeros for y and z are fillers that are never applied: from (1, 2, 3), an x of 5 ends at
    /// (5, 2, 3).
    /// </summary>
    public static TransformTween MoveXTo(this Transform transform, float x, float duration) =>
        new(transform, TransformChannel.PositionX, new Vector3(x, 0f, 0f), duration);

    /// <summary>
    /// Can run beside MoveXTo and MoveZTo on the same transform, as each keeps the current value of
    /// the other axes.
    /// </summary>
    public static TransformTween MoveYTo(this Transform transform, float y, float duration) =>
        new(transform, TransformChannel.PositionY, new Vector3(0f, y, 0f), duration);

    public static TransformTween MoveZTo(this Transform transform, float z, float duration) =>
        new(transform, TransformChannel.PositionZ, new Vector3(0f, 0f, z), duration);

    public static TransformTween LocalMoveXTo(this Transform transform, float x, float duration) =>
        new(transform, TransformChannel.LocalPositionX, new Vector3(x, 0f, 0f), duration);

    public static TransformTween LocalMoveYTo(this Transform transform, float y, float duration) =>
        new(transform, TransformChannel.LocalPositionY, new Vector3(0f, y, 0f), duration);

    public static TransformTween LocalMoveZTo(this Transform transform, float z, float duration) =>
        new(transform, TransformChannel.LocalPositionZ, new Vector3(0f, 0f, z), duration);

    /// <summary>World rotation along the shortest arc.</summary>
    public static TransformTween RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        new(transform, TransformChannel.Rotation, rotation, duration);

    /// <summary>
    /// The angles become a quaternion here, so whole turns are lost: 270 degrees about one axis
    /// from no rotation goes 90 degrees the other way.
    /// </summary>
    public static TransformTween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        new(transform, TransformChannel.Rotation, Rotations.Euler(eulerDegrees), duration);

    public static TransformTween LocalRotateTo(this Transform transform, Quaternion localRotation, float duration) =>
        new(transform, TransformChannel.LocalRotation, localRotation, duration);

    /// <summary>
    /// When relative, the offset is multiplied on as a rotation; LocalSpinTo adds the angles as
    /// numbers instead and keeps full turns.
    /// </summary>
    public static TransformTween LocalRotateTo(this Transform transform, Vector3 localEulerDegrees, float duration) =>
        new(transform, TransformChannel.LocalRotation, Rotations.Euler(localEulerDegrees), duration);

    /// <summary>
    /// Local Euler angles interpolated as plain numbers: from 0 to 720 on z spins twice. With
    /// <see cref="TweenSetup.SetRelative{T}"/> the angles are added to the start angles.
    /// </summary>
    public static TransformTween LocalSpinTo(this Transform transform, Vector3 localEulerDegrees, float duration) =>
        new(transform, TransformChannel.LocalEulerAngles, localEulerDegrees, duration);

    /// <summary>Local scale.</summary>
    public static TransformTween ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        new(transform, TransformChannel.Scale, scale, duration);

    /// <summary>
    /// With SetRelative the number is added to each axis, not multiplied: a scale of (1, 2, 1) with
    /// 1 ends at (2, 3, 2), which changes its proportions.
    /// </summary>
    public static TransformTween ScaleTo(this Transform transform, float uniformScale, float duration) =>
        new(transform, TransformChannel.Scale, new Vector3(uniformScale), duration);

    /// <summary>
    /// Leaves the y and z scale as they are at each update, so the three single-axis scale tweens
    /// can run together with their own eases and durations.
    /// </summary>
    public static TransformTween ScaleXTo(this Transform transform, float x, float duration) =>
        new(transform, TransformChannel.ScaleX, new Vector3(x, 0f, 0f), duration);

    public static TransformTween ScaleYTo(this Transform transform, float y, float duration) =>
        new(transform, TransformChannel.ScaleY, new Vector3(0f, y, 0f), duration);

    public static TransformTween ScaleZTo(this Transform transform, float z, float duration) =>
        new(transform, TransformChannel.ScaleZ, new Vector3(0f, 0f, z), duration);

    /// <summary>From the world position at the first update through the world points, at an even speed.</summary>
    public static PathTween PathTo(this Transform transform, IReadOnlyList<Vector3> points, float duration,
        PathMode mode = PathMode.Linear, int resolution = 10) =>
        new(transform, points, duration, mode, resolution, local: false);

    /// <summary>The same through points in the parent's space.</summary>
    public static PathTween LocalPathTo(this Transform transform, IReadOnlyList<Vector3> localPoints, float duration,
        PathMode mode = PathMode.Linear, int resolution = 10) =>
        new(transform, localPoints, duration, mode, resolution, local: true);
}
