using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Animation;

/// <summary>
/// A node's world pose, read again only when another node is asked for or its version says it or something
/// above it moved, so the nodes a hand's chains share (the palm, the targets' parent) are read once for all.
/// </summary>
internal struct KeptPose
{
    public Vector3 At;
    public Quaternion Turn;
    public Vector3 Scale;
    private Transform? _of;
    private long _version;

    /// <summary>Brings the pose up to date with the node; true when it was read again.</summary>
    public bool Keep(Transform node)
    {
        // The version grows with any move of the node or above it, so a kept pose is never stale.
        var version = node.Version;
        if (ReferenceEquals(node, _of) && version == _version)
        {
            return false;
        }

        _of = node;
        _version = version;
        At = node.Position;
        Turn = node.Rotation;
        Scale = node.LossyScale;
        return true;
    }
}
