/*
 * Puts game code in front of one advertising back-end, which Initialize takes from the platform
 * settings or replaces with a dummy. A full-screen show blocks the UI, reports availability,
 * records the ad as started, pauses sound and hands the back-end a completion callback; that
 * callback undoes each step, starts the ad lock, asks for the next ad and answers the caller. The
 * lock is a real-time timer that holds back interstitials after either full-screen kind. Two
 * restarting polls keep rewarded and interstitial ads loaded, and the statistics record lets the
 * next start report an ad that did not finish.
 */
using Fivefold.Core.Container;
using Fivefold.Core.Managers;
using Fivefold.Core.Network;
using Fivefold.Core.Sound;
using Fivefold.Core.Statistics;
using Fivefold.Core.Updates;
using Fivefold.Engine.Mathematics;
using Fivefold.Services.Analytics;
using Fivefold.UI.Screens;
using Fivefold.UI.Toasts;

namespace Fivefold.Services.Advertising;

/// <summary>
/// The one way to show rewarded videos, interstitials and the banner: decides when an interstitial may show,
/// blocks the UI and pauses sounds while an ad is on screen, keeps every kind loaded by polling, and reports it all.
/// </summary>
public class AdvertisementManager : SingletonComponent<AdvertisementManager>
{
    public const string AdsDisabledKey = "is_ads_disabled";
    private const float LoadPollSeconds = 5f;
    private const AnalyticsType AdEventsMask = AnalyticsType.Metrics | AnalyticsType.Attribution;

    private MultiPlatformAdvertisementSettings? platformSettings;
    private float timeBetweenAds = 30f;
    /// <summary>
    /// Compared with "less than": at 3, a player with 2 completed levels gets no interstitial and
    /// one with 3 can.
    /// </summary>
    private int levelsCountToShowInters = 3;
    private float startAdLockDuration;
    [NonSerialized] private AdvertisementImplemantationBase? currentAdvertisement;
    [NonSerialized] private UnscaledTimer? adLockerTimer;
    private AdLoadPoll? interstitialLoadTimer;
    private AdLoadPoll? rewardedVideoLoadTimer;
    /// <summary>
    /// Set when a rewarded request could not be served, cleared by the next one that finds both a
    /// video and a network. While it is set and no video is ready, ShowVideo answers false without
    /// another event or toast.
    /// </summary>
    [NonSerialized] private bool isVideoAdNotAvailableEventSent;
    /// <summary>
    /// Kept in a field because OnDestroyed must unsubscribe the same delegate instance.
    /// </summary>
    private Action<bool>? _networkChanged;

    public event Action<bool>? OnAdsDisablingChanged;

    public event Action? OnInitialized;

    public AdvertisementImplemantationBase? CurrentAdvertisement => currentAdvertisement;

    public bool IsAdsDisabled
    {
        get => Host.Storage.Load(AdsDisabledKey, false);
        // The value is stored before the event goes out, so a listener reading the property sees
        // the new state. The event is raised on each assignment, even when the value does not
        // change.
        set
        {
            Host.Storage.Save(AdsDisabledKey, value);
            if (value)
            {
                currentAdvertisement?.HideBanner();
            }

            OnAdsDisablingChanged?.Invoke(value);
        }
    }

    public virtual int CompletedLevelsCount => StatisticsManager.Instance.FullCompletedLevelsCount;

    public bool HasInternet => NetworkManager.Instance.HasNetwork;

    public bool IsAdLockerRunning => adLockerTimer is { IsRunning: true };

    /// <summary>
    /// Leaves out the completed-levels threshold, so ShowInterstitial may still refuse while this
    /// is true.
    /// </summary>
    public bool CanShowAd => !IsAdLockerRunning && !IsAdsDisabled;

    public override void Initialize()
    {
        base.Initialize();
        var settings = platformSettings?.Value;
        // Assigned before the back-end's Initialize, so that a completion callback arriving during
        // that call already loads through this back-end.
        currentAdvertisement = settings?.Implementation ?? new DummyAdvertisement();
        currentAdvertisement.Initialize(settings, () =>
        {
            OnInitialized?.Invoke();
            TryLoadAll(true);
        });

        if (startAdLockDuration > 0f && !Mathx.Approximately(startAdLockDuration, 0f))
        {
            AddAdLocker(startAdLockDuration);
        }

        // AdShowStarted stores the type and AdShowed sets it back to None, so a leftover type
        // means that pair was cut short. Passing false for success and click reports it as
        // "canceled" and clears the record, so it is reported once.
        var statistics = StatisticsManager.Instance;
        if (statistics.LastAdType != AdType.None)
        {
            // The previous run ended while an ad was on screen.
            AdShowed(statistics.LastAdType, statistics.LastAdPlacement, false, false);
        }

        _networkChanged = hasNetwork =>
        {
            if (hasNetwork)
            {
                // Forced, so new loads are requested at once when the network returns, even for
                // ads that count as ready.
                TryLoadAll(true);
            }
        };
        NetworkManager.Instance.OnNetworkReachabilityChanged += _networkChanged;
    }

    public virtual void ShowVideo(Action<bool>? showCallback, string placement)
    {
        var backend = Backend;
        if (!backend.IsVideoReady && isVideoAdNotAvailableEventSent)
        {
            showCallback?.Invoke(false);
            return;
        }

        // Each path below must reach UnBlockUi before it answers the caller.
        ScreensManager.Instance.BlockUi();
        var connected = HasInternet;
        var ready = backend.IsVideoReady;
        // A loaded video still counts as unavailable without a network: ready but offline reports
        // "not_available" and shows the no-internet toast.
        var available = connected && ready;
        SendAvailable(AdType.Rewarded, placement, available, connected);
        isVideoAdNotAvailableEventSent = !available;

        if (available)
        {
            AdShowStarted(AdType.Rewarded, placement);
            SoundManager.Instance.PauseAll();
            // The clicked flag is read here because the back-end resets it at the next show. The
            // caller is answered last, when sound, UI, lock and record are settled, so it can
            // safely open a screen or request another ad.
            backend.ShowVideo(success =>
            {
                SoundManager.Instance.ResumeAll();
                AdShowed(AdType.Rewarded, placement, success, backend.IsRewardedVideoClicked);
                AddAdLocker();
                TryLoadVideo(false);
                ScreensManager.Instance.UnBlockUi();
                showCallback?.Invoke(success);
            });
            return;
        }

        if (connected)
        {
            TryLoadVideo(false);
            ShowNoVideo();
        }
        else
        {
            ShowNoInternet();
        }

        ScreensManager.Instance.UnBlockUi();
        showCallback?.Invoke(false);
    }

    public virtual void ShowInterstitial(string placement, Action<bool>? callback = null)
    {
        // These refusals come before the UI is blocked and send no event; the caller hears false
        // within the call.
        if (CompletedLevelsCount < levelsCountToShowInters || IsAdLockerRunning || IsAdsDisabled)
        {
            callback?.Invoke(false);
            return;
        }

        var backend = Backend;
        ScreensManager.Instance.BlockUi();
        var ready = backend.IsInterstitialReady;
        // Unlike a rewarded video, a loaded interstitial is shown without a network too, so the
        // event can pair "success" with a false connection.
        SendAvailable(AdType.Interstitial, placement, ready, HasInternet);
        if (!ready)
        {
            TryLoadInterstitial(false);
            ScreensManager.Instance.UnBlockUi();
            callback?.Invoke(false);
            return;
        }

        AdShowStarted(AdType.Interstitial, placement);
        SoundManager.Instance.PauseAll();
        backend.ShowInterstitial(success =>
        {
            SoundManager.Instance.ResumeAll();
            AdShowed(AdType.Interstitial, placement, success, backend.IsInterstitialClicked);
            AddAdLocker();
            TryLoadInterstitial(false);
            ScreensManager.Instance.UnBlockUi();
            callback?.Invoke(success);
        });
    }

    public virtual bool ShowBanner(string placement)
    {
        if (IsAdsDisabled)
        {
            return false;
        }

        var backend = Backend;
        if (!backend.IsBannerReady)
        {
            backend.LoadBanner();
        }

        // A banner has no closing callback, so start and result are reported together, before it
        // is shown. This also returns the statistics record to None, so a banner left on screen at
        // exit is not reported as interrupted.
        AdShowStarted(AdType.Banner, placement);
        AdShowed(AdType.Banner, placement, backend.IsBannerReady, backend.IsBannerClicked);
        backend.ShowBanner();
        return true;
    }

    public virtual void HideBanner() => currentAdvertisement?.HideBanner();

    public virtual void ShowNoVideo() => ToastManager.Instance.ShowNoVideo();

    public virtual void ShowNoInternet() => ToastManager.Instance.ShowNoNetwork();

    public virtual void AdShowStarted(AdType adType, string placement)
    {
        var statistics = StatisticsManager.Instance;
        statistics.LastAdType = adType;
        // The record keeps the placement in lower case while the event below sends it as given; an
        // ad reported at the next start therefore carries the lower-case form.
        statistics.LastAdPlacement = (placement ?? string.Empty).ToLowerInvariant();
        AnalyticsManager.Instance.SendEvent("video_ads_started", new Dictionary<string, object>
        {
            ["ad_type"] = TypeName(adType),
            ["placement"] = placement ?? string.Empty,
            ["result"] = "start",
            ["connection"] = HasInternet,
        }, AdEventsMask);
    }

    /// <summary>
    /// A click outranks the outcome: clicked but unsuccessful is sent as "clicked", unclicked
    /// success as "watched", and neither as "canceled".
    /// </summary>
    public virtual void AdShowed(AdType adType, string placement, bool isSuccess, bool isClicked)
    {
        var statistics = StatisticsManager.Instance;
        statistics.LastAdType = AdType.None;
        statistics.LastAdPlacement = string.Empty;
        var level = GameContainer.Instance.CurrentLevelAnalyticsInfo;
        AnalyticsManager.Instance.SendEvent("video_ads_watch", new Dictionary<string, object>
        {
            ["ad_type"] = TypeName(adType),
            ["placement"] = placement ?? string.Empty,
            ["result"] = isClicked ? "clicked" : isSuccess ? "watched" : "canceled",
            ["connection"] = HasInternet,
            ["level_number"] = level.LevelNumber,
            ["level_name"] = level.LevelName ?? string.Empty,
            ["level_count"] = level.LevelCount,
            ["level_diff"] = level.LevelDiff ?? string.Empty,
            ["level_loop"] = level.LevelLoop,
            ["level_random"] = level.LevelRandom,
            ["level_type"] = level.LevelType ?? string.Empty,
            ["game_mode"] = level.LevelGameMode ?? string.Empty,
        }, AdEventsMask);
    }

    public void AddAdLocker() => AddAdLocker(timeBetweenAds);

    public void AddAdLocker(float time)
    {
        // The new time replaces what was left instead of adding to it: with 10 seconds remaining,
        // a call with 30 locks for 30, not 40.
        adLockerTimer?.Stop();
        adLockerTimer = new UnscaledTimer(time);
        adLockerTimer.Start();
    }

    public void TryLoadAll(bool force)
    {
        TryLoadInterstitial(force);
        TryLoadVideo(force);
        TryLoadBanner(force);
    }

    /// <summary>
    /// Force requests a load even when a video is ready. Either way the poll restarts from zero,
    /// and when its 5 seconds run out it calls back here unforced, which restarts it again; one
    /// call therefore keeps the cycle going, and a call in between postpones the next check instead
    /// of adding a second poll.
    /// </summary>
    public void TryLoadVideo(bool force)
    {
        if (!Backend.IsVideoReady || force)
        {
            Backend.LoadVideo();
        }

        (rewardedVideoLoadTimer ??= new AdLoadPoll(LoadPollSeconds, () => TryLoadVideo(false))).Restart();
    }

    public void TryLoadInterstitial(bool force)
    {
        if (!Backend.IsInterstitialReady || force)
        {
            Backend.LoadInterstitial();
        }

        (interstitialLoadTimer ??= new AdLoadPoll(LoadPollSeconds, () => TryLoadInterstitial(false))).Restart();
    }

    /// <summary>
    /// Has no poll, unlike the other two kinds; a missing banner is requested again by TryLoadAll
    /// or by ShowBanner.
    /// </summary>
    public void TryLoadBanner(bool force)
    {
        if (!Backend.IsBannerReady || force)
        {
            Backend.LoadBanner();
        }
    }

    // Keeps tests and the start-up order able to raise the back-end's report by hand.
    internal void RaiseInitialized() => OnInitialized?.Invoke();

    protected override void OnApplicationPause(bool paused) => currentAdvertisement?.PauseChanged(paused);

    protected override void OnDestroyed()
    {
        // The instance check keeps teardown from reaching for a network manager that is already
        // gone.
        if (_networkChanged != null && NetworkManager.HasInstance)
        {
            NetworkManager.Instance.OnNetworkReachabilityChanged -= _networkChanged;
        }
    }

    /// <summary>
    /// Lets show and load calls made before Initialize run against a dummy; Initialize then
    /// replaces it.
    /// </summary>
    private AdvertisementImplemantationBase Backend => currentAdvertisement ??= new DummyAdvertisement();

    private static string TypeName(AdType adType) => adType.ToString().ToLowerInvariant();

    private void SendAvailable(AdType adType, string placement, bool isAvailable, bool connected) =>
        AnalyticsManager.Instance.SendEvent("video_ads_available", new Dictionary<string, object>
        {
            ["ad_type"] = TypeName(adType),
            ["placement"] = placement ?? string.Empty,
            ["result"] = isAvailable ? "success" : "not_available",
            ["connection"] = connected,
        }, AdEventsMask);
}
