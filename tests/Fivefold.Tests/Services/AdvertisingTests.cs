/*
 * Tests the advertisement manager above a fake backend, and the mediation backend above a fake
 * SDK. For the manager, Ads builds a host with analytics, settings and a RecordingAds component; a
 * test sets readiness flags and the completed level count, asks for ads, then compares callback
 * results, analytics events and toasts. FakeBackend answers inside the call, so results can be
 * read at once. For the mediation backend, FakeSdk shows nothing by itself, and a test raises the
 * SDK events in the order it wants to examine. State about the last ad is kept in
 * StatisticsManager, which a new manager reads when it starts.
 */
using Fivefold.Core.Statistics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Net;
using Fivefold.Engine.Scene;
using Fivefold.Services.Advertising;
using Fivefold.Services.Advertising.Mediation;
using Fivefold.Services.Analytics;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Services;

public class AdvertisingTests
{
    /// <summary>
    /// Readiness comes from public fields that a test can flip between calls, and Calls keeps the
    /// order in which the manager used the backend. Both full-screen ads succeed before the show
    /// method returns, so failed or late outcomes can't be tested with it.
    /// </summary>
    public sealed class FakeBackend : AdvertisementImplemantationBase
    {
        public bool VideoReady;
        public bool InterstitialReady;
        public bool BannerReady = true;
        public readonly List<string> Calls = new();

        public override bool IsVideoReady => VideoReady;

        public override bool IsInterstitialReady => InterstitialReady;

        public override bool IsBannerReady => BannerReady;

        public override bool IsRewardedVideoClicked => false;

        public override bool IsInterstitialClicked => false;

        public override bool IsBannerClicked => false;

        /// <summary>
        /// Reports completion at once, so the manager never has to wait for this backend.
        /// </summary>
        public override void Initialize(AdvertisementSettingsBase? settings, Action? callback) => callback?.Invoke();

        public override void ShowVideo(Action<bool> callback)
        {
            Calls.Add("show video");
            callback(true);
        }

        public override void ShowInterstitial(Action<bool> callback)
        {
            Calls.Add("show interstitial");
            callback(true);
        }

        public override void ShowBanner() => Calls.Add("show banner");

        public override void HideBanner() => Calls.Add("hide banner");

        public override void LoadVideo() => Calls.Add("load video");

        public override void LoadInterstitial() => Calls.Add("load interstitial");

        public override void LoadBanner() => Calls.Add("load banner");

        public override void PauseChanged(bool isPaused) => Calls.Add($"pause {isPaused}");
    }

    public sealed class FakeSettings : AdvertisementSettingsBase
    {
        public FakeBackend Backend = new();

        /// <summary>
        /// Hands out the same instance each time, so the backend a test holds is the one the
        /// manager talks to.
        /// </summary>
        protected override AdvertisementImplemantationBase NewImplementation() => Backend;
    }

    public sealed class RecordingAds : AdvertisementManager
    {
        public int Completed;
        public readonly List<string> Toasts = new();

        /// <summary>
        /// Replaces the real level progress, so a test can place itself below or on the
        /// interstitial threshold.
        /// </summary>
        public override int CompletedLevelsCount => Completed;

        public override void ShowNoVideo() => Toasts.Add("no video");

        public override void ShowNoInternet() => Toasts.Add("no internet");
    }

    private sealed class Ads : IDisposable
    {
        /// <summary>
        /// The order matters: reachability and analytics must exist before the manager starts, and
        /// beforeStart runs between them and the manager so that it can leave state for the manager
        /// to find. Without a backend no platform settings are assigned, and the manager falls back
        /// to its dummy.
        /// </summary>
        public Ads(bool withBackend = true, bool online = true, Action<GameHostFixture>? beforeStart = null)
        {
            Fixture = new GameHostFixture();
            Network.Of(Fixture.Host).ReachabilityOverride = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            Analytics = new SceneObject("AnalyticsManager").AddComponent<RecordingAnalyticsManager>();
            beforeStart?.Invoke(Fixture);
            var manager = new SceneObject("AdvertisementManager").AddComponent<RecordingAds>()
                .Set("timeBetweenAds", 30f).Set("levelsCountToShowInters", 3);
            if (withBackend)
            {
                manager.Set("platformSettings", new MultiPlatformAdvertisementSettings(Settings, null));
            }

            // Read only after the fields are set. The cast also checks that the instance is the
            // recording component added above and not a plain manager.
            Manager = (RecordingAds)AdvertisementManager.Instance;
        }

        public GameHostFixture Fixture { get; }

        public FakeSettings Settings { get; } = new();

        public FakeBackend Backend => Settings.Backend;

        public RecordingAds Manager { get; }

        public RecordingAnalyticsManager Analytics { get; }

        /// <summary>
        /// Built anew at each read, so it shows the events sent so far. An event without an ad_type
        /// or a result makes the lookup throw, which fails the test.
        /// </summary>
        public IEnumerable<string> Events => Analytics.Events.Select(e => $"{e.Name}:{e.Parameters["ad_type"]}:{e.Parameters["result"]}");

        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void Interstitials_wait_for_the_level_threshold_and_the_locker_after_any_ad()
    {
        using var ads = new Ads();
        ads.Backend.InterstitialReady = true;
        ads.Backend.VideoReady = true;
        var results = new List<bool>();
        // One level short of the three set in Ads. The call must answer false without sending an
        // event, as no ad was due yet.
        ads.Manager.Completed = 2;
        ads.Manager.ShowInterstitial("win_screen", results.Add);
        Assert.Empty(ads.Analytics.Events);

        ads.Manager.Completed = 3;
        ads.Manager.ShowInterstitial("win_screen", results.Add);
        // The threshold is met and the backend is ready, so only the 30-second locker can refuse
        // this one. It leaves no event either, which is why the list below holds a single ad.
        ads.Manager.ShowInterstitial("win_screen", results.Add);
        Assert.Equal(new[] { false, true, false }, results);
        Assert.Equal(new[] { "video_ads_available:interstitial:success", "video_ads_started:interstitial:start", "video_ads_watch:interstitial:watched" }, ads.Events);

        // Thirty real seconds later the locker is over, and a rewarded video starts it again.
        ads.Fixture.Host.StepSeconds(31f);
        ads.Manager.ShowVideo(results.Add, "get_money");
        ads.Manager.ShowInterstitial("win_screen", results.Add);
        Assert.Equal(new[] { false, true, false, true, false }, results);
        var watch = ads.Analytics.Events.Last(e => e.Name == "video_ads_watch");
        // Compared as a sequence, so this pins the order of the keys as well as their names.
        Assert.Equal(new[] { "ad_type", "placement", "result", "connection", "level_number", "level_name", "level_count", "level_diff",
            "level_loop", "level_random", "level_type", "game_mode" }, watch.Parameters.Keys);
        // Cleared once the ad has ended; otherwise the next start would report it as canceled.
        Assert.Equal(AdType.None, StatisticsManager.Instance.LastAdType);
    }

    [Fact]
    public void A_missing_video_is_reported_once_until_one_has_loaded()
    {
        using var ads = new Ads();
        var results = new List<bool>();
        ads.Manager.ShowVideo(results.Add, "get_money");
        // The callback still gets false, but neither the event nor the toast is repeated.
        ads.Manager.ShowVideo(results.Add, "get_money");

        Assert.Equal(new[] { false, false }, results);
        Assert.Equal(new[] { "video_ads_available:rewarded:not_available" }, ads.Events);
        Assert.Equal(new[] { "no video" }, ads.Manager.Toasts);
        Assert.Contains("load video", ads.Backend.Calls);

        ads.Backend.VideoReady = true;
        ads.Manager.ShowVideo(results.Add, "get_money");
        Assert.True(results[^1]);
        // Index 1 comes straight after the single not_available event, which shows that the second
        // failed request added nothing in between.
        Assert.Equal("video_ads_available:rewarded:success", ads.Events.ElementAt(1));
    }

    [Fact]
    public void Switching_ads_off_keeps_rewarded_videos_and_hides_the_banner_the_controller_follows_when_they_return()
    {
        using var ads = new Ads();
        ads.Backend.VideoReady = true;
        ads.Backend.InterstitialReady = true;
        ads.Manager.Completed = 10;
        var banner = BannerController.Instance;
        var activity = new List<bool>();
        // Subscribed before the banner is shown, so the list holds its first change too.
        banner.OnBannerActivityChanged += activity.Add;
        banner.ShowBanner();

        ads.Manager.IsAdsDisabled = true;
        var results = new List<bool>();
        ads.Manager.ShowVideo(results.Add, "get_money");
        ads.Manager.ShowInterstitial("win_screen", results.Add);

        Assert.Equal(new[] { true, false }, results);
        Assert.False(ads.Manager.ShowBanner(string.Empty));
        Assert.Contains("hide banner", ads.Backend.Calls);
        // Switching ads off hides the backend's banner but raises no change on the controller. The
        // false arrives only when ads are switched on again, as the last assertion shows.
        Assert.Equal(new[] { true }, activity);
        // The fallback is false, so true proves that the flag was written to storage.
        Assert.True(ads.Fixture.Host.Storage.Load(AdvertisementManager.AdsDisabledKey, false));

        ads.Manager.IsAdsDisabled = false;
        Assert.Equal(new[] { true, false }, activity);
    }

    [Fact]
    public void The_dummy_backend_has_nothing_to_show()
    {
        using var ads = new Ads(withBackend: false, online: false);
        var results = new List<bool>();
        // Above the threshold of 3, so the interstitial gets as far as the availability check and
        // sends its not_available event.
        ads.Manager.Completed = 5;
        ads.Manager.ShowVideo(results.Add, "get_money");
        ads.Manager.ShowInterstitial("lose_screen", results.Add);

        Assert.Equal(new[] { false, false }, results);
        // Being offline turns the video toast into "no internet". The interstitial fails without a
        // toast, so there is just one.
        Assert.Equal(new[] { "no internet" }, ads.Manager.Toasts);
        Assert.Equal(new[] { "video_ads_available:rewarded:not_available", "video_ads_available:interstitial:not_available" }, ads.Events);
    }

    [Fact]
    public void An_ad_cut_off_by_the_end_of_the_process_is_reported_as_canceled_at_the_next_start()
    {
        using var ads = new Ads(beforeStart: fixture =>
        {
            // Imitates a process that ended during an ad: the type and placement are stored, but
            // nothing has cleared them. The manager created next must turn them into one canceled
            // event and reset the type.
            StatisticsManager.Instance.LastAdType = AdType.Rewarded;
            StatisticsManager.Instance.LastAdPlacement = "get_money";
        });

        var watch = ads.Analytics.Events.Single(e => e.Name == "video_ads_watch");
        Assert.Equal("rewarded", watch.Parameters["ad_type"]);
        Assert.Equal("get_money", watch.Parameters["placement"]);
        Assert.Equal("canceled", watch.Parameters["result"]);
        Assert.Equal(AdType.None, StatisticsManager.Instance.LastAdType);
    }

    [Fact]
    public void Starting_an_ad_saves_its_placement_in_small_letters()
    {
        using var ads = new Ads();
        ads.Manager.AdShowStarted(AdType.Rewarded, "Get_Money");
        Assert.Equal("get_money", StatisticsManager.Instance.LastAdPlacement);
        // Only the stored copy is lowered; the event keeps the caller's spelling.
        Assert.Equal("Get_Money", ads.Analytics.Events.Single().Parameters["placement"]);
    }

    /// <summary>
    /// Show, Load and Initialize do nothing, so an ad's fate depends wholly on what the test
    /// raises. IsReady is true for each kind, which lets any show request through to the SDK.
    /// </summary>
    public sealed class FakeSdk : IMediationSdk
    {
        public event Action? SdkInitialized;

        public event Action<MediationAdKind, string, MediationAdInfo>? Loaded;

        public event Action<MediationAdKind, string>? LoadFailed;

        public event Action<MediationAdKind, string, MediationAdInfo>? DisplayFailed;

        public event Action<MediationAdKind, string, MediationAdInfo>? Displayed;

        public event Action<MediationAdKind, string, MediationAdInfo>? Clicked;

        public event Action<MediationAdKind, string, MediationAdInfo>? Hidden;

        public event Action<string, MediationAdInfo>? RewardReceived;

        public event Action<MediationAdKind, string, MediationAdInfo>? RevenuePaid;

        public double Revenue = 0.02;

        public string CountryCode => "DE";

        public void SetSdkKey(string key)
        {
        }

        public void Initialize()
        {
        }

        public void CreateBanner(string adUnitId, string position)
        {
        }

        public void SetBannerBackgroundColor(string adUnitId, Color color)
        {
        }

        public bool IsReady(MediationAdKind kind, string adUnitId) => true;

        public void Show(MediationAdKind kind, string adUnitId)
        {
        }

        public void Load(MediationAdKind kind, string adUnitId)
        {
        }

        public void HideBanner(string adUnitId)
        {
        }

        public void ShowMediationDebugger()
        {
        }

        public MediationAdInfo GetAdInfo(string adUnitId) => new(adUnitId, "net", "p", Revenue);

        public void RaiseInitialized() => SdkInitialized?.Invoke();

        /// <summary>
        /// Raises one SDK event by its short name; a name outside the switch raises nothing. The
        /// unit is "unit" whatever the settings say, so the backend has to tell ads apart by kind.
        /// The reward event is the exception, as it carries no kind.
        /// </summary>
        public void Raise(string what, MediationAdKind kind)
        {
            var info = new MediationAdInfo("unit", "net", "placement", Revenue);
            switch (what)
            {
                case "displayed": Displayed?.Invoke(kind, "unit", info); break;
                case "failed": DisplayFailed?.Invoke(kind, "unit", info); break;
                case "hidden": Hidden?.Invoke(kind, "unit", info); break;
                case "clicked": Clicked?.Invoke(kind, "unit", info); break;
                case "reward": RewardReceived?.Invoke("unit", info); break;
                case "revenue": RevenuePaid?.Invoke(kind, "unit", info); break;
                case "loaded": Loaded?.Invoke(kind, "unit", info); LoadFailed?.Invoke(kind, "unit"); break;
            }
        }
    }

    /// <summary>
    /// In the first case the ad is hidden before the reward arrives, so the result is already false
    /// and the late reward must not add a true. In the second the reward settles it, and hiding
    /// must not add a second result.
    /// </summary>
    [Theory]
    [InlineData(MediationAdKind.Rewarded, "hidden,reward", false)]
    [InlineData(MediationAdKind.Rewarded, "reward,hidden", true)]
    [InlineData(MediationAdKind.Interstitial, "failed", false)]
    [InlineData(MediationAdKind.Interstitial, "displayed,hidden", true)]
    public void The_mediation_backend_reports_the_first_outcome_of_each_ad_once(MediationAdKind kind, string sequence, bool expected)
    {
        using var fixture = new GameHostFixture();
        var sdk = new FakeSdk();
        // Registered before the backend is initialized, because the backend takes its SDK from the
        // host's services.
        fixture.Host.SetService<IMediationSdk>(sdk);
        var backend = new MediationAdvertisement();
        Assert.True(backend.IsBannerReady);
        var initialized = 0;
        backend.Initialize(new MediationSettings { RewardedAdUnitId = "r", InterstitialAdUnitId = "i" }, () => initialized++);
        // The fake's Initialize raises nothing, so the callback depends on this event.
        sdk.RaiseInitialized();
        Assert.Equal(1, initialized);

        var results = new List<bool>();
        if (kind == MediationAdKind.Rewarded)
        {
            backend.ShowVideo(results.Add);
        }
        else
        {
            backend.ShowInterstitial(results.Add);
        }

        foreach (var what in sequence.Split(','))
        {
            sdk.Raise(what, kind);
        }

        // Comparing the whole list checks the value and also that the callback ran exactly once.
        Assert.Equal(new[] { expected }, results);
    }

    [Theory]
    [InlineData(0.02, 1)]
    [InlineData(-1, 0)]
    public void Paid_impressions_are_sent_as_revenue_unless_negative(double revenue, int sent)
    {
        using var fixture = new GameHostFixture();
        var analytics = new SceneObject("AnalyticsManager").AddComponent<RevenueRecorder>();
        var sdk = new FakeSdk { Revenue = revenue };
        fixture.Host.SetService<IMediationSdk>(sdk);
        var backend = new MediationAdvertisement();
        backend.Initialize(new MediationSettings(), null);

        // RaiseInitialized isn't called here, so the revenue handler must already be attached by
        // Initialize.
        sdk.Raise("revenue", MediationAdKind.Banner);

        Assert.Equal(sent, analytics.Revenues.Count);
        if (sent > 0)
        {
            // The location is the SDK's country code, while the unit, network, amount and
            // placement come from the ad info that Raise builds.
            Assert.Equal(new AnalyticsAdRevenueInfo("unit", "USD", "net", revenue, "DE", "placement"), analytics.Revenues[0]);
        }
    }

    public sealed class RevenueRecorder : AnalyticsManager
    {
        public readonly List<AnalyticsAdRevenueInfo> Revenues = new();

        /// <summary>
        /// Keeps the revenue whatever the mask, so the test counts what the backend sent, without
        /// any routing to analytics backends.
        /// </summary>
        public override void SendAdRevenue(AnalyticsAdRevenueInfo info, AnalyticsType types) => Revenues.Add(info);
    }
}
