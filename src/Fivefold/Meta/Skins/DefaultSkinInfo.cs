using Fivefold.Engine.Rendering;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Visuals;

namespace Fivefold.Meta.Skins;

/// <summary>The look of a hand skin: renderer elements per slot and the mesh of each finger.</summary>
public class DefaultSkinInfo : RendererSkinInfo
{
    public List<SkinPartInfo> Parts { get; set; } = new();

    /// <summary>The mesh a severed finger of this skin is drawn with; null when the skin lists none for it.</summary>
    public Mesh? PartMesh(CharacterPartType part)
    {
        foreach (var info in Parts)
        {
            if (info != null && info.PartType == part)
            {
                return info.PartMesh;
            }
        }

        return null;
    }
}
