namespace Fivefold.Meta.Shop;

/// <summary>The shop of the vertical layout.</summary>
public class VerticalShopScreen : ShopScreenBase
{
}
