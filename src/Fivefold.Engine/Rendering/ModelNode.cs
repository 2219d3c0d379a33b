using System.Numerics;

namespace Fivefold.Engine.Rendering;

/// <summary>One node of a model's tree, posed in our left-handed world relative to its parent (-1 for a root).</summary>
public readonly record struct ModelNode(string Name, int Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale);
