/*
 * Simulates an ad network for the mediation layer, with no network traffic. Load puts a unit in a
 * waiting list, Tick later settles it as ready or failed, and Show spends a ready unit on the
 * full-screen overlay, whose callbacks become the reward, hidden and clicked events. Initialize
 * must run before loads can finish, because it hooks Tick into the frame loop. Banners take a
 * shorter path: Show switches one shared object on without looking at load state. Overlay and
 * banner are created on first use under one persistent root.
 */
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Services.Advertising.Mediation;

namespace Fivefold.Services.Advertising.TestAds;

/// <summary>
/// A mediation SDK in test mode: units load after a short real-time delay, a shown ad is a full-screen overlay
/// marked "Test ad" with a countdown and a close button, and a rewarded ad pays only when it ran to its end.
/// Every callback runs on the main thread, in the frame the player or the clock caused it.
/// </summary>
public sealed class TestAdSdk : IMediationSdk
{
    public const string SettingsPath = "Advertising/TestAdSettings";
    public const string RootName = "TestAds";

    private readonly GameHost _host;
    /// <summary>
    /// Keyed by kind and id together, so one id used for two kinds has two separate load states.
    /// Entries stay for the life of the SDK and are reused by later loads.
    /// </summary>
    private readonly Dictionary<(MediationAdKind, string), TestAdUnit> _units = new();
    /// <summary>
    /// Holds exactly the units whose IsLoading is true; Load adds to it and Tick removes from it,
    /// each changing the flag in the same step.
    /// </summary>
    private readonly List<TestAdUnit> _loading = new();
    private TestAdSettings? _settings;
    private SceneObject? _root;
    private TestAdOverlay? _overlay;
    private SceneObject? _banner;
    private bool _hooked;

    public TestAdSdk(GameHost host, TestAdSettings? settings = null)
    {
        _host = host;
        _settings = settings;
    }

    public event Action? SdkInitialized;

    public event Action<MediationAdKind, string, MediationAdInfo>? Loaded;

    public event Action<MediationAdKind, string>? LoadFailed;

    public event Action<MediationAdKind, string, MediationAdInfo>? DisplayFailed;

    public event Action<MediationAdKind, string, MediationAdInfo>? Displayed;

    public event Action<MediationAdKind, string, MediationAdInfo>? Clicked;

    public event Action<MediationAdKind, string, MediationAdInfo>? Hidden;

    public event Action<string, MediationAdInfo>? RewardReceived;

    public event Action<MediationAdKind, string, MediationAdInfo>? RevenuePaid;

    public string CountryCode => "US";

    /// <summary>
    /// Resolved on first read and then kept: the constructor's settings win, then the resource at
    /// SettingsPath, then a default instance, so callers never get null.
    /// </summary>
    public TestAdSettings Settings => _settings ??= _host.Resources.Load<TestAdSettings>(SettingsPath) ?? new TestAdSettings();

    /// <summary>The ad on screen, if any.</summary>
    public TestAdOverlay? Overlay => _overlay is { IsShowing: true } ? _overlay : null;

    public bool IsBannerShown => _banner.IsAlive() && _banner.ActiveSelf;

    public void SetSdkKey(string key)
    {
    }

    public void Initialize()
    {
        // A repeated Initialize raises SdkInitialized again but must not hook Tick a second time.
        if (!_hooked)
        {
            _hooked = true;
            _host.Hook(FramePhase.Update, Tick, FrameOrder.Update.Game);
        }

        _host.Log.Info("Test ads: serving test ads, no ad network is used.");
        SdkInitialized?.Invoke();
    }

    /// <summary>
    /// Nothing to prepare here: ShowBanner creates the banner object when it is first shown.
    /// </summary>
    public void CreateBanner(string adUnitId, string position)
    {
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
    }

    public bool IsReady(MediationAdKind kind, string adUnitId) => _units.TryGetValue((kind, adUnitId), out var unit) && unit.IsReady;

    public void Load(MediationAdKind kind, string adUnitId)
    {
        // Repeated requests are dropped while the unit is loading or ready, so a unit is in the
        // waiting list at most once and its first deadline stands.
        var unit = Unit(kind, adUnitId);
        if (unit.IsReady || unit.IsLoading)
        {
            return;
        }

        unit.IsLoading = true;
        // A negative delay counts as zero. With a delay of 1.5, a load asked for at 10.0 gets
        // ReadyAt 11.5 and settles in the first Tick at or after that time.
        unit.ReadyAt = _host.Time.RealtimeSinceStartup + MathF.Max(0f, Settings.LoadDelay);
        _loading.Add(unit);
    }

    public void Show(MediationAdKind kind, string adUnitId)
    {
        if (kind is MediationAdKind.Banner or MediationAdKind.MediumRectangle)
        {
            ShowBanner(kind, adUnitId);
            return;
        }

        var unit = Unit(kind, adUnitId);
        var info = GetAdInfo(adUnitId);
        // An overlay is obtained only when no other ad is showing and the unit is ready. A failure
        // here leaves IsReady as it was, so a ready unit refused because another ad is open can be
        // shown later without loading again.
        var overlay = Overlay == null && unit.IsReady ? EnsureOverlay() : null;
        if (overlay == null)
        {
            DisplayFailed?.Invoke(kind, adUnitId, info);
            return;
        }

        // A shown ad is used up: the next one loads again.
        unit.IsReady = false;
        // The unit is marked used before the overlay starts, so a handler of the events below can
        // call Load for the same unit at once. The callbacks capture kind, id and info, so each
        // event about this ad carries the same data.
        overlay.Begin(
            kind == MediationAdKind.Rewarded,
            MathF.Max(0f, Settings.ShowSeconds),
            finished: () =>
            {
                if (kind == MediationAdKind.Rewarded)
                {
                    RewardReceived?.Invoke(adUnitId, info);
                }
            },
            closed: () => Hidden?.Invoke(kind, adUnitId, info),
            clicked: () => Clicked?.Invoke(kind, adUnitId, info));
        Displayed?.Invoke(kind, adUnitId, info);
        RevenuePaid?.Invoke(kind, adUnitId, info);
    }

    public void HideBanner(string adUnitId)
    {
        if (_banner.IsAlive())
        {
            _banner.SetActive(false);
        }
    }

    public void ShowMediationDebugger() => _host.Log.Info("Test ads: no mediation debugger on this platform.");

    /// <summary>
    /// The id serves as both the first and third argument, and the revenue is the same configured
    /// amount for each unit.
    /// </summary>
    public MediationAdInfo GetAdInfo(string adUnitId) => new(adUnitId, Settings.NetworkName, adUnitId, Settings.Revenue);

    private TestAdUnit Unit(MediationAdKind kind, string adUnitId)
    {
        if (!_units.TryGetValue((kind, adUnitId), out var unit))
        {
            unit = new TestAdUnit(kind, adUnitId);
            _units.Add((kind, adUnitId), unit);
        }

        return unit;
    }

    private void Tick()
    {
        if (_loading.Count == 0)
        {
            return;
        }

        var now = _host.Time.RealtimeSinceStartup;
        // Runs backwards because entries are removed on the way and handlers may call Load. A unit
        // added by a handler lands at or above the current index, so it is first examined in the
        // next Tick, even with a zero delay.
        for (var i = _loading.Count - 1; i >= 0; i--)
        {
            var unit = _loading[i];
            if (now < unit.ReadyAt)
            {
                continue;
            }

            // Leaves the waiting state before the events are raised; otherwise a retry from a
            // LoadFailed handler would be dropped by the IsLoading check in Load.
            _loading.RemoveAt(i);
            unit.IsLoading = false;

            // A full fill rate draws no random number, so replays do not depend on ads.
            unit.IsReady = Settings.FillRate >= 1f || (Settings.FillRate > 0f && _host.Random.Chance(Settings.FillRate));
            if (unit.IsReady)
            {
                Loaded?.Invoke(unit.Kind, unit.AdUnitId, GetAdInfo(unit.AdUnitId));
            }
            else
            {
                LoadFailed?.Invoke(unit.Kind, unit.AdUnitId);
            }
        }
    }

    private void ShowBanner(MediationAdKind kind, string adUnitId)
    {
        // One banner object serves both banner kinds and all unit ids, which is why HideBanner
        // needs no lookup by id.
        if (!_banner.IsAlive())
        {
            var template = Settings.BannerTemplate;
            if (!template.IsAlive())
            {
                return;
            }

            _banner = _host.Scene.Instantiate(template.Object, Root().Transform);
        }

        // Revenue is raised only when this call turns the banner from inactive to active, so
        // repeating Show while it is visible reports no further impression.
        if (!_banner.ActiveSelf)
        {
            _banner.SetActive(true);
            RevenuePaid?.Invoke(kind, adUnitId, GetAdInfo(adUnitId));
        }
    }

    /// <summary>
    /// Reuses the living overlay, or creates it inactive under the root. Null means there is no
    /// template, which Show turns into DisplayFailed.
    /// </summary>
    private TestAdOverlay? EnsureOverlay()
    {
        if (_overlay.IsAlive())
        {
            return _overlay;
        }

        var template = Settings.OverlayTemplate;
        if (!template.IsAlive())
        {
            _host.Log.Error($"Test ads: {SettingsPath} has no OverlayTemplate; the ad cannot be shown.");
            return null;
        }

        _overlay = _host.Scene.Instantiate(template, Root().Transform);
        _overlay.Object.SetActive(false);
        return _overlay;
    }

    // Above every screen and popup, and kept across scene loads like the SDK itself.
    private SceneObject Root()
    {
        if (_root.IsAlive())
        {
            return _root;
        }

        _root = new SceneObject(_host.Scene, RootName);
        _root.AddComponent<RectTransform>();
        _root.AddComponent<Canvas>().SortOrder = 1000;
        _host.Scene.MarkPersistent(_root);
        return _root;
    }
}
