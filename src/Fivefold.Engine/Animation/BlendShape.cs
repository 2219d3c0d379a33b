using System.Numerics;

namespace Fivefold.Engine.Animation;

/// <summary>A named shape of a mesh: per-vertex offsets added in proportion to the shape's weight.</summary>
public sealed class BlendShape
{
    public string Name = string.Empty;

    public Vector3[] PositionDeltas = Array.Empty<Vector3>();

    /// <summary>Normal offsets; may be empty.</summary>
    public Vector3[] NormalDeltas = Array.Empty<Vector3>();
}
