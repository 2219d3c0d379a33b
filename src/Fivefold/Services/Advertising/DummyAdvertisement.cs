/*
 * Stands in when no back-end is configured, or when one is needed before the manager is
 * initialized. It answers every callback synchronously and ignores loads. Since it is never ready,
 * AdvertisementManager turns video and interstitial requests away before reaching the show
 * methods.
 */
namespace Fivefold.Services.Advertising;

/// <summary>A back-end with nothing to show: never ready, never clicked.</summary>
public sealed class DummyAdvertisement : AdvertisementImplemantationBase
{
    public override bool IsVideoReady => false;

    public override bool IsInterstitialReady => false;

    public override bool IsBannerReady => false;

    public override bool IsRewardedVideoClicked => false;

    public override bool IsInterstitialClicked => false;

    public override bool IsBannerClicked => false;

    /// <summary>
    /// Reports at once, inside the call, so the caller must have its own state in place first.
    /// </summary>
    public override void Initialize(AdvertisementSettingsBase? settings, Action? callback) => callback?.Invoke();

    public override void ShowVideo(Action<bool> callback) => callback(true);

    public override void ShowInterstitial(Action<bool> callback) => callback(true);

    public override void ShowBanner()
    {
    }

    public override void HideBanner()
    {
    }

    public override void LoadVideo()
    {
    }

    public override void LoadInterstitial()
    {
    }

    public override void LoadBanner()
    {
    }

    public override void PauseChanged(bool isPaused)
    {
    }
}
