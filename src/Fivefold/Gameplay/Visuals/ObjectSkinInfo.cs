namespace Fivefold.Gameplay.Visuals;

/// <summary>A skin made of objects attached at points of the model.</summary>
public class ObjectSkinInfo : SkinInfo
{
    public List<ObjectSkinElement> SkinElements { get; set; } = new();
}
