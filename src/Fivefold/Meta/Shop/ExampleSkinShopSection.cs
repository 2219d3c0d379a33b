using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Skins;

namespace Fivefold.Meta.Shop;

/// <summary>The shop section of the framework's example skin family.</summary>
public class ExampleSkinShopSection : HorizontalShopSection<ExampleSkinResourceHandler, ExampleSkinSubsectionInfo, ExampleSkinShopButton, ExampleSkinReward, RendererSkinInfo>
{
}
