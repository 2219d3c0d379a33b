/*
 * Turns the mediation SDK's separate events into one result per full-screen ad. A show call clears
 * that kind's flags, stores the caller's callback and asks the SDK to show; display, reward and
 * click events then set flags, and the hidden or display-failed event delivers the result through
 * Finish and Complete. A stored callback marks an ad as pending, so events that come without one
 * change no result. Initialize must run first, since it supplies the SDK and the ad unit ids.
 * Revenue events take their own path straight to analytics.
 */
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;
using Fivefold.Services.Analytics;

namespace Fivefold.Services.Advertising.Mediation;

/// <summary>
/// The advertising back-end over the mediation SDK: one success flag per shown ad, reported when the ad closes
/// (or fails to show), click records, and every paid impression's revenue sent to analytics.
/// </summary>
public sealed class MediationAdvertisement : AdvertisementImplemantationBase
{
    private IMediationSdk? _sdk;
    private Action<bool>? _rewardedVideoCallback;
    private Action<bool>? _interstitialCallback;
    private Action? _initializeCallback;
    private MediationSettings? _mediationSettings;
    /// <summary>
    /// Click flags outlive the ad they belong to: they are reset at the next show, so the
    /// completion callback can still read them.
    /// </summary>
    private bool _isRewardedVideoClicked;
    private bool _isInterstitialClicked;
    private bool _isRewardEarned;
    private bool _isInterstitialDisplayed;

    public override bool IsVideoReady => _sdk != null && _sdk.IsReady(MediationAdKind.Rewarded, Settings.RewardedAdUnitId);

    public override bool IsInterstitialReady => _sdk != null && _sdk.IsReady(MediationAdKind.Interstitial, Settings.InterstitialAdUnitId);

    /// <summary>
    /// Constant, because the banner is created once in Initialize and needs no load request;
    /// LoadBanner is empty for the same reason.
    /// </summary>
    public override bool IsBannerReady => true;

    public override bool IsRewardedVideoClicked => _isRewardedVideoClicked;

    public override bool IsInterstitialClicked => _isInterstitialClicked;

    public override bool IsBannerClicked => false;

    /// <summary>
    /// Falls back to settings with empty unit ids, so the banner calls do nothing until Initialize
    /// has stored real ones.
    /// </summary>
    private MediationSettings Settings => _mediationSettings ??= new MediationSettings();

    public override void Initialize(AdvertisementSettingsBase? settings, Action? callback)
    {
        _initializeCallback = callback;
        // With settings of another type the SDK stays null: both full-screen kinds report not
        // ready, load calls do nothing, and the initialize callback is not invoked.
        if (settings is not MediationSettings mediation)
        {
            Log.Error("MediationAdvertisement: needs MediationSettings; no ads will show.");
            return;
        }

        _mediationSettings = mediation;
        var host = GameHost.Current;
        _sdk = host.GetService<IMediationSdk>() ?? new OfflineMediationSdk();
        // Handlers are attached before the SDK's Initialize below, so an event raised during that
        // call is not missed.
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
        // Flags and callback are set before Show, because an event raised inside that call would
        // otherwise meet the previous ad's state.
        _isRewardedVideoClicked = false;
        _isRewardEarned = false;
        _rewardedVideoCallback = callback;
        _sdk?.Show(MediationAdKind.Rewarded, Settings.RewardedAdUnitId);
    }

    public override void ShowInterstitial(Action<bool> callback)
    {
        _isInterstitialClicked = false;
        _isInterstitialDisplayed = false;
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

    // The game goes on when the ad has closed, never while it is still on screen.
    private void OnDisplayed(MediationAdKind kind, string unit, MediationAdInfo info)
    {
        // Display is noted for interstitials alone, as their measure of success; a rewarded ad is
        // judged by its reward.
        if (kind == MediationAdKind.Interstitial && _interstitialCallback != null)
        {
            _isInterstitialDisplayed = true;
        }
    }

    private void OnDisplayFailed(MediationAdKind kind, string unit, MediationAdInfo info) => Finish(kind, false);

    /// <summary>
    /// A rewarded video closed early gives false, one whose reward came before the close gives
    /// true. An interstitial gives true if it was displayed. For a banner the computed value is
    /// dropped, as Finish handles the other two kinds.
    /// </summary>
    private void OnHidden(MediationAdKind kind, string unit, MediationAdInfo info) =>
        Finish(kind, kind == MediationAdKind.Rewarded ? _isRewardEarned : _isInterstitialDisplayed);

    // A reward that arrives after the close finds no callback and pays nothing.
    private void OnRewardReceived(string unit, MediationAdInfo info)
    {
        if (_rewardedVideoCallback != null)
        {
            _isRewardEarned = true;
        }
    }

    /// <summary>
    /// Banner clicks match neither branch, in line with IsBannerClicked being constantly false.
    /// </summary>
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

    private void Finish(MediationAdKind kind, bool success)
    {
        if (kind == MediationAdKind.Rewarded)
        {
            Complete(ref _rewardedVideoCallback, success);
        }
        else if (kind == MediationAdKind.Interstitial)
        {
            Complete(ref _interstitialCallback, success);
        }
    }

    /// <summary>
    /// Takes the field by reference so it can be emptied before the call. A second closing event
    /// for the same ad then finds null and reports nothing, and a callback that starts another ad
    /// does not have its new callback wiped afterwards.
    /// </summary>
    private static void Complete(ref Action<bool>? callback, bool success)
    {
        var pending = callback;
        callback = null;
        pending?.Invoke(success);
    }

    private void OnRevenuePaid(MediationAdKind kind, string unit, MediationAdInfo info)
    {
        // The amount is looked up by ad unit, while network, placement and unit id come from the
        // event's own info. A negative amount is dropped; zero is still sent.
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
