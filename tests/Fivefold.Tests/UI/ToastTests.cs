/*
 * Starts the whole game from the repository's data and checks its toast popup and example popup
 * frame by frame. StartGame hands a test its running fixture, which the test disposes, and Watch
 * hooks the end of the frame to record toast texts as they change. The tests advance time through
 * the host, so an assertion sees just the frames stepped before it, and they finish by checking
 * that no error was logged.
 */
using Fivefold.Core.Game;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.UI;
using Fivefold.Tests.Support;
using Fivefold.UI.Examples;
using Fivefold.UI.Screens;
using Fivefold.UI.Toasts;

namespace Fivefold.Tests.UI;

/// <summary>Toasts as the game shows them: the real data, the game scene, real-time frames.</summary>
public class ToastTests
{
    private static GameHostFixture StartGame()
    {
        var fixture = new GameHostFixture(RepositoryData.Folder);
        Assert.True(GameBootstrap.Start(fixture.Host));
        fixture.Host.StepFrames(2);
        return fixture;
    }

    private static (ToastPopup Popup, List<string> Shown) Watch(HeadlessHost host)
    {
        var popup = ScreensManager.Instance.GetScreen<ToastPopup>()!;
        var shown = new List<string>();
        var last = (TextualToastInfo?)null;
        // Comparing with the previous frame's toast gives one entry however many frames a toast
        // stays up. A null is remembered as well but adds no text, so a toast that follows an
        // empty popup counts as a change.
        host.Hook(FramePhase.EndOfFrame, () =>
        {
            if (popup.CurrentToast != last)
            {
                last = popup.CurrentToast;
                if (last != null)
                {
                    shown.Add(ToastText.Shown()!);
                }
            }
        });
        return (popup, shown);
    }

    [Fact]
    public void A_repeated_toast_shows_once_and_a_different_one_waits_its_turn_in_real_time()
    {
        using var fixture = StartGame();
        var host = fixture.Host;
        var (popup, shown) = Watch(host);
        // With game time stopped, the toasts can run out by real time alone.
        host.Time.TimeScale = 0f;
        var toasts = ToastManager.Instance;

        toasts.ShowNoVideo();
        toasts.ShowNoVideo();
        toasts.ShowNoVideo();
        toasts.ShowNoNetwork();
        toasts.ShowNoNetwork();
        Assert.True(popup.IsActive);
        // Five calls leave one toast showing and one queued: repeats are dropped both for the
        // toast on show and for the one waiting.
        Assert.Equal(1, popup.QueuedCount);

        // At 1.45 s the first toast is still the only entry, and at 1.55 s the second has been
        // added, so the change-over must fall between those two times.
        host.StepSeconds(1.45f, 0.05f);
        Assert.Equal(new[] { "No video right now. Try again soon!" }, shown);
        host.StepSeconds(0.1f, 0.05f);
        Assert.Equal(2, shown.Count);
        Assert.Equal("You're offline. Check your connection!", shown[1]);

        host.StepSeconds(1.5f, 0.05f);
        Assert.False(popup.IsActive);
        Assert.Null(popup.CurrentToast);
        Assert.Equal(2, shown.Count);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void Toasts_take_their_own_look_or_the_template_label_and_the_popup_closing_unblocks()
    {
        using var fixture = StartGame();
        var host = fixture.Host;
        var screens = ScreensManager.Instance;
        var popup = screens.GetScreen<ToastPopup>()!;
        // Looked up afresh at each call, because the active element may change between toasts;
        // Single throws unless exactly one is active.
        var element = () => popup.Object.GetComponentsInChildren<ToastUiElement>().Single(e => e.Object.ActiveSelf);

        ToastManager.Instance.ShowNoNetwork();
        host.Step();
        Assert.Equal(new ToastExtendedTextInfo(Color.White, 54), element().Current);
        Assert.Equal("You're offline. Check your connection!", element().Text!.Text);
        host.StepSeconds(1.6f, 0.05f);

        // The UI is blocked by hand before the toast, so the blocker being inactive at the end
        // shows that the popup's closing lifted it.
        screens.BlockUi();
        ToastManager.Instance.ShowNoCurrency();
        host.Step();
        Assert.Equal(new ToastExtendedTextInfo(Color.FromBytes(0xFF, 0xCA, 0x28), 54), element().Current);
        host.StepSeconds(1.6f, 0.05f);

        Assert.False(popup.IsActive);
        Assert.False(screens.UiBlockerPopup!.IsActive);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void The_example_popup_pops_in_over_the_game_and_its_button_closes_it_after_the_fade()
    {
        using var fixture = StartGame();
        var host = fixture.Host;
        var screens = ScreensManager.Instance;
        Assert.IsType<Fivefold.UI.Game.GameScreen>(screens.CurrentScreen);

        var popup = screens.ShowPopup<ExampleMessagePopup>()!;
        host.StepSeconds(0.5f, 0.05f);
        var button = popup.Transform.Find("Panel/Continue")!.GetComponent<RectTransform>()!;

        host.TapOn(button);
        Assert.True(popup.IsHiding);
        // The tap takes the popup off the shown list at once, while it is still hiding; the check
        // that it is inactive has to wait for the fade, which 0.3 s covers.
        Assert.Empty(screens.ShowedPopups);
        host.StepSeconds(0.3f, 0.05f);

        Assert.False(popup.IsActive);
        Assert.IsType<Fivefold.UI.Game.GameScreen>(screens.CurrentScreen);
        Assert.Empty(fixture.LogSink.Errors);
    }
}
