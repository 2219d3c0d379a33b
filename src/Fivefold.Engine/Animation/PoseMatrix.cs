using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Animation;

/// <summary>Transforms as matrices (row vectors: scale, then rotate, then move), matching <see cref="Transform.TransformPoint"/>.</summary>
internal static class PoseMatrix
{
    public static Matrix4x4 LocalToWorld(Transform transform) =>
        Matrix4x4.CreateScale(transform.LossyScale) * Matrix4x4.CreateFromQuaternion(transform.Rotation) * Matrix4x4.CreateTranslation(transform.Position);

    public static Matrix4x4 WorldToLocal(Transform transform) =>
        Matrix4x4.Invert(LocalToWorld(transform), out var inverse) ? inverse : Matrix4x4.Identity;
}
