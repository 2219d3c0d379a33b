using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Animation;

/// <summary>
/// A transform's pose in the space of one of its ancestors, built from local poses the way a transform
/// builds its world pose from its parent's, so a chain can be worked on without rebuilding its world poses.
/// </summary>
internal readonly struct LocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
{
    public readonly Vector3 Position = position;
    public readonly Quaternion Rotation = rotation;
    public readonly Vector3 Scale = scale;

    /// <summary>The pose of <paramref name="child"/>, a direct child of the transform this pose is of.</summary>
    public LocalPose Then(Transform child) => new(
        Position + Vector3.Transform(child.LocalPosition * Scale, Rotation),
        Quaternion.Normalize(Rotation * child.LocalRotation),
        Scale * child.LocalScale);

    /// <summary>The pose of <paramref name="node"/>, below <paramref name="ancestor"/>, whose pose is given.</summary>
    public static LocalPose Down(Transform ancestor, in LocalPose ancestorPose, Transform node)
    {
        var parent = node.Parent!;
        return (parent == ancestor ? ancestorPose : Down(ancestor, ancestorPose, parent)).Then(node);
    }
}
