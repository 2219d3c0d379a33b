namespace Fivefold.Meta.Shop;

/// <summary>What a shop cell's info panel shows; saved as its number.</summary>
public enum TextPanelTypes
{
    Info = 0,
    Action = 1,
    PriceMainCurrency = 2,
    PricePremiumCurrency = 3,
    PriceAds = 4,
}
