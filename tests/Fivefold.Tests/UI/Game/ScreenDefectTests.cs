/*
 * Checks what is visible on the first screens, the shop, the chest room and the damaged-save
 * toast, reading alpha, scale, colour and label text from the scene after stepping the host. Most
 * tests boot the whole game through GameHostFixture, while the shop tests go through ShopRun.
 * Objects are found by their path in the scene, so renaming a node breaks the lookup. Animated
 * values are sampled at chosen moments, once while the effect runs and again after it should have
 * ended.
 */
using Fivefold.Core.Game;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.UI;
using Fivefold.Meta.ChestRoom;
using Fivefold.Meta.Shop;
using Fivefold.Tests.Meta.Shop;
using Fivefold.Tests.Support;
using Fivefold.UI.Game;
using Fivefold.UI.Screens;
using Fivefold.UI.Toasts;

namespace Fivefold.Tests.UI.Game;

/// <summary>What a new player saw wrong on the first screens, on the game's data.</summary>
public class ScreenDefectTests
{
    [Fact]
    public void The_level_title_is_shown_once_and_the_settings_stay_closed_from_the_first_frame()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        GameBootstrap.Start(host);
        // Looks at each of the first 20 frames, since a flash of the settings lasting one frame
        // would be missed by a check at the end. Frames before the game screen exists are skipped.
        for (var frame = 0; frame < 20; frame++)
        {
            host.Step();
            var screen = ScreensManager.Instance.GetCurrentScreen<GameScreen>();
            if (screen == null)
            {
                continue;
            }

            var buttons = screen.Object.Transform.Find("Menu/Settings/Buttons")!.Object;
            foreach (var graphic in buttons.GetComponentsInChildren<Graphic>())
            {
                // A graphic counts as shown when it has some alpha, is scaled above 0.01 and is
                // not a filled or sliced image with a fill of 0. A button at full alpha but scale
                // 0 is therefore hidden.
                var shown = graphic.VisibleAlpha > 0f && graphic.Transform.LossyScale.X > 0.01f
                    && !(graphic is Image { Type: ImageType.Filled or ImageType.Sliced, FillAmount: 0f });
                Assert.False(shown, $"frame {frame}: {graphic.Object.Name} of the closed settings shows");
            }
        }

        var game = ScreensManager.Instance.GetCurrentScreen<GameScreen>()!;
        // Invisible labels are left out, so the comparison fails both when the title is missing
        // and when a second visible label repeats it.
        var titles = game.Object.GetComponentsInChildren<Label>().Where(l => l.VisibleAlpha > 0f && l.ShownText.StartsWith("Level", StringComparison.Ordinal));
        Assert.Equal(new[] { "Level 1" }, titles.Select(l => l.ShownText));
    }

    /// <summary>
    /// A balance of 0 cannot pay the coin price and 1000 can. The video price has to look different
    /// from the coin price in both cases.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1000, true)]
    public void A_price_the_player_cannot_pay_is_greyed_and_a_video_price_shows_the_video_icon(int balance, bool payable)
    {
        using var run = ShopRun.Start(balance);
        var panels = run.Section.CreatedButtons.Select(b => b.Object.GetComponentInChildren<ShopButtonInfoPanelBase>()!).ToList();
        var coins = panels.First(p => p.CurrentType == TextPanelTypes.PriceMainCurrency);
        Assert.Equal(payable, coins.IsPayable);
        var video = panels.First(p => p.CurrentType == TextPanelTypes.PriceAds);
        var look = (Image panel) => panel.Color;
        var coinImage = coins.Object.GetComponent<Image>()!;
        var videoImage = video.Object.GetComponent<Image>()!;
        Assert.NotEqual(look(coinImage), look(videoImage));
        // Compares for equality, so it works both ways: with 1000 coins green must exceed red by
        // more than 0.2, and with none it must not.
        Assert.Equal(payable, coinImage.Color.G > coinImage.Color.R + 0.2f); // green only when payable
        Assert.Equal("UI/Icons/Video", video.Object.Transform.Find("Icon")!.Object.GetComponent<Image>()!.Sprite!.TexturePath);
        Assert.Equal("UI/Icons/Coin", coins.Object.Transform.Find("Icon")!.Object.GetComponent<Image>()!.Sprite!.TexturePath);

        // The header names the first subsection; its own title does not say it again.
        var header = run.Shop.Object.Transform.Find("Panel/Header")!.Object.GetComponent<Label>()!.ShownText;
        // The header is itself one of the counted labels, so a count of 1 means that no other
        // visible label repeats its text.
        var titles = run.Shop.Object.GetComponentsInChildren<Label>().Count(l => l.VisibleAlpha > 0f && l.ShownText == header);
        Assert.Equal(1, titles);
    }

    [Fact]
    public void The_find_flash_of_a_random_unlock_fades_out()
    {
        using var run = ShopRun.Start(0);
        var cell = run.Section.CreatedButtons[1];
        cell.PlayFindAnimation();
        var flash = cell.Object.Transform.Find("Root/Find")!.Object.GetComponent<CanvasGroup>()!;
        // Samples the flash early, while it is still bright. The later check alone would also pass
        // if the flash had never been lit.
        run.Host.StepSeconds(0.12f);
        Assert.True(flash.Alpha > 0.3f);
        run.Host.StepSeconds(1f);
        Assert.Equal(0f, flash.Alpha, 2);
    }

    [Fact]
    public void The_chest_room_hides_no_thanks_until_the_chests_run_out_and_shows_the_keys_balance()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        Assert.True(GameBootstrap.Start(host, "Examples/ChestRoom"));
        host.StepSeconds(1f);
        var popup = ScreensManager.Instance.GetScreen<ExampleChestRoomScreen>()!;
        var noThanks = popup.Transform.Find("Panel/NoThanks/Text")!.Object.GetComponent<Label>()!;
        Assert.Equal(0f, noThanks.VisibleAlpha);
        // Opened from the hub, nothing of the hub behind may show through the room.
        Assert.Equal(1f, popup.Transform.Find("Dim")!.Object.GetComponent<Image>()!.VisibleAlpha);
        var hud = ScreensManager.Instance.GetUniversalScreen<ScreenBase>()!;
        Assert.True(hud.IsActive);
        Assert.True(hud.Object.Transform.Find("Keys/Icon")!.Object.GetComponent<Image>()!.VisibleAlpha > 0f);

        // The keys paid to enter are in the room: the HUD counts the room's keys, one fewer per chest opened.
        var hudKeys = hud.Object.Transform.Find("Keys/Amount")!.Object.GetComponent<Label>()!;
        // Reads the room's data anew on each call, so the same function gives 3 before the tap and
        // 2 after it.
        int LitKeys() => Fivefold.Meta.ChestRoom.ChestRoomManager.Instance.CurrentChestData!.CanOpenSlotsCount;
        // The player's own balance is 0 while the HUD shows 3, which proves that the number comes
        // from the room and not from the currency.
        Assert.Equal(0, Fivefold.Meta.Currencies.KeysCurrencyHandler.Instance.Balance);
        Assert.Equal(3, LitKeys());
        Assert.Equal("3", hudKeys.Text);
        host.TapOn(popup.Transform.Find("Panel/Grid/Chest1")!.Object.GetComponent<RectTransform>()!);
        host.StepSeconds(1f);
        Assert.Equal(2, LitKeys());
        Assert.Equal("2", hudKeys.Text);
    }

    [Fact]
    public void A_damaged_save_is_told_once_in_a_toast()
    {
        // The random part of the name gives each run its own folder, so neither a real save nor a
        // parallel run is touched.
        var folder = Path.Combine(Path.GetTempPath(), "fivefold-damaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Fivefold.save"), "{ not json");
        try
        {
            // Gives the text of the first active toast, or null when there is no popup, no active
            // toast or no label on it.
            string? Toast()
            {
                var popup = ScreensManager.Instance.GetScreen<ToastPopup>();
                return popup?.Object.GetComponentsInChildren<ToastUiElement>().FirstOrDefault(e => e.Object.ActiveSelf)?.Text?.Text;
            }

            using (var fixture = new GameHostFixture(RepositoryData.Folder, saveFolder: folder))
            {
                GameBootstrap.Start(fixture.Host);
                fixture.Host.StepSeconds(1f);
                Assert.Equal("Your saved progress could not be read, so the game starts fresh.", Toast());
                // The toast has to leave by itself; nothing is tapped to dismiss it.
                fixture.Host.StepSeconds(5f);
                Assert.Null(Toast());
            }

            // The damaged file was moved aside: the next start has nothing to tell.
            using (var fixture = new GameHostFixture(RepositoryData.Folder, saveFolder: folder))
            {
                GameBootstrap.Start(fixture.Host);
                fixture.Host.StepSeconds(1f);
                Assert.Null(Toast());
            }
        }
        finally
        {
            // Runs even when an assertion fails. Both fixtures are disposed by then, as their
            // using blocks lie inside the try.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_kit_button_wears_the_crowd_kit_colour_and_answers_a_switch()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        GameBootstrap.Start(host);
        host.StepFrames(3);
        var game = ScreensManager.Instance.GetCurrentScreen<GameScreen>()!;
        var swatch = game.Object.Transform.Find("ColorSwitch/Swatch")!.Object.GetComponent<Image>()!;
        // Looks up the current colour type on each call, so after the tap it gives the new kit's
        // colour and the swatch has to have followed.
        Color Kit() => Fivefold.Gameplay.Game.GameManager.Instance.CharacterColors!
            .ColorKitByType(Fivefold.Core.Statistics.StatisticsManager.Instance.CharacterColorType).Color;
        Assert.Equal(Kit(), swatch.Color);

        host.TapOn(game.Object.Transform.Find("ColorSwitch")!.Object.GetComponent<RectTransform>()!);
        host.Step();
        Assert.Equal(Kit(), swatch.Color);
        // Sampled right after the tap, while the bump is under way. Half a second later the scale
        // must be back at 1, to three decimals.
        Assert.True(swatch.Transform.LocalScale.X > 1.05f, "the swatch bumps");
        host.StepSeconds(0.5f);
        Assert.Equal(1f, swatch.Transform.LocalScale.X, 3);
    }
}
