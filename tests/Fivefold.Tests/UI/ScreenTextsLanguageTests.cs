/*
 * Starts the game in German or English and reads the texts that reach the shop, the idle cards and
 * the daily missions. Start sets the device language, boots either the default scene or a named
 * example and lets a second pass; the tests then fetch the current screen from
 * ScreensManager.Instance. Labels are found by their object path in the prefabs, so renaming an
 * object in the data breaks these tests as surely as a changed translation.
 */
using Fivefold.Core.Game;
using Fivefold.Engine.Device;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.UI;
using Fivefold.Meta.Idle;
using Fivefold.Meta.Shop;
using Fivefold.Tests.Support;
using Fivefold.UI.Game;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.UI;

/// <summary>The shop and the idle cards started from the game's data speak the player's language and show how a level is paid.</summary>
public class ScreenTextsLanguageTests
{
    /// <summary>
    /// The path starts below the screen's own object. A missing object or label throws here, before
    /// any text is compared.
    /// </summary>
    private static string Text(ScreenBase screen, string path) => screen.Object.Transform.Find(path)!.Object.GetComponent<Label>()!.Text;

    private static GameHostFixture Start(string locale, string? scene = null)
    {
        var fixture = new GameHostFixture(RepositoryData.Folder);
        // The language is set before the bootstrap, so the game already starts in it.
        DeviceInfo.Of(fixture.Host).SystemLanguage = DeviceInfo.LanguageFromLocale(locale);
        // A null scene takes the overload that picks the scene itself. Asserting the result stops
        // a failed start here and not at some later missing screen.
        Assert.True(scene == null ? GameBootstrap.Start(fixture.Host) : GameBootstrap.Start(fixture.Host, scene));
        fixture.Host.StepSeconds(1f);
        return fixture;
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "Hände", "Fortschrittsbelohnungen", "Geld holen\n100", "Zufällig freischalten für 200")]
    [InlineData("en_US.UTF-8", "Hands", "Progress rewards", "Get money\n100", "Unlock random for 200")]
    public void The_shop_names_its_sections_and_buttons_in_the_players_language(string locale, string header, string progress, string money, string random)
    {
        using var fixture = Start(locale);
        var game = ScreensManager.Instance.GetCurrentScreen<GameScreen>()!;
        // Opens the shop by a tap on the menu's button, so the button's own wiring is tested too.
        // The frames after it give the shop time to become the current screen.
        fixture.Host.TapOn(RectTransform.Of(game.Object.Transform.Find("Menu/Shop")!.Object));
        fixture.Host.StepFrames(3);

        var shop = ScreensManager.Instance.GetCurrentScreen<HorizontalShopScreen>()!;
        Assert.Equal(header, Text(shop, "Panel/Header"));
        // Sections and subsections are taken by position, so reordering them in the data changes
        // what is compared here.
        var section = (DefaultSkinShopSection)shop.Sections[0];
        Assert.Equal(progress, section.Subsections[1].Title);
        Assert.Equal(money, Text(shop, "Panel/VideoMoney/Text"));
        Assert.Equal(random, Text(shop, "Panel/Sections/Hands/Content/Bottom/UnlockRandom/Text"));
        Assert.Empty(fixture.LogSink.Errors);
        Assert.Empty(fixture.LogSink.Warnings);
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "GRATIS")]
    [InlineData("en_US.UTF-8", "FREE")]
    public void An_idle_level_a_video_pays_shows_the_video_sign_on_purple_in_place_of_the_coin(string locale, string free)
    {
        using var fixture = Start(locale, "Examples/Idle");
        var screen = ScreensManager.Instance.GetCurrentScreen<IdleMainExampleUi>()!;
        // Single throws unless exactly one card has this name, so the test cannot quietly read
        // another.
        var card = screen.Object.GetComponentsInChildren<IdleCardUi>().Single(c => c.Object.Name == "Card1");
        // The state is written straight into the card's data, which redraws nothing by itself;
        // UpdateCard then brings the price row in line.
        card.CardData!.dynamicData.state = IdleCardStates.ADS;
        card.UpdateCard();
        Assert.Equal(free, Text(screen, "Cards/Card1/Price/Amount"));
        Assert.False(screen.Object.Transform.Find("Cards/Card1/Price/Coin")!.Object.ActiveSelf);
        Assert.True(screen.Object.Transform.Find("Cards/Card1/Price/Video")!.Object.ActiveSelf);
        var purple = screen.Object.Transform.Find("Cards/Card1/Price")!.Object.GetComponent<Image>()!.Color;
        // The same measure of purple that ScreenTemplateLookTests applies to buttons, used here on
        // a colour set while the game runs.
        Assert.True(purple.B > purple.G + 0.2f && purple.R > purple.G, $"a video's price is purple, not {purple}");
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Theory]
    [InlineData("de_DE.UTF-8")]
    [InlineData("en_US.UTF-8")]
    public void The_mission_rows_keep_each_target_and_skip_label_on_one_line(string locale)
    {
        using var fixture = Start(locale, "Examples/DailyMissions");
        fixture.Host.Step();
        var rows = ScreensManager.Instance.GetCurrentScreen<Fivefold.Meta.DailyMissions.DailyMissionExampleUi>()!.CreatedMissions;
        // With no rows the loop below would check nothing and still pass.
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            foreach (var path in new[] { "Target", "Skip/Text" })
            {
                var label = row.Transform.Find(path)!.Object.GetComponent<Label>()!;
                // Counts the lines after the label's layout, so a translation too long for its box
                // fails even though its text holds no line break.
                Assert.True(label.Lines.Count == 1, $"\"{label.Text}\" ({path}) breaks into {label.Lines.Count} lines");
            }
        }

        // The skip is paid by a video: it carries the video sign.
        Assert.All(rows, row => Assert.NotNull(row.Transform.Find("Skip/VideoIcon")));
    }
}
