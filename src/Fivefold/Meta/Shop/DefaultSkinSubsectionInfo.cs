using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Skins;

namespace Fivefold.Meta.Shop;

/// <summary>A subsection of the hands in the shop.</summary>
public class DefaultSkinSubsectionInfo : ShopSubsectionBaseInfo<DefaultSkinResourceHandler, DefaultSkinReward, DefaultSkinInfo>
{
}
