/*
 * Brings the game from a cold start to an open shop and gives the shop tests short ways to tap
 * cells and read the outcome. Start does the work in a fixed order: ad and analytics doubles
 * first, then the game, the balance, the caller's hook and at last the tap on the shop button. The
 * properties look up the current screen, section and crowd on each read, so they stay right after
 * the shop is closed and opened again. Disposing the run disposes the game fixture under it.
 */
using Fivefold.Core.Game;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.Shop;
using Fivefold.Services.Advertising;
using Fivefold.Tests.Support;
using Fivefold.UI.Game;
using Fivefold.UI.Screens;
using Fivefold.UI.Toasts;

namespace Fivefold.Tests.Meta.Shop;

/// <summary>The game started from its data, waiting for the first tap, with the shop opened from the game screen's button.</summary>
internal sealed class ShopRun : IDisposable
{
    private ShopRun(GameHostFixture fixture, ScriptedAdvertisementManager ads, RecordingAnalyticsManager analytics)
    {
        Fixture = fixture;
        Ads = ads;
        Analytics = analytics;
    }

    public GameHostFixture Fixture { get; }

    public HeadlessHost Host => Fixture.Host;

    public ScriptedAdvertisementManager Ads { get; }

    public RecordingAnalyticsManager Analytics { get; }

    /// <summary>
    /// Throws when another screen is on top, so Section and the cell helpers work only while the
    /// shop is open.
    /// </summary>
    public HorizontalShopScreen Shop => ScreensManager.Instance.GetCurrentScreen<HorizontalShopScreen>()
        ?? throw new InvalidOperationException("the shop is not the current screen");

    public DefaultSkinShopSection Section => (DefaultSkinShopSection)Shop.Sections[0];

    /// <summary>
    /// The hook runs with the game started and the balance set but the shop still closed, which is
    /// the moment to swap something the shop will use when it opens.
    /// </summary>
    public static ShopRun Start(int balance = 0, Action<HeadlessHost>? beforeShop = null)
    {
        var fixture = new GameHostFixture(RepositoryData.Folder);
        var ads = new SceneObject("AdvertisementManager").AddComponent<ScriptedAdvertisementManager>();
        var analytics = new SceneObject("AnalyticsManager").AddComponent<RecordingAnalyticsManager>();
        // Read once so they are the managers (kept over the scene load) before the game makes its own.
        Assert.Same(ads, AdvertisementManager.Instance);
        Assert.Same(analytics, Fivefold.Services.Analytics.AnalyticsManager.Instance);
        GameBootstrap.Start(fixture.Host);
        fixture.Host.StepFrames(3);
        var money = MainMoneyHandler.Instance;
        // Emptied first so that the balance is exact whatever the game starts with: asking for 299
        // gives 299, not 299 on top of a starting sum.
        money.RemoveResource(money.Balance);
        money.AddResource(balance);
        var run = new ShopRun(fixture, ads, analytics);
        beforeShop?.Invoke(fixture.Host);
        var game = ScreensManager.Instance.GetCurrentScreen<GameScreen>()!;
        run.Tap(game, "Menu/Shop");
        fixture.Host.StepFrames(3);
        return run;
    }

    public void Tap(ScreenBase screen, string path) =>
        Host.TapOn(screen.Object.Transform.Find(path)!.Object.GetComponent<RectTransform>()!);

    /// <summary>
    /// Throws unless exactly one cell has this skin.
    /// </summary>
    public DefaultSkinShopButton Cell(string skinId) => Section.CreatedButtons.Single(c => c.Skin!.Id == skinId);

    public void TapSelect(string skinId) => Host.TapOn(RectTransform.Of(Cell(skinId).SelectButtonControl!.Object));

    public void TapAction(string skinId) => Host.TapOn(RectTransform.Of(Cell(skinId).ActionButton!.Object));

    /// <summary>
    /// Distinct skin ids over the whole crowd. One entry means that all characters wear the same
    /// skin; two or more mean that a change reached only some of them.
    /// </summary>
    public IReadOnlyList<string> WornByCrowd =>
        CommonLevelsManager.Instance.GetCurrentLevel<Level>()!.CrowdController!.CurrentCharacters
            .Select(m => m.CharacterVisualController!.WornSkin!.Id).Distinct().ToList();

    /// <summary>
    /// Filtered afresh on each enumeration, so events recorded later are included.
    /// </summary>
    public IEnumerable<string> UnlockTypes(string skinId) =>
        Analytics.Events.Where(e => e.Name == "skin_unlock" && (string)e.Parameters["skin_name"] == skinId)
            .Select(e => (string)e.Parameters["unlock_type"]);

    public string? ShownToast => ToastText.Shown();

    /// <summary>
    /// The panel has two labels, and Info wins while it is active; otherwise the price label is
    /// read, as with a count like "1/3" or a bought skin's name, whichever is on show.
    /// </summary>
    public static string PanelText(DefaultSkinShopButton cell)
    {
        var panel = cell.InfoPanel!.Transform;
        var info = panel.Find("Info")!.Object;
        var price = panel.Find("Price")!.Object;
        return info.ActiveSelf ? info.GetComponent<Label>()!.Text : price.GetComponent<Label>()!.Text;
    }

    public void Dispose() => Fixture.Dispose();
}

/// <summary>An ad manager whose rewarded videos end as the test says, recording their placements.</summary>
internal sealed class ScriptedAdvertisementManager : AdvertisementManager
{
    public List<string> Placements { get; } = new();

    public bool NextVideoSucceeds { get; set; } = true;

    /// <summary>
    /// Calls back before returning, so a tap's result can be checked without stepping any time. The
    /// placement is noted first and so counts failed videos as well.
    /// </summary>
    public override void ShowVideo(Action<bool>? showCallback, string placement)
    {
        Placements.Add(placement);
        showCallback?.Invoke(NextVideoSucceeds);
    }
}
