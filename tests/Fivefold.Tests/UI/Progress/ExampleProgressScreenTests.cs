/*
 * Plays through the example progress page as a user would, by tapping its buttons. The game is
 * booted straight into the example scene, the page's parts are found by their paths, and each
 * effect is read from the bar, the marks, the money balance and the stored counter.
 */
using Fivefold.Core.Game;
using Fivefold.Engine.UI;
using Fivefold.Meta.Currencies;
using Fivefold.Tests.Support;
using Fivefold.UI.Progress;
using Fivefold.UI.Screens;

namespace Fivefold.Tests.UI.Progress;

/// <summary>The example progress page from its scene and template, clicked through headless.</summary>
public class ExampleProgressScreenTests
{
    [Fact]
    public void Each_step_button_press_fills_the_bar_and_pays_the_reached_mark_and_reset_starts_over()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        Assert.True(GameBootstrap.Start(host, "Examples/Progress"));
        host.StepSeconds(1f);
        var screen = ScreensManager.Instance.GetCurrentScreen<ExampleProgressScreen>()!;
        Assert.NotNull(screen);
        var fill = screen.Object.Transform.Find("Panel/Bar/Fill")!.Object.GetComponent<Image>()!;
        var increase = screen.Object.Transform.Find("Panel/Increase")!.Object.GetComponent<RectTransform>()!;
        // Read before the first tap, so the payout is checked as a difference and the starting
        // balance does not matter.
        var balance = MainMoneyHandler.Instance.Balance;

        host.TapOn(increase);
        host.TapOn(increase);
        // Gives the bar time to fill. Two presses out of three steps make 2/3, and together they
        // pay 10.
        host.StepSeconds(1.5f);
        Assert.Equal(2f / 3f, fill.FillAmount, 3);
        Assert.Equal(balance + 10, MainMoneyHandler.Instance.Balance);
        Assert.Equal(2, host.Preferences.GetInt(ExampleProgressScreen.ExampleProgressCounterKey));
        Assert.True(screen.Object.Transform.Find("Panel/Bar/Mark1/Done")!.Object.ActiveSelf);
        Assert.False(screen.Object.Transform.Find("Panel/Bar/Mark2/Done")!.Object.ActiveSelf);

        host.TapOn(screen.Object.Transform.Find("Panel/Reset")!.Object.GetComponent<RectTransform>()!);
        // No time is stepped after the tap, so the reset empties the bar at once. It clears the
        // counter and the marks but leaves the paid money alone.
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal(0, host.Preferences.GetInt(ExampleProgressScreen.ExampleProgressCounterKey));
        Assert.False(screen.Object.Transform.Find("Panel/Bar/Mark0/Done")!.Object.ActiveSelf);
        Assert.Equal(balance + 10, MainMoneyHandler.Instance.Balance);
        Assert.Empty(fixture.LogSink.Errors);
    }
}
