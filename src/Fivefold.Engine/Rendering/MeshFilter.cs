using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Rendering;

/// <summary>Holds the mesh that the object's mesh renderer draws.</summary>
public sealed class MeshFilter : Component
{
    [field: NonSerialized] public Mesh? Mesh { get; set; }

    /// <summary>The same mesh; meshes are shared assets, so both names reach one instance.</summary>
    public Mesh? SharedMesh
    {
        get => Mesh;
        set => Mesh = value;
    }
}
