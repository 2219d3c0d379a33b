using Fivefold.Gameplay.Visuals;

namespace Fivefold.Meta.Skins;

/// <summary>The look of a hand skin: renderer elements per slot and the mesh of each finger.</summary>
public class DefaultSkinInfo : RendererSkinInfo
{
    public List<SkinPartInfo> Parts { get; set; } = new();
}
