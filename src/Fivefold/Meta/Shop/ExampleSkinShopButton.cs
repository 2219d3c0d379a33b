using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Skins;

namespace Fivefold.Meta.Shop;

/// <summary>A shop cell of the framework's example skin family.</summary>
public class ExampleSkinShopButton : ShopButtonBase<ExampleSkinResourceHandler, RendererSkinInfo>
{
}
