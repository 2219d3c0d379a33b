using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Skins;

namespace Fivefold.Meta.Shop;

/// <summary>A subsection of the framework's example skin family in the shop.</summary>
public class ExampleSkinSubsectionInfo : ShopSubsectionBaseInfo<ExampleSkinResourceHandler, ExampleSkinReward, RendererSkinInfo>
{
}
