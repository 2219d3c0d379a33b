/*
 * Starts an example scene on a headless host, taps its real buttons and compares labels, sprites
 * and money with fixed numbers. State that decides what a screen shows, such as the clock and the
 * saved idle data, has to be in place before the game starts, and time then moves only when a test
 * steps the host. Results are read partly from the scene objects, found by path, and partly from
 * the manager singletons. The error log is checked last, so an error logged on the way also fails
 * the test.
 */
using Fivefold.Core.Game;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.DailyMissions;
using Fivefold.Meta.Idle;
using Fivefold.Meta.Rewards;
using Fivefold.Tests.Support;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Meta;

/// <summary>The idle and daily-mission example screens from their scenes and templates, tapped through headless.</summary>
public class MetaExampleScreenTests
{
    /// <summary>
    /// The path starts at the screen's own transform. A renamed or missing object gives a null
    /// reference here rather than a failed assertion.
    /// </summary>
    private static RectTransform Rect(ScreenBase screen, string path) => screen.Object.Transform.Find(path)!.Object.GetComponent<RectTransform>()!;

    private static string Text(ScreenBase screen, string path) => screen.Object.Transform.Find(path)!.Object.GetComponent<Label>()!.Text;

    [Fact]
    public void The_idle_screen_shows_the_cards_and_the_income_of_five_hours_away_and_collect_pays_it()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        var now = new DateTime(2026, 6, 10, 13, 0, 0);
        host.Clock.SetDate(now);
        // The stored level is one below the shown one: 1 saved here is the "Level 2" asserted on
        // the first card.
        host.Storage.Save(IdlePlayerData.IdleLevelKeyPrefix + IdleTypes.IdleMoneys, 1, IdlePlayerData.FILE_PATH);
        // Five hours before the clock set above, which is what the "+ 50" in the popup is worked
        // out from. Moving either time changes the expected income.
        host.Storage.Save(IdlePlayerData.LastReceiveIncomeTimeKey, now.AddHours(-5), IdlePlayerData.FILE_PATH);
        Assert.True(GameBootstrap.Start(host, "Examples/Idle"));
        host.StepSeconds(1f);

        var screen = ScreensManager.Instance.GetCurrentScreen<IdleMainExampleUi>()!;
        Assert.Equal("Level 2", Text(screen, "Cards/Card0/Level"));
        Assert.Equal("150", Text(screen, "Cards/Card0/Price/Amount"));
        Assert.Equal("Force", Text(screen, "Cards/Card1/Header"));
        // Single also proves that exactly one idle popup is open.
        var popup = ScreensManager.Instance.ShowedPopups.Select(p => p.Popup).OfType<IdlePopUp>().Single();
        Assert.Equal("+ 50", Text(popup, "Panel/Income"));
        var balance = MainMoneyHandler.Instance.Balance;

        // One second after the start the button does not pay yet, so this tap must leave the
        // balance alone. The same tap three seconds later pays.
        host.TapOn(Rect(popup, "Panel/NoThanks/Collect"));
        Assert.Equal(balance, MainMoneyHandler.Instance.Balance);
        host.StepSeconds(3f);
        host.TapOn(Rect(popup, "Panel/NoThanks/Collect"));
        host.StepSeconds(1f);

        Assert.Equal(balance + 50, MainMoneyHandler.Instance.Balance);
        Assert.DoesNotContain(ScreensManager.Instance.ShowedPopups, p => p.Popup == popup);

        // Each card shows its picture; one the balance cannot buy is grey, its picture and its price too.
        Image Part(string path) => screen.Transform.Find(path)!.Object.GetComponent<Image>()!;
        Assert.Equal("UI/Icons/IdleForceOff", Part("Cards/Card1/Icon").Sprite!.TexturePath);
        Assert.Equal("UI/Panels/PanelOff", Part("Cards/Card1").Sprite!.TexturePath);
        var grey = Part("Cards/Card1/Price").Color;
        Assert.True(MathF.Abs(grey.G - grey.R) < 0.1f, $"a price the balance cannot pay is grey, not {grey}");
        // Enough to pay the second card's price. The cards are then updated by hand, so the test
        // does not depend on when they would refresh themselves.
        MainMoneyHandler.Instance.AddResource(1000);
        foreach (var card in screen.Object.GetComponentsInChildren<Fivefold.Meta.Idle.IdleCardUi>())
        {
            card.UpdateCard();
        }

        Assert.Equal("UI/Icons/IdleForce", Part("Cards/Card1/Icon").Sprite!.TexturePath);
        var green = Part("Cards/Card1/Price").Color;
        // Green must lead red by more than 0.2 here, while the grey check allows a gap below 0.1,
        // so no colour can pass both.
        Assert.True(green.G > green.R + 0.2f, $"a price the balance pays is green, not {green}");
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void The_mission_list_shows_todays_missions_and_claiming_a_done_one_pays_and_brings_the_fourth_kind()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        Assert.True(GameBootstrap.Start(host, "Examples/DailyMissions"));
        host.StepSeconds(1f);

        var screen = ScreensManager.Instance.GetCurrentScreen<DailyMissionExampleUi>()!;
        Assert.Equal(3, screen.CreatedMissions.Count);
        var done = screen.CreatedMissions[1];
        // The amount is read before the tap, because claiming destroys this mission's view.
        var reward = (IHasAmount)done.Mission!.MissionSettings!.Reward!;
        var balance = MainMoneyHandler.Instance.Balance;
        // A copy of the keys, needed to tell the new mission from the old ones once the claim has
        // changed the active set.
        var before = DailyMissionManager.Instance.ActiveMissions.Keys.ToHashSet();

        host.TapOn(done.Transform.Find("Claim")!.Object.GetComponent<RectTransform>()!);
        host.StepSeconds(0.5f);

        Assert.Equal(balance + reward.Amount, MainMoneyHandler.Instance.Balance);
        // The claimed view is gone, yet the count is still three, so another view has taken its
        // place.
        Assert.False(done.IsAlive());
        Assert.Equal(3, screen.CreatedMissions.Count);
        Assert.Single(DailyMissionManager.Instance.ActiveMissions.Keys, k => !before.Contains(k));
        Assert.Empty(fixture.LogSink.Errors);
    }
}
