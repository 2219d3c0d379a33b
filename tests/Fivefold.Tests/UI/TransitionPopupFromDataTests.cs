/*
 * Shows the transition popup in the running game and counts how often its callback runs, while
 * watching the popup that blocks the UI. The steps depend on their order: the count is read before
 * any frame passes, after the show animation, and again after the hide.
 */
using Fivefold.Core.Game;
using Fivefold.Tests.Support;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.UI;

/// <summary>The transition curtain from the game's data: its show animation reports the screen covered, and the UI comes back.</summary>
public class TransitionPopupFromDataTests
{
    [Fact]
    public void The_curtain_runs_the_change_once_its_show_animation_ends_and_unblocks_the_ui_when_it_has_hidden()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        Assert.True(GameBootstrap.Start(host));
        host.StepFrames(3);
        var screens = ScreensManager.Instance;
        var switched = 0;

        var curtain = screens.ShowPopup<CommonTransitionPopup>(new CommonTransitionPopupShowInfo { ShowCallback = () => switched++ })!;
        Assert.NotNull(curtain);
        Assert.True(screens.IsPopupShown((PopupBase)screens.UiBlockerPopup!));
        // Still zero because no frame has run since the popup was shown.
        Assert.Equal(0, switched);

        host.StepSeconds(0.5f);
        Assert.Equal(1, switched);

        screens.HidePopup(curtain, ScreensManager.GetDefaultHideInfo());
        host.StepSeconds(0.5f);
        Assert.False(screens.IsPopupShown(curtain));
        Assert.False(screens.IsPopupShown((PopupBase)screens.UiBlockerPopup!));
        // Hiding must not run the callback a second time.
        Assert.Equal(1, switched);
        Assert.Empty(fixture.LogSink.Errors);
    }
}
