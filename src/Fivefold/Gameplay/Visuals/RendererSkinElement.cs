using Fivefold.Engine.Animation;
using Fivefold.Engine.Rendering;

namespace Fivefold.Gameplay.Visuals;

/// <summary>
/// The look of one body slot: a mesh, materials and the bone order of a skinned mesh, each optional.
/// Data names a built-in shape in <see cref="Shape"/>; code may set any <see cref="Mesh"/>.
/// </summary>
public class RendererSkinElement
{
    private Mesh? _mesh;

    public SkinType Type { get; set; }

    public PrimitiveType? Shape { get; set; }

    public Mesh? Mesh
    {
        get => _mesh ?? (Shape is { } shape ? PrimitiveMeshes.Get(shape) : null);
        set => _mesh = value;
    }

    public Material?[] Materials { get; set; } = Array.Empty<Material?>();

    /// <summary>A skinned mesh of the skin's model whose bone names the target takes.</summary>
    public SkinnedMesh? SkinnedMeshRenderer { get; set; }

    public bool Visibility { get; set; } = true;
}
