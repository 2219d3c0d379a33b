/*
 * Plays a level to its win screen on a headless host, once with 200 and once with 60 stored
 * seconds of play, and checks whether the rate popup follows. WinAndContinue drives the level and
 * presses next; Shown then searches the popups ScreensManager has on show. The 60-second case ends
 * there, while the other goes on to judge the stars' contrast, tap the fifth star and the rate
 * button, and compare the links that were opened.
 */
using Fivefold.Core.Statistics;
using Fivefold.Engine.Device;
using Fivefold.Engine.UI;
using Fivefold.Services.Rate;
using Fivefold.Tests.Content.Finish;
using Fivefold.Tests.Support;
using Fivefold.UI.Game.Results;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Services;

/// <summary>The rate prompt after a won level, by its rules, on the game's data.</summary>
public class RateFromDataTests
{
    private static RatePopup? Shown => ScreensManager.Instance.ShowedPopups.Select(p => p.Popup).OfType<RatePopup>().FirstOrDefault();

    private static void WinAndContinue(StageRun run)
    {
        run.RunToFinish();
        run.Host.StepUntil(() => ScreensManager.Instance.GetCurrentScreen<WinScreen>() != null, 2400);
        ScreensManager.Instance.GetCurrentScreen<WinScreen>()!.OnNextButtonClicked();
        run.Host.StepSeconds(2f);
    }

    [Theory]
    [InlineData(200f, true)]
    [InlineData(60f, false)]
    public void After_three_minutes_of_play_a_win_brings_the_prompt_and_five_stars_open_the_store_once(float playedSeconds, bool asks)
    {
        using var run = new StageRun();
        var host = run.Host;
        var opened = new List<Uri>();
        // Set before the level is played, so the store link lands in the list instead of reaching
        // a browser.
        DeviceInfo.Of(host).UrlOpener = uri =>
        {
            opened.Add(uri);
            return true;
        };
        // The stored play time has to be in place before the win; 200 s lies above three minutes
        // (180 s) and 60 s below.
        host.Storage.Save(SessionManager.IngameTimeSecondsKey, playedSeconds);

        WinAndContinue(run);
        Assert.Equal(asks, Shown != null);
        if (!asks)
        {
            return;
        }

        var popup = Shown!;
        Assert.Equal(5, popup.Stars.Count);
        Assert.All(popup.Stars, s => Assert.True(s.Object.ActiveInHierarchy));
        Assert.False(popup.Transform.Find("Panel/Rate")!.Object.ActiveSelf);

        // An empty star reads on the pale panel: its ink, as drawn, is well darker than the panel.
        var star = popup.Stars[0].Object.GetComponent<Image>()!;
        var ink = PngPixels.MeanOpaqueColor(Path.Combine(RepositoryData.Folder, "Resources", star.Sprite!.TexturePath + ".png"));
        var panel = popup.Transform.Find("Panel")!.Object.GetComponent<Image>()!.Color;
        // Squaring each channel roughly undoes the display gamma, which is close enough for a
        // threshold check.
        static float Luminance(float r, float g, float b) => 0.2126f * r * r + 0.7152f * g * g + 0.0722f * b * b;
        // The image's tint multiplies its texture, so the ink is tinted before it is measured. The
        // 0.05 on both sides keeps the ratio finite for black ink: luminances of 0.80 and 0.40
        // give 0.85 / 0.45, about 1.89, which passes.
        var contrast = (Luminance(panel.R, panel.G, panel.B) + 0.05f) / (Luminance(ink.R * star.Color.R, ink.G * star.Color.G, ink.B * star.Color.B) + 0.05f);
        Assert.True(contrast > 1.6f, $"an empty star on the panel has contrast {contrast:0.00}");

        host.TapOn(popup.Stars[4].Object.GetComponent<RectTransform>()!);
        Assert.True(popup.Transform.Find("Panel/Rate")!.Object.ActiveSelf);
        host.TapOn(popup.Transform.Find("Panel/Rate")!.Object.GetComponent<RectTransform>()!);
        host.StepSeconds(1f);

        Assert.Equal(new[] { new Uri("https://play.google.com/store/apps/details?id=com.fivefold.game") }, opened);
        Assert.True(RateManager.Instance.IsGameRated);
        Assert.Null(Shown);
        Assert.Equal(1, RateManager.Instance.ShowsCount);
    }
}
