using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Skins;

namespace Fivefold.Meta.Shop;

/// <summary>A titled group of skins in a section, and its height in UI units.</summary>
public class ShopSubsectionBaseInfo<U, SR, SI>
    where U : SkinsResourcesHandler<U>
    where SR : SkinRewardSOBase<U, SI>
    where SI : SkinInfo
{
    public string SubsectionName = string.Empty;
    public SR?[] SubsectionSkins = Array.Empty<SR?>();
    public float Height;
}
