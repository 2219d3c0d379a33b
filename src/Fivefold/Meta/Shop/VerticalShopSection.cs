using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Skins;

namespace Fivefold.Meta.Shop;

/// <summary>A section of the vertical layout: no random unlock, so it reports no locked cells.</summary>
public abstract class VerticalShopSection<U, T, SB, SR, SI> : ShopSection<U, T, SB, SR, SI>
    where U : SkinsResourcesHandler<U>
    where T : ShopSubsectionBaseInfo<U, SR, SI>
    where SB : ShopButtonBase<U, SI>
    where SR : SkinRewardSOBase<U, SI>
    where SI : SkinInfo
{
}
