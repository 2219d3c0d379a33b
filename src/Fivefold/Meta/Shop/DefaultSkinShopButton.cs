using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Skins;

namespace Fivefold.Meta.Shop;

/// <summary>A shop cell of the hands.</summary>
public class DefaultSkinShopButton : HorizontalShopButton<DefaultSkinResourceHandler, DefaultSkinInfo>
{
}
