/*
 * Plays the shop's random unlock through the running game: tap, payment, the slowing search and
 * the wearing of the winner. Paying and owning happen at the tap, while wearing waits for the
 * search, during which a popup blocks the UI. The tests therefore check balance, saved count and
 * skin state first, then step time and check what the crowd wears. They also cover a single locked
 * skin, a shop closed mid-search and a search without flashes. The last test calls the pick
 * routine directly with a seeded random source.
 */
using Fivefold.Engine.Mathematics;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.Shop;
using Fivefold.Meta.Skins;
using Fivefold.Tests.Support;
using Fivefold.UI.Screens;

namespace Fivefold.Tests.Meta.Shop;

/// <summary>The shop's unlock-random button: 200 coins, 100 more per random unlock bought; ten flashes 0.08 s apart, 0.03 s slower each.</summary>
public class RandomUnlockTests
{
    /// <summary>
    /// Storage key of the number of random unlocks bought, which sets the next price: 200 + 100 *
    /// count, so 300 after the first.
    /// </summary>
    private const string CountKey = "default_opened_by_button_count";

    /// <summary>
    /// The path follows the names in the shop's scene, so renaming an object there breaks the tests
    /// that use it.
    /// </summary>
    private static string ButtonText(ShopRun run) =>
        run.Shop.Object.Transform.Find("Panel/Sections/Hands/Content/Bottom/UnlockRandom/Text")!.Object.GetComponent<Fivefold.Engine.UI.Label>()!.Text;

    private static void TapUnlockRandom(ShopRun run) => run.Tap(run.Shop, "Panel/Sections/Hands/Content/Bottom/UnlockRandom");

    [Fact]
    public void A_bought_random_unlock_owns_the_winner_at_once_and_wears_it_after_the_slowing_search()
    {
        using var run = ShopRun.Start(1000);
        // The winner is random, so the locked ids are noted beforehand and the winner is found as
        // the one that is no longer locked.
        var lockedBefore = run.Section.CreatedButtons.Where(c => c.Skin!.CurrentSkinState == SkinState.Locked).Select(c => c.Skin!.Id).ToList();
        Assert.Equal(5, lockedBefore.Count);
        Assert.Equal("Unlock random for 200", ButtonText(run));

        TapUnlockRandom(run);
        Assert.Equal(800, MainMoneyHandler.Instance.Balance);
        Assert.Equal(1, run.Host.Storage.Load(CountKey, 0));
        Assert.Equal("Unlock random for 300", ButtonText(run));
        var winner = Assert.Single(lockedBefore, id => run.Cell(id).Skin!.CurrentSkinState != SkinState.Locked);
        Assert.Equal(new[] { "random_currency" }, run.UnlockTypes(winner));
        Assert.True(ScreensManager.Instance.UiBlockerPopup!.IsActive);

        // 0.08 + 0.11 + ... + 0.35 = 2.15 real seconds of flashes before the winner is worn.
        run.Host.StepSeconds(2.05f, 0.05f);
        // At 2.05 seconds the search is still running, so the old skin is worn and the UI blocked.
        // The next step brings the total to 2.35, past the end at 2.15.
        Assert.Equal(new[] { "classic" }, run.WornByCrowd);
        Assert.True(ScreensManager.Instance.UiBlockerPopup!.IsActive);
        run.Host.StepSeconds(0.3f, 0.05f);
        Assert.Equal(new[] { winner }, run.WornByCrowd);
        Assert.Equal(new[] { winner }, run.Section.CreatedButtons.Where(c => c.IsActive).Select(c => c.Skin!.Id));
        Assert.False(ScreensManager.Instance.UiBlockerPopup!.IsActive);
        Assert.Equal(4, run.Section.LockedButtonsCount);

        TapUnlockRandom(run);
        // The second unlock costs 300, so 800 becomes 500.
        Assert.Equal(500, MainMoneyHandler.Instance.Balance);
        Assert.Equal(2, run.Host.Storage.Load(CountKey, 0));
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void The_last_locked_skin_is_won_at_once_and_then_the_button_takes_no_more_coins()
    {
        using var run = ShopRun.Start(5000);
        // Leaves king as the one locked skin. These four are collected directly, not through the
        // button, so the saved count stays 0 and the price stays 200.
        foreach (var id in new[] { "googly", "gentleman", "robot", "blob" })
        {
            run.Cell(id).Skin!.Collect();
        }

        TapUnlockRandom(run);
        // No time is stepped after the tap: with one candidate there is nothing to search, and the
        // winner is worn straight away.
        Assert.Equal(4800, MainMoneyHandler.Instance.Balance);
        Assert.Equal(new[] { "king" }, run.WornByCrowd);
        Assert.True(run.Cell("king").IsActive);
        Assert.Equal(0, run.Section.LockedButtonsCount);
        Assert.False(ScreensManager.Instance.UiBlockerPopup!.IsActive);

        // Every skin owned: the bottom buttons stay, the button is switched off and a click pays nothing.
        var button = run.Shop.Object.Transform.Find("Panel/Sections/Hands/Content/Bottom/UnlockRandom")!;
        Assert.True(button.Object.ActiveInHierarchy);
        Assert.False(button.Object.GetComponent<Fivefold.Engine.UI.Button>()!.Interactable);
        // Calls the element's own Click instead of tapping, so the check does not rest on the
        // pointer being stopped by the switched-off button.
        button.Object.GetComponent<UnlockRandomElementButton>()!.Click();
        Assert.Equal(4800, MainMoneyHandler.Instance.Balance);
        Assert.Equal(1, run.Host.Storage.Load(CountKey, 0));
    }

    [Fact]
    public void Closing_the_shop_mid_search_unblocks_the_ui_and_keeps_the_winner_owned_but_not_worn()
    {
        using var run = ShopRun.Start(1000);
        TapUnlockRandom(run);
        run.Host.StepSeconds(0.5f, 0.05f);
        // The worn classic is in the Used state, so the winner is the one Unlocked cell; Single
        // throws if there is none or more than one.
        var winner = run.Section.CreatedButtons.Single(c => c.Skin!.CurrentSkinState == SkinState.Unlocked).Skin!.Id;

        run.Section.Hide();
        Assert.False(ScreensManager.Instance.UiBlockerPopup!.IsActive);
        // Three seconds outlast the rest of the search, about 1.65 seconds, so a search that went
        // on after Hide would have changed the worn skin by now.
        run.Host.StepSeconds(3f, 0.05f);
        Assert.Equal(new[] { "classic" }, run.WornByCrowd);
        Assert.Equal(SkinState.Unlocked, run.Cell(winner).Skin!.CurrentSkinState);
    }

    [Fact]
    public void A_search_set_to_no_flashes_still_picks_a_winner_for_the_coins_paid()
    {
        using var run = ShopRun.Start(1000);
        run.Section.Set("_searchRandomButtonInfo", new SearchRandomButtonInfo(0, 0.1f, 0f));

        TapUnlockRandom(run);
        run.Host.StepSeconds(0.5f, 0.05f);

        Assert.Equal(800, MainMoneyHandler.Instance.Balance);
        Assert.Equal(4, run.Section.LockedButtonsCount);
        // The classic skin was owned from the start and cannot win, so wearing anything else means
        // a winner was put on.
        Assert.NotEqual(new[] { "classic" }, run.WornByCrowd);
        Assert.False(ScreensManager.Instance.UiBlockerPopup!.IsActive);
    }

    /// <summary>
    /// With three or more cells two picks in a row must differ. With two cells that rule would give
    /// a plain alternation, so repeats are allowed, and about half of the 399 neighbouring pairs
    /// should match. The evenness check uses integer division: each cell needs more than 100, 66 or
    /// 40 picks for 2, 3 or 5 cells.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Search_picks_are_uniform_and_never_repeat_with_three_or_more_cells(int cells)
    {
        // The fixed seed gives the same picks in each run, so the statistical bounds below cannot
        // fail by chance.
        var random = new RandomSource(7);
        var picks = DefaultSkinShopSection.PickSequence(Enumerable.Range(0, cells).ToList(), 400, random);

        Assert.Equal(400, picks.Count);
        Assert.Equal(Enumerable.Range(0, cells), picks.Distinct().Order());
        var repeats = picks.Zip(picks.Skip(1)).Count(p => p.First == p.Second);
        if (cells >= 3)
        {
            Assert.Equal(0, repeats);
        }
        else
        {
            Assert.InRange(repeats, 150, 250);
        }

        // Roughly even: no cell is picked less than half its share.
        Assert.All(Enumerable.Range(0, cells), c => Assert.True(picks.Count(p => p == c) > 400 / cells / 2));
    }
}
