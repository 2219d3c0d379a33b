/*
 * Clicks the cells of the opened shop and follows each click through to what it should change: the
 * balance, the skin's state, the saved data, the analytics events and the skin worn by the crowd.
 * ShopRun starts the game with a chosen balance, opens the shop and supplies the taps and lookups.
 * One test buys for coins, one earns a skin through scripted videos, and one selects cells with
 * and without owning them. A skin that is bought or won is also put on at once, and the one worn
 * before drops back to unlocked.
 */
using Fivefold.Core.GameStates;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.Shop;
using Fivefold.Meta.Skins;

namespace Fivefold.Tests.Meta.Shop;

/// <summary>The cells of the game's shop, clicked as a player would: Googly costs 300 coins, Gentleman three videos.</summary>
public class ShopCellTests
{
    /// <summary>
    /// The rows sit on both sides of the price of 300: 299 is refused, 300 is just enough and
    /// leaves 0, 1000 leaves 700.
    /// </summary>
    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    [InlineData(1000, true)]
    public void Buying_a_skin_for_coins_owns_and_wears_it_or_shows_the_no_coins_toast(int balance, bool buys)
    {
        using var run = ShopRun.Start(balance);
        var unlocks = 0;
        run.Section.OnItemFinishUnlock += () => unlocks++;

        run.TapAction("googly");
        run.Host.StepFrames(2);

        var googly = run.Cell("googly");
        if (!buys)
        {
            // A refused purchase shows the toast and changes nothing else: same balance, still
            // locked, no unlock event, and the crowd still in the classic skin.
            Assert.Equal("Not enough coins yet!", run.ShownToast);
            Assert.Equal(balance, MainMoneyHandler.Instance.Balance);
            Assert.Equal(SkinState.Locked, googly.CurrentState);
            Assert.Empty(run.UnlockTypes("googly"));
            Assert.Equal(new[] { "classic" }, run.WornByCrowd);
            Assert.Equal(0, unlocks);
            return;
        }

        Assert.Null(run.ShownToast);
        Assert.Equal(balance - 300, MainMoneyHandler.Instance.Balance);
        // The default of -1 can't equal an expected balance, so a value that was never saved fails
        // here instead of passing as 0.
        Assert.Equal(balance - 300, run.Host.Storage.Load("CURRENCY_MAIN", -1, CurrencyHandler<MainMoneyHandler>.SaveFilePath));
        Assert.Equal(SkinState.Used, googly.CurrentState);
        Assert.Equal(new[] { "googly" }, run.Section.CreatedButtons.Where(c => c.IsActive).Select(c => c.Skin!.Id));
        // Only one skin is in use at a time, so the classic one goes from used to unlocked but
        // stays owned.
        Assert.Equal(SkinState.Unlocked, run.Cell("classic").CurrentState);
        Assert.Equal(new[] { "specific_currency" }, run.UnlockTypes("googly"));
        Assert.Equal(new[] { "googly" }, run.WornByCrowd);
        Assert.Equal("googly", run.Host.Storage.Load<string?>(DefaultSkinResourceHandler.Instance.UsedKey, null));
        Assert.Equal(1, unlocks);

        // Clicks in the shop never reach the level waiting under it.
        Assert.Equal(GameState.Menu, GameStateManager.Instance.GameState);

        // Bought once: a second click on the owned cell's panel pays nothing more.
        run.TapAction("googly");
        // The row starting at 1000 is the telling one: 700 coins are left, enough to be charged
        // another 300 by mistake.
        Assert.Equal(balance - 300, MainMoneyHandler.Instance.Balance);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void Three_videos_own_the_video_skin_and_a_failed_video_counts_nothing()
    {
        // Started with no coins, so the skin can come only from the videos.
        using var run = ShopRun.Start();
        var gentleman = run.Cell("gentleman");

        run.TapAction("gentleman");
        Assert.Equal("1/3", ShopRun.PanelText(gentleman));
        Assert.Equal(SkinState.Locked, gentleman.Skin!.CurrentSkinState);

        // Set before the tap, because the scripted manager reads it and calls back inside
        // ShowVideo.
        run.Ads.NextVideoSucceeds = false;
        run.TapAction("gentleman");
        Assert.Equal("1/3", ShopRun.PanelText(gentleman));

        run.Ads.NextVideoSucceeds = true;
        run.TapAction("gentleman");
        Assert.Equal("2/3", ShopRun.PanelText(gentleman));
        Assert.Empty(run.UnlockTypes("gentleman"));
        run.TapAction("gentleman");

        // Four videos were asked for but three counted: the panel went 1/3, 1/3 after the failure,
        // 2/3, then owned. The placement is recorded for the failed one too.
        Assert.Equal(Enumerable.Repeat("ad_skin_default_increase_progress", 4), run.Ads.Placements);
        Assert.Equal(SkinState.Used, gentleman.CurrentState);
        Assert.True(gentleman.IsActive);
        Assert.Equal(new[] { "specific_ads" }, run.UnlockTypes("gentleman"));
        Assert.Equal(new[] { "gentleman" }, run.WornByCrowd);
        // Once the skin is owned, the panel shows its name in place of the video count.
        Assert.Equal("Gentleman", ShopRun.PanelText(gentleman));
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void Only_owned_cells_can_be_selected_and_selecting_one_wears_it()
    {
        using var run = ShopRun.Start();
        var selectedTypes = new List<string>();
        run.Section.OnSectionButtonSelected += selectedTypes.Add;

        run.TapSelect("robot");
        Assert.False(run.Cell("robot").IsActive);
        Assert.True(run.Cell("classic").IsActive);
        Assert.Empty(selectedTypes);
        Assert.Equal(SkinState.Locked, run.Cell("robot").Skin!.CurrentSkinState);

        // The tap on a locked cell is still answered: its price bumps, then settles.
        var price = run.Cell("robot").ActionButton!.Transform;
        // One step is enough for the bump to pass 1.05. Half a second later the scale must be back
        // at 1, to three decimals.
        run.Host.Step();
        Assert.True(price.LocalScale.X > 1.05f, $"price scale {price.LocalScale.X} just after the tap");
        run.Host.StepSeconds(0.5f);
        Assert.Equal(1f, price.LocalScale.X, 3);

        // Owned elsewhere (a chest, say) while the shop stays open.
        run.Cell("robot").Skin!.Collect();
        // The same tap that was refused above now works, since the cell goes by the skin's present
        // state and not by what it was when the shop opened.
        run.TapSelect("robot");
        Assert.Equal(new[] { "robot" }, run.Section.CreatedButtons.Where(c => c.IsActive).Select(c => c.Skin!.Id));
        Assert.Equal(new[] { "robot" }, run.WornByCrowd);
        // A single entry, so the earlier tap on the locked cell raised no event.
        Assert.Equal(new[] { "default" }, selectedTypes);

        run.TapSelect("classic");
        Assert.Equal(new[] { "classic" }, run.WornByCrowd);
        Assert.Equal(SkinState.Unlocked, run.Cell("robot").Skin!.CurrentSkinState);
        Assert.Equal(new[] { "classic" }, run.Section.CreatedButtons.Where(c => c.IsActive).Select(c => c.Skin!.Id));
    }
}
