namespace Fivefold.Services.Advertising;

/// <summary>Saved as its number and sent lower-cased.</summary>
public enum AdType
{
    None = 0,
    Interstitial = 1,
    Rewarded = 2,
    Banner = 3,
}
