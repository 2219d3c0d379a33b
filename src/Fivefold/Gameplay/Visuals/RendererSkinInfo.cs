namespace Fivefold.Gameplay.Visuals;

/// <summary>A skin made of renderer looks, one element per body slot.</summary>
public class RendererSkinInfo : SkinInfo
{
    public List<RendererSkinElement> SkinElements { get; set; } = new();

    /// <summary>The first element of the slot, or null.</summary>
    public RendererSkinElement? ElementOf(SkinType type)
    {
        foreach (var element in SkinElements)
        {
            if (element != null && element.Type == type)
            {
                return element;
            }
        }

        return null;
    }
}
