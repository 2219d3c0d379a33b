using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Skins;

namespace Fivefold.Meta.Shop;

/// <summary>The shop section of the hands.</summary>
public class DefaultSkinShopSection : HorizontalShopSection<DefaultSkinResourceHandler, DefaultSkinSubsectionInfo, DefaultSkinShopButton, DefaultSkinReward, DefaultSkinInfo>
{
}
