namespace Fivefold.Services.Advertising.Mediation;

/// <summary>The mediation back-end's key and ad units; an empty banner unit means no banner.</summary>
public class MediationSettings : AdvertisementSettingsBase
{
    public string SdkKey = string.Empty;
    public string InterstitialAdUnitId = string.Empty;
    public string RewardedAdUnitId = string.Empty;
    public string BannerAdUnitId = string.Empty;
    public string BannerPosition = "BottomCenter";

    protected override AdvertisementImplemantationBase NewImplementation() => new MediationAdvertisement();
}
