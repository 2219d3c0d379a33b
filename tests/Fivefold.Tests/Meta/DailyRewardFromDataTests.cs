/*
 * Plays the daily gift through the real example hub, with taps on its buttons, over two runs that
 * share a save folder. The first run opens the calendar, claims day one, checks that the claim is
 * stored before the coins are paid, and is turned away later that day. The second run starts a day
 * later and must offer day two. The clock is set before GameBootstrap.Start in both runs, so the
 * game wakes up on the intended day.
 */
using Fivefold.Core.Game;
using Fivefold.Engine.UI;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.DailyRewards;
using Fivefold.Tests.Support;
using Fivefold.UI.Examples;
using Fivefold.UI.Screens;
using Fivefold.UI.Toasts;
using Xunit;

namespace Fivefold.Tests.Meta;

/// <summary>The daily gift from the example hub on the game's data: nine days, one claim a day, saved before it pays.</summary>
public class DailyRewardFromDataTests
{
    private const string File = DailyRewardPlayerData.SaveKeys.FILE_PATH;

    private static void Tap(GameHostFixture fixture, ScreenBase screen, string path)
    {
        // The tap goes to the button's place on the screen and not straight to its handler, and
        // the second that follows gives screens time to open or close.
        fixture.Host.TapOn(screen.Object.Transform.Find(path)!.Object.GetComponent<RectTransform>()!);
        fixture.Host.StepSeconds(1f);
    }

    /// <summary>
    /// Null when no calendar is shown, which the test uses to tell that it closed or never opened.
    /// </summary>
    private static BaseDailyRewardScreen? Shown =>
        ScreensManager.Instance.ShowedPopups.Select(p => p.Popup).OfType<BaseDailyRewardScreen>().FirstOrDefault();

    /// <summary>
    /// Needs the hub as the current screen: the first tap leads to the reward screen, the second
    /// opens the calendar there.
    /// </summary>
    private static void OpenCalendar(GameHostFixture fixture)
    {
        Tap(fixture, ScreensManager.Instance.GetCurrentScreen<MonetizationUiScreen>()!, "Rewards");
        Tap(fixture, ScreensManager.Instance.GetCurrentScreen<ExampleRewardUi>()!, "Panel/Daily");
    }

    [Fact]
    public void The_hub_opens_nine_days_today_pays_once_saved_before_the_coins_and_tomorrow_brings_day_two()
    {
        var save = Path.Combine(Path.GetTempPath(), "fivefold-game-tests", Guid.NewGuid().ToString("N"));
        var morning = new DateTime(2026, 5, 4, 9, 0, 0);
        using (var fixture = new GameHostFixture(RepositoryData.Folder, saveFolder: save))
        {
            fixture.Host.Clock.SetDate(morning);
            Assert.True(GameBootstrap.Start(fixture.Host, "Examples/Hub"));
            fixture.Host.StepSeconds(1f);
            OpenCalendar(fixture);

            var popup = Shown!;
            Assert.NotNull(popup);
            Assert.Equal(Enumerable.Range(1, 9).Select(d => d.ToString()), popup.Elements.Select(e => e.Get<Label>("topText").Text));
            Assert.Equal("50", popup.Elements[0].Get<Label>("bottomText").Text);
            Assert.All(popup.Elements, e => Assert.True(e.Object.ActiveInHierarchy));

            // The claim is on disk before the coins arrive: a crash between the two never pays a day twice.
            var savedWhenPaid = -1;
            // Runs at the moment of payment and reads the next index from the file. A 1 means that
            // day one is already stored as received; a claim not yet saved would read as the
            // default 0.
            MainMoneyHandler.Instance.UpdateBalance += _ => savedWhenPaid = fixture.Host.Storage.Load(DailyRewardPlayerData.SaveKeys.NEXT_TO_RECEIVE_INDEX_KEY, 0, File);
            var balance = MainMoneyHandler.Instance.Balance;
            Tap(fixture, popup, "Panel/Claim");
            Assert.Equal(balance + 50, MainMoneyHandler.Instance.Balance);
            Assert.Equal(1, savedWhenPaid);
            Assert.Null(Shown);

            // Later the same day: no second gift, and the player is told why.
            fixture.Host.Clock.SetDate(morning.AddHours(12));
            // Nine in the evening is still the same date, so the twelve hours that passed do not
            // earn another gift.
            Tap(fixture, ScreensManager.Instance.GetCurrentScreen<ExampleRewardUi>()!, "Panel/Daily");
            Assert.Null(Shown);
            fixture.Host.Step();
            Assert.Equal("Today's gift is yours. Come back tomorrow!", ToastText.Shown());
            Assert.Equal(balance + 50, MainMoneyHandler.Instance.Balance);
            fixture.Host.Quit();
        }

        using (var fixture = new GameHostFixture(RepositoryData.Folder, saveFolder: save))
        {
            fixture.Host.Clock.SetDate(morning.AddDays(1));
            Assert.True(GameBootstrap.Start(fixture.Host, "Examples/Hub"));
            fixture.Host.StepSeconds(1f);
            OpenCalendar(fixture);
            Assert.Equal(1, Shown!.Elements.Count(e => e.Get<Image>("backgroundImage").Sprite == e.Get<Fivefold.Engine.UI.Sprite>("currentReceiveBackgroundSprite")));
            // Exactly one day carries the current look, and it is index 1, day two, so the first
            // claim was read back from disk.
            Assert.Same(Shown.Elements[1].Get<Fivefold.Engine.UI.Sprite>("currentReceiveBackgroundSprite"), Shown.Elements[1].Get<Image>("backgroundImage").Sprite);
            var balance = MainMoneyHandler.Instance.Balance;
            Tap(fixture, Shown, "Panel/Claim");
            Assert.Equal(balance + 75, MainMoneyHandler.Instance.Balance);
            Assert.Empty(fixture.LogSink.Errors);
        }

        // Both hosts are disposed by now, so the folder they shared can go.
        Directory.Delete(save, recursive: true);
    }
}
