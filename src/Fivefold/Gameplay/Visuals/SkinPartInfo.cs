using Fivefold.Engine.Rendering;
using Fivefold.Gameplay.Characters.Collisions;

namespace Fivefold.Gameplay.Visuals;

/// <summary>The mesh of one finger of a skin; a severed finger is drawn with it. Data names a built-in shape.</summary>
public class SkinPartInfo
{
    private Mesh? _partMesh;

    public CharacterPartType PartType { get; set; }

    public PrimitiveType? Shape { get; set; }

    public Mesh? PartMesh
    {
        get => _partMesh ?? (Shape is { } shape ? PrimitiveMeshes.Get(shape) : null);
        set => _partMesh = value;
    }
}
