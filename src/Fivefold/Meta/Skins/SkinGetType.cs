namespace Fivefold.Meta.Skins;

/// <summary>A way of getting a skin; saved as its number. The amount beside it is a price, a count of videos or a percent.</summary>
public enum SkinGetType
{
    MainCurrency = 0,
    PremiumCurrency = 1,
    ChestRoom = 2,
    Days = 3,
    Level = 4,
    Ads = 5,
    PercentProgress = 6,
    None = 7,
}
