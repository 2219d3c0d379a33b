/*
 * Checks idle income and its upgrade cards on a headless host with a popup built in code and a
 * fake advertising backend. The constructor sets the clock to T0 and prepares the screens and
 * advertising; a test then saves the state it needs and calls Controller, which puts an
 * IdleController in the scene. CheckIdlePopup works out the income from the time away and shows
 * the popup, whose buttons pay into MainMoneyHandler and restart the income clock. Cards are
 * bought through the controller's card objects, and their levels and times are read back from the
 * save file.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.Idle;
using Fivefold.Services.Advertising;
using Fivefold.Tests.Services;
using Fivefold.Tests.Support;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Meta;

/// <summary>Idle income headless: cards bought with coins or a video, income by absent time, the popup's two collects.</summary>
public sealed class IdleIncomeTests : IDisposable
{
    /// <summary>
    /// Hides System.IO.File inside this class, so file calls have to spell out the full name.
    /// </summary>
    private const string File = IdlePlayerData.FILE_PATH;
    private static readonly DateTime T0 = new(2026, 6, 10, 8, 0, 0);

    private readonly ScreensFixture _screens = new();
    private readonly AdvertisingTests.FakeBackend _ads = new();

    public IdleIncomeTests()
    {
        Host.Clock.SetDate(T0);
        // The popup's parts are attached to the template before the screens manager is created, so
        // that a popup shown later has its buttons and labels.
        var popup = _screens.Template<IdlePopUp>();
        popup.Set("collectButton", Child<Button>(popup, "Collect"))
            .Set("collectIncreaseButton", Child<Button>(popup, "CollectMore"))
            .Set("noThanksButtonCanvasGroup", Child<CanvasGroup>(popup, "NoThanks"))
            .Set("incomeText", Child<Label>(popup, "Income"));
        _screens.Manager();
        new SceneObject("AdvertisementManager").AddComponent<AdvertisementManager>()
            .Set("platformSettings", new MultiPlatformAdvertisementSettings(new AdvertisingTests.FakeSettings { Backend = _ads }, null));
    }

    private Engine.Hosting.HeadlessHost Host => _screens.Host;

    public void Dispose() => _screens.Dispose();

    private static T Child<T>(Component parent, string name) where T : Component, new()
    {
        var child = new SceneObject(parent.Host.Scene, name, isTemplate: true);
        child.Transform.SetParent(parent.Transform, false);
        return child.AddComponent<T>();
    }

    /// <summary>
    /// The moneys modificator has a fraction so that the cutting to whole coins can be seen, and
    /// Force and Speed are listed against their slot order so that sorting by positionIndex shows.
    /// </summary>
    private static IdleSettings Settings(float moneysModificator = 10.7f, int forceMaxLevel = 8) => new()
    {
        idleCardConfigs = new List<IdleCardConfig>
        {
            new() { idleType = IdleTypes.IdleMoneys, positionIndex = 0, startPrice = 100, priceChangeValue = 50, startModificator = moneysModificator, modificatorChangeValue = 5, maxLevel = 10 },
            new() { idleType = IdleTypes.Force, positionIndex = 2, startPrice = 150, priceChangeValue = 75, startModificator = 1, modificatorChangeValue = 0.1f, maxLevel = forceMaxLevel },
            new() { idleType = IdleTypes.Speed, positionIndex = 1, startPrice = 200, priceChangeValue = 75, startModificator = 1, modificatorChangeValue = 0.1f, maxLevel = 8 },
        },
    };

    /// <summary>
    /// Whatever a test saved before this call, levels, times or clock, is what the controller
    /// starts from.
    /// </summary>
    private IdleController Controller(IdleSettings? settings = null)
    {
        new SceneObject("IdleController").AddComponent<IdleController>().Set("gameData", settings ?? Settings());
        return IdleController.Instance;
    }

    /// <summary>
    /// Level 1 is the lowest that earns, and lastCollect is the moment from which the absence is
    /// counted.
    /// </summary>
    private void SaveMoneys(int level, DateTime lastCollect)
    {
        Host.Storage.Save(IdlePlayerData.IdleLevelKeyPrefix + IdleTypes.IdleMoneys, level, File);
        Host.Storage.Save(IdlePlayerData.LastReceiveIncomeTimeKey, lastCollect, File);
    }

    private IdlePopUp? ShownPopup => ScreensManager.Instance.ShowedPopups.Select(p => p.Popup).OfType<IdlePopUp>().FirstOrDefault();

    private static IdleCard Card(IdleController controller, string type) => controller.Cards.Single(c => c.staticData.type == type);

    /// <summary>
    /// The modificator is cut to 10 before it is multiplied: 5 hours 59 minutes counts as 5 whole
    /// hours and pays 50, where 5 times 10.7 would give 53. Three days are 72 hours, but only 24
    /// count, hence 240.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]          // a short absence pays nothing
    [InlineData(3, 10)]         // from three minutes on: one hour's worth, modificator 10.7 cut to 10
    [InlineData(59, 10)]
    [InlineData(60, 10)]
    [InlineData(5 * 60 + 59, 50)]
    [InlineData(3 * 24 * 60, 240)] // capped at 24 hours
    [InlineData(-120, 0)]       // a clock set back pays nothing
    public void The_income_follows_the_whole_minutes_and_hours_away_and_shows_in_the_popup(int minutesAway, int income)
    {
        SaveMoneys(1, T0);
        Host.Clock.SetDate(T0.AddMinutes(minutesAway));
        var controller = Controller();

        controller.CheckIdlePopup();

        Assert.Equal(income, controller.CurrentIncome);
        if (income == 0)
        {
            Assert.Null(ShownPopup);
        }
        else
        {
            Assert.Equal("+ " + income, ShownPopup!.Get<Label>("incomeText").Text);
        }
    }

    [Fact]
    public void Without_a_moneys_level_nothing_accrues_and_no_popup_shows()
    {
        // Three days away would pay the full cap if level 0 earned anything.
        Host.Storage.Save(IdlePlayerData.LastReceiveIncomeTimeKey, T0.AddDays(-3), File);
        Controller().CheckIdlePopup();
        Assert.Null(ShownPopup);
    }

    [Theory]
    [InlineData("Collect", true, 50)]
    [InlineData("CollectMore", true, 150)]
    [InlineData("CollectMore", false, 0)] // no video: nothing paid, the popup stays
    public void The_popup_pays_once_or_three_times_for_a_video_and_restarts_the_clock(string button, bool videoReady, int paid)
    {
        _ads.VideoReady = videoReady;
        SaveMoneys(1, T0);
        var now = T0.AddHours(5);
        Host.Clock.SetDate(now);
        var controller = Controller();
        controller.CheckIdlePopup();
        var popup = ShownPopup!;
        // Long enough for the plain collect button to become usable, which takes two seconds, and
        // to finish its fade.
        _screens.Seconds(3.5f);

        // Waiting has moved the clock on from five hours, so the time to be saved is the one just
        // before the press and not the value in now.
        var pressed = Host.Time.Now;
        popup.Get<Button>(button == "Collect" ? "collectButton" : "collectIncreaseButton").OnPointerClick(null!);
        _screens.Seconds(0.5f);

        Assert.Equal(paid, MainMoneyHandler.Instance.Balance);
        Assert.Equal(paid == 0, ShownPopup != null);
        // Without a video the old time stays, so the income is still there to collect; a payment
        // moves it to the moment of the press.
        Assert.Equal(paid == 0 ? T0 : pressed, Host.Storage.Load(IdlePlayerData.LastReceiveIncomeTimeKey, DateTime.MinValue, File));
        if (paid > 0)
        {
            // Right after a payment the absence is far below three minutes, so a second check pays
            // nothing.
            controller.CheckIdlePopup();
            Assert.Null(ShownPopup);
        }
    }

    [Fact]
    public void The_plain_collect_is_out_of_reach_for_two_seconds_then_fades_in_over_one()
    {
        SaveMoneys(1, T0);
        Host.Clock.SetDate(T0.AddHours(2));
        Controller().CheckIdlePopup();
        var popup = ShownPopup!;
        var collect = popup.Get<Button>("collectButton");
        var group = popup.Get<CanvasGroup>("noThanksButtonCanvasGroup");

        // 1.9 seconds is just inside the two-second lock. The next 0.6 makes 2.5, halfway through
        // the fade, where the alpha is near 0.5 and the range leaves room for frame steps. At 3.5
        // the fade is over.
        _screens.Seconds(1.9f);
        Assert.False(collect.Interactable);
        Assert.Equal(0f, group.Alpha);
        _screens.Seconds(0.6f);
        Assert.True(collect.Interactable);
        Assert.InRange(group.Alpha, 0.2f, 0.8f);
        _screens.Seconds(1f);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_popup_shown_twice_in_a_run_asks_for_one_video_per_press()
    {
        _ads.VideoReady = true;
        SaveMoneys(1, T0);
        Host.Clock.SetDate(T0.AddHours(2));
        var controller = Controller();
        controller.CheckIdlePopup();
        _screens.Seconds(2.5f);
        ShownPopup!.Get<Button>("collectButton").OnPointerClick(null!);
        _screens.Seconds(0.5f);
        // The first collect came a few seconds after ten o'clock, so the extra minute makes sure
        // that two whole hours have passed since then.
        Host.Clock.SetDate(T0.AddHours(4).AddMinutes(1));
        controller.CheckIdlePopup();
        // Drops what the first showing recorded, so only the press below is counted.
        _ads.Calls.Clear();

        ShownPopup!.Get<Button>("collectIncreaseButton").OnPointerClick(null!);

        Assert.Single(_ads.Calls, c => c == "show video");
        // Two hours at 10 pay 20 each time: once plain, then three times for the video. A click
        // handler left over from the first showing would ask twice.
        Assert.Equal(20 + 60, MainMoneyHandler.Instance.Balance);
    }

    [Fact]
    public void The_first_moneys_upgrade_starts_the_income_clock_and_a_bought_card_costs_its_shown_price()
    {
        Host.Storage.Save(IdlePlayerData.LastReceiveIncomeTimeKey, T0.AddDays(-5), File);
        // 260 pays for the moneys card at 100 and Force at 150, with 10 left over.
        MainMoneyHandler.Instance.AddResource(260);
        var controller = Controller();
        var moneys = Card(controller, IdleTypes.IdleMoneys);
        // The card shows the level it would buy, so level 0 reads as "Level 1" with the start
        // price.
        Assert.Equal(new IdleCardUpdateData(IdleCardStates.Unlocked, "Level 1", "100"), moneys.dynamicData.GetUpdateData("Level {0}"));

        Assert.True(moneys.TryBuyCard());

        Assert.Equal(160, MainMoneyHandler.Instance.Balance);
        Assert.Equal(1, controller.GetIdleLevel(IdleTypes.IdleMoneys));
        Assert.Equal(1, Host.Storage.Load(IdlePlayerData.IdleLevelKeyPrefix + IdleTypes.IdleMoneys, 0, File));
        Assert.Equal(new IdleCardUpdateData(IdleCardStates.Unlocked, "Level 2", "150"), moneys.dynamicData.GetUpdateData("Level {0}"));
        // The first level sets the clock to now; otherwise the five days before it would pay out
        // at once.
        Assert.Equal(T0, Host.Storage.Load(IdlePlayerData.LastReceiveIncomeTimeKey, DateTime.MinValue, File));

        // The balance is below the Speed card's price; Force is bought, then locks at its next price.
        Assert.False(Card(controller, IdleTypes.Speed).TryBuyCard());
        Assert.True(Card(controller, IdleTypes.Force).TryBuyCard());
        Assert.Equal(10, MainMoneyHandler.Instance.Balance);
        // The next price is 150 + 75 = 225, and with 10 coins the card is locked.
        Assert.Equal(new IdleCardUpdateData(IdleCardStates.Locked, "Level 2", "225"), Card(controller, IdleTypes.Force).dynamicData.GetUpdateData("Level {0}"));
        Assert.False(Card(controller, IdleTypes.Force).TryBuyCard());

        Host.Clock.SetDate(T0.AddHours(2));
        controller.CheckIdlePopup();
        Assert.Equal(20, controller.CurrentIncome);
    }

    [Fact]
    public void A_card_at_its_last_level_shows_max_and_cannot_be_bought_and_saved_levels_above_it_are_clamped()
    {
        Host.Storage.Save(IdlePlayerData.IdleLevelKeyPrefix + IdleTypes.Force, 2, File);
        Host.Storage.Save(IdlePlayerData.IdleLevelKeyPrefix + IdleTypes.Speed, 99, File);
        MainMoneyHandler.Instance.AddResource(10_000);
        var controller = Controller(Settings(forceMaxLevel: 3));
        var force = Card(controller, IdleTypes.Force);

        // With level 2 owned and a maximum of 3, the card already counts as full: it shows "Level
        // 3" but no price, and money does not help.
        Assert.Equal(new IdleCardUpdateData(IdleCardStates.LockedMax, "Level 3", "max"), force.dynamicData.GetUpdateData("Level {0}"));
        Assert.False(force.TryBuyCard());
        Assert.Equal(10_000, MainMoneyHandler.Instance.Balance);
        // The saved 99 is cut to Speed's maxLevel of 8.
        Assert.Equal(8, controller.GetIdleLevel(IdleTypes.Speed));
        // Level 2 is one step above the start: 1 + 0.1 = 1.1 and 150 + 75 = 225.
        Assert.Equal(new IdleLevelInfo(1.1f, 225), controller.GetIdleInfo(IdleTypes.Force));
    }

    [Fact]
    public void With_no_coins_and_a_video_ready_one_card_is_free_then_none_for_thirty_seconds()
    {
        _ads.VideoReady = true;
        var controller = Controller();
        // Evaluated anew on each call, so it reads the card states as they are at that moment.
        IdleCard[] Free() => controller.Cards.Where(c => c.dynamicData.state == IdleCardStates.ADS).ToArray();
        var first = Assert.Single(Free());
        Assert.Equal(0, first.staticData.index);
        Assert.Equal(IdleCardDynamicData.FreeText, first.dynamicData.GetUpdateData("Level {0}").priceText);

        Assert.True(first.TryBuyCard());

        Assert.Equal(1, controller.GetIdleLevel(IdleTypes.IdleMoneys));
        Assert.Equal(0, MainMoneyHandler.Instance.Balance);
        Assert.Empty(Free());
        Host.Clock.SetDate(T0.AddSeconds(29));
        // Setting the clock alone does not refresh the cards; the balance change does, and one
        // coin is too little to unlock any of them. 29 seconds is still inside the wait.
        MainMoneyHandler.Instance.AddResource(1);
        Assert.Empty(Free());

        // Past the wait the free card is the last upgraded one again, while it is still locked.
        Host.Clock.SetDate(T0.AddSeconds(31));
        MainMoneyHandler.Instance.AddResource(1);
        Assert.Same(first, Assert.Single(Free()));

        // A free card needs a ready video as well as the elapsed wait, so it goes away at the next
        // refresh.
        _ads.VideoReady = false;
        MainMoneyHandler.Instance.AddResource(1);
        Assert.Empty(Free());
    }

    [Fact]
    public void A_damaged_idle_file_reads_as_a_fresh_start()
    {
        // The folder may not exist yet, and writing the broken file by hand would fail without it.
        Directory.CreateDirectory(_screens.Fixture.SaveFolder);
        System.IO.File.WriteAllText(Path.Combine(_screens.Fixture.SaveFolder, File), "{ not json");
        Host.Clock.SetDate(T0.AddDays(2));

        var controller = Controller();
        controller.CheckIdlePopup();

        Assert.Equal(0, controller.GetIdleLevel(IdleTypes.IdleMoneys));
        // The unreadable time is replaced by the current one, so the two days on the clock count
        // as no absence.
        Assert.Equal(T0.AddDays(2), controller.PlayerData.lastReceivePassiveIncomeTime);
        Assert.Null(ShownPopup);
        Assert.Contains(_screens.LogSink.Entries, e => e.Message.Contains("IdleData.es3") && e.Message.Contains("damaged"));
    }

    [Fact]
    public void Card_views_follow_their_cards_by_type_with_the_disabled_look_when_locked()
    {
        var locked = new Sprite();
        var settings = Settings();
        // Only the moneys card, the first config, gets a picture for its locked state.
        settings.idleCardConfigs[0].disabledCardBackground = locked;
        Controller(settings);
        var views = new List<IdleCardUi?>();
        var root = new SceneObject("IdleUi");
        // The list is handed over empty and filled afterwards; the component has to see the same
        // list for the views to be found.
        var ui = root.AddComponent<IdleUi>().Set("idleCards", views);
        for (var i = 0; i < 3; i++)
        {
            var view = new SceneObject("Card" + i);
            view.Transform.SetParent(root.Transform, false);
            views.Add(view.AddComponent<IdleCardUi>()
                .Set("levelInfoText", view.AddComponent<Label>())
                .Set("backgroundImage", view.AddComponent<Image>()));
        }

        ui.Create();
        ui.Show();
        // Views are filled by positionIndex, so Speed in slot 1 comes before Force in slot 2
        // although the configs list them the other way round.
        Assert.Equal(new[] { IdleTypes.IdleMoneys, IdleTypes.Speed, IdleTypes.Force }, views.Select(v => v!.CardData!.staticData.type));
        Assert.Same(locked, views[0]!.Get<Image>("backgroundImage").Sprite);

        // This level is written behind the controller's back; the balance change below makes the
        // cards read it, and level 4 then shows as "Level 5".
        Host.Storage.Save(IdlePlayerData.IdleLevelKeyPrefix + IdleTypes.Speed, 4, File);
        MainMoneyHandler.Instance.AddResource(1000);

        // 1000 coins unlock the card, and its normal background is null because the settings give
        // none.
        Assert.Null(views[0]!.Get<Image>("backgroundImage").Sprite);
        Assert.Equal("Level 5", views[1]!.Get<Label>("levelInfoText").Text);
    }

    [Fact]
    public void Configs_sharing_a_slot_or_outside_the_slots_are_reported_by_field()
    {
        var settings = Settings();
        // Moves Speed onto the slot that the moneys card already holds.
        settings.idleCardConfigs[2].positionIndex = 0;
        settings.idleCardConfigs.Add(new IdleCardConfig { idleType = "Luck", positionIndex = 7, maxLevel = 3 });

        var controller = Controller(settings);

        Assert.Contains(_screens.LogSink.Errors, e => e.Message.Contains("idleCardConfigs: positionIndex 0 is used twice"));
        Assert.Contains(_screens.LogSink.Errors, e => e.Message.Contains("idleCardConfigs: positionIndex 7 is outside 0..3"));
        // Four cards remain although Luck is not among them, matching the four slots 0 to 3.
        Assert.Equal(4, controller.Cards.Count);
        Assert.DoesNotContain(controller.Cards, c => c.staticData.type == "Luck");
    }
}
