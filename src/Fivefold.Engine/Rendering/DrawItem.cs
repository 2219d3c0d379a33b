using System.Numerics;

namespace Fivefold.Engine.Rendering;

/// <summary>One sub-mesh to draw with one material at a world matrix (row-vector, left-handed world).</summary>
public struct DrawItem
{
    public Renderer Renderer;
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;
    public Matrix4x4 World;

    /// <summary>Distance from the camera along its forward, for back-to-front sorting.</summary>
    public float Depth;
}
