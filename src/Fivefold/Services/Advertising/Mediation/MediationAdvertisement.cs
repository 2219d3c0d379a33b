/*
 * Turns the mediation SDK's separate events into the single callback per show that
 * AdvertisementManager waits for. Initialize picks the SDK, subscribes and starts it; each show
 * then stores its callback, and the first deciding event takes that callback and clears it.
 * Rewarded videos succeed on the reward and interstitials on display, while a failed display or a
 * closing ad counts as failure if nothing came before. Paid impressions go straight to analytics,
 * outside the manager.
 */
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;
using Fivefold.Services.Analytics;

namespace Fivefold.Services.Advertising.Mediation;

/// <summary>
/// The advertising back-end over the mediation SDK: one success flag per shown ad (the first outcome wins),
/// click records, and every paid impression's revenue sent to analytics.
/// </summary>
public sealed class MediationAdvertisement : AdvertisementImplemantationBase
{
    private IMediationSdk? _sdk;
    /// <summary>
    /// Non-null only while a shown video still awaits its outcome; Complete clears it.
    /// </summary>
    private Action<bool>? _rewardedVideoCallback;
    private Action<bool>? _interstitialCallback;
    private Action? _initializeCallback;
    private MediationSettings? _mediationSettings;
    private bool _isRewardedVideoClicked;
    private bool _isInterstitialClicked;

    public override bool IsVideoReady => _sdk != null && _sdk.IsReady(MediationAdKind.Rewarded, Settings.RewardedAdUnitId);

    public override bool IsInterstitialReady => _sdk != null && _sdk.IsReady(MediationAdKind.Interstitial, Settings.InterstitialAdUnitId);

    /// <summary>
    /// Always true, so the manager requests a banner load only when forced, and LoadBanner has
    /// nothing to do.
    /// </summary>
    public override bool IsBannerReady => true;

    public override bool IsRewardedVideoClicked => _isRewardedVideoClicked;

    public override bool IsInterstitialClicked => _isInterstitialClicked;

    public override bool IsBannerClicked => false;

    /// <summary>
    /// Falls back to blank settings, so the members that read ad units work before Initialize has
    /// stored the real ones.
    /// </summary>
    private MediationSettings Settings => _mediationSettings ??= new MediationSettings();

    public override void Initialize(AdvertisementSettingsBase? settings, Action? callback)
    {
        _initializeCallback = callback;
        // With any other settings _sdk stays null, so videos and interstitials are never ready and
        // the manager does not try to show them.
        if (settings is not MediationSettings mediation)
        {
            Log.Error("MediationAdvertisement: needs MediationSettings; no ads will show.");
            return;
        }

        _mediationSettings = mediation;
        var host = GameHost.Current;
        _sdk = host.GetService<IMediationSdk>() ?? new OfflineMediationSdk();
        // All handlers are attached before the SDK starts, because OfflineMediationSdk raises
        // SdkInitialized inside its Initialize; a later subscription would miss it and the
        // manager's callback would never run.
        _sdk.SdkInitialized += OnSdkInitialized;
        _sdk.DisplayFailed += OnDisplayFailed;
        _sdk.Displayed += OnDisplayed;
        _sdk.Clicked += OnClicked;
        _sdk.Hidden += OnHidden;
        _sdk.RewardReceived += OnRewardReceived;
        _sdk.RevenuePaid += OnRevenuePaid;
        _sdk.SetSdkKey(mediation.SdkKey);
        if (!string.IsNullOrEmpty(mediation.BannerAdUnitId))
        {
            // Created hidden: it shows only when asked.
            _sdk.CreateBanner(mediation.BannerAdUnitId, mediation.BannerPosition);
            _sdk.SetBannerBackgroundColor(mediation.BannerAdUnitId, mediation.BannerBackgroundColor);
        }

        _sdk.Initialize();
    }

    public override void ShowVideo(Action<bool> callback)
    {
        // Cleared before each show, because the manager reads the flag in the completion callback
        // and would otherwise report the previous ad's click.
        _isRewardedVideoClicked = false;
        _rewardedVideoCallback = callback;
        _sdk?.Show(MediationAdKind.Rewarded, Settings.RewardedAdUnitId);
    }

    public override void ShowInterstitial(Action<bool> callback)
    {
        _isInterstitialClicked = false;
        _interstitialCallback = callback;
        _sdk?.Show(MediationAdKind.Interstitial, Settings.InterstitialAdUnitId);
    }

    public override void ShowBanner()
    {
        if (!string.IsNullOrEmpty(Settings.BannerAdUnitId))
        {
            _sdk?.Show(MediationAdKind.Banner, Settings.BannerAdUnitId);
        }
    }

    public override void HideBanner()
    {
        if (!string.IsNullOrEmpty(Settings.BannerAdUnitId))
        {
            _sdk?.HideBanner(Settings.BannerAdUnitId);
        }
    }

    public override void LoadVideo() => _sdk?.Load(MediationAdKind.Rewarded, Settings.RewardedAdUnitId);

    public override void LoadInterstitial() => _sdk?.Load(MediationAdKind.Interstitial, Settings.InterstitialAdUnitId);

    public override void LoadBanner()
    {
    }

    public override void PauseChanged(bool isPaused)
    {
    }

    private void OnSdkInitialized()
    {
        _initializeCallback?.Invoke();
        if (Settings.UseDebug)
        {
            _sdk?.ShowMediationDebugger();
        }
    }

    private void OnDisplayed(MediationAdKind kind, string unit, MediationAdInfo info)
    {
        // An interstitial counts the moment it is on screen.
        if (kind == MediationAdKind.Interstitial)
        {
            Complete(ref _interstitialCallback, true);
        }
    }

    private void OnDisplayFailed(MediationAdKind kind, string unit, MediationAdInfo info) => Fail(kind);

    /// <summary>
    /// Closing an ad is a failure only if its callback is still pending. For a rewarded video,
    /// reward then hidden gives true and nothing more; hidden alone gives false.
    /// </summary>
    private void OnHidden(MediationAdKind kind, string unit, MediationAdInfo info) => Fail(kind);

    private void OnRewardReceived(string unit, MediationAdInfo info) => Complete(ref _rewardedVideoCallback, true);

    private void OnClicked(MediationAdKind kind, string unit, MediationAdInfo info)
    {
        if (kind == MediationAdKind.Rewarded)
        {
            _isRewardedVideoClicked = true;
        }
        else if (kind == MediationAdKind.Interstitial)
        {
            _isInterstitialClicked = true;
        }
    }

    /// <summary>
    /// Banners and medium rectangles have no pending callback, so their failures and closings are
    /// ignored.
    /// </summary>
    private void Fail(MediationAdKind kind)
    {
        if (kind == MediationAdKind.Rewarded)
        {
            Complete(ref _rewardedVideoCallback, false);
        }
        else if (kind == MediationAdKind.Interstitial)
        {
            Complete(ref _interstitialCallback, false);
        }
    }

    /// <summary>
    /// Clears the field before invoking, so a callback that shows another ad can store a new
    /// callback without losing it, and a later event for the same ad finds nothing to call.
    /// </summary>
    private static void Complete(ref Action<bool>? callback, bool success)
    {
        var pending = callback;
        callback = null;
        pending?.Invoke(success);
    }

    private void OnRevenuePaid(MediationAdKind kind, string unit, MediationAdInfo info)
    {
        // The amount is looked up by ad unit, not taken from the event. A negative amount, such as
        // the -1 that OfflineMediationSdk returns, is dropped; zero is still sent.
        var revenue = _sdk!.GetAdInfo(unit).Revenue;
        if (revenue < 0)
        {
            return;
        }

        AnalyticsManager.Instance.SendAdRevenue(
            new AnalyticsAdRevenueInfo(info.AdUnitIdentifier, "USD", info.NetworkName, revenue, _sdk.CountryCode, info.Placement),
            AnalyticsType.CloudAnalytics);
    }
}
