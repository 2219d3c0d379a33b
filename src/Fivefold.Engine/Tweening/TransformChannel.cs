namespace Fivefold.Engine.Tweening;

/// <summary>Which part of a transform a <see cref="TransformTween"/> drives.</summary>
public enum TransformChannel
{
    Position,
    LocalPosition,
    PositionX,
    PositionY,
    PositionZ,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,

    /// <summary>World rotation along the shortest arc.</summary>
    Rotation,

    /// <summary>Local rotation along the shortest arc.</summary>
    LocalRotation,

    /// <summary>Local Euler angles interpolated as numbers, so a tween can spin past 180 degrees.</summary>
    LocalEulerAngles,

    Scale,
    ScaleX,
    ScaleY,
    ScaleZ,
}
