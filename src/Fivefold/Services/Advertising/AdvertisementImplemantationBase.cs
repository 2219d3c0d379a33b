/*
 * Defines what AdvertisementManager needs of an ad back-end: readiness to poll, loads to request,
 * and shows that answer through a callback. The manager calls Initialize before the rest, and
 * reads the clicked flags inside the show callback.
 */
namespace Fivefold.Services.Advertising;

/// <summary>The advertising back-end the ad manager drives.</summary>
public abstract class AdvertisementImplemantationBase
{
    public abstract bool IsVideoReady { get; }

    public abstract bool IsInterstitialReady { get; }

    public abstract bool IsBannerReady { get; }

    public abstract bool IsRewardedVideoClicked { get; }

    public abstract bool IsInterstitialClicked { get; }

    public abstract bool IsBannerClicked { get; }

    public abstract void Initialize(AdvertisementSettingsBase? settings, Action? callback);

    /// <summary>
    /// The manager keeps the UI blocked and sounds paused until this callback runs.
    /// </summary>
    public abstract void ShowVideo(Action<bool> callback);

    public abstract void ShowInterstitial(Action<bool> callback);

    public abstract void ShowBanner();

    public abstract void HideBanner();

    public abstract void LoadVideo();

    public abstract void LoadInterstitial();

    public abstract void LoadBanner();

    public abstract void PauseChanged(bool isPaused);
}
