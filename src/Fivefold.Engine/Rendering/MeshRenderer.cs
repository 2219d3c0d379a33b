namespace Fivefold.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials, one per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] private MeshFilter? _filter;

    public MeshFilter? Filter
    {
        get
        {
            if (_filter == null || _filter.Destroyed || !_filter.IsAttached || _filter.Object != Object)
            {
                _filter = GetComponent<MeshFilter>();
            }

            return _filter;
        }
    }

    public override Mesh? RenderMesh => Filter?.Mesh;
}
