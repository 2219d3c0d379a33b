/*
 * Opens the win screen on the game's real data, once with plain options and once with options that
 * name a skin, and checks the progress step inside it. Both cases run through the same bootstrap,
 * screen manager and three seconds of stepped time, so the options alone decide whether the bar
 * appears, progress is added and anything is saved.
 */
using Fivefold.Core.Game;
using Fivefold.Meta.ProgressSkins;
using Fivefold.Meta.Skins;
using Fivefold.Tests.Support;
using Fivefold.UI.ControlElements;
using Fivefold.UI.Game.Results;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Meta;

/// <summary>The progress-skin step of the win screen, from the game's data.</summary>
public class ProgressSkinResultScreenTests
{
    private const string ProgressKey = "default_skins_progress_key";

    [Theory]
    [InlineData(false)] // the level loop's own options: no target, the empty state, nothing saved
    [InlineData(true)]  // options that carry a target: the bar shows and one step is added
    public void The_win_screen_steps_a_progress_skin_only_when_its_options_carry_one(bool withTarget)
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        GameBootstrap.Start(host);
        host.StepFrames(3);
        var blob = DefaultSkinResourceHandler.Instance.SkinForId("blob")!;
        ScreenBaseShowInfo options = withTarget ? new CommonProgressSkinScreenInfo { Reward = blob } : new ResultWinScreenShowInfo();

        ScreensManager.Instance.ShowScreen<WinScreen>(options);
        // Long enough for the step to appear and for the delay and fill of the bar to finish.
        host.StepSeconds(3f);

        var win = ScreensManager.Instance.GetCurrentScreen<WinScreen>()!;
        var step = win.Object.Transform.Find("SkinProgress")!.Object;
        Assert.True(step.GetComponent<AnimatedSkinProgressControlElement>()!.IsShowed);
        var controller = step.GetComponent<ProgressSkinUiController>()!;
        Assert.Equal(withTarget, step.Transform.Find("Bar")!.Object.ActiveSelf);
        // One step is 20 points, which against a requirement of 100 is a fill of 0.2.
        Assert.Equal(withTarget ? 20 : 0, blob.GetSkinProgressInfo(SkinGetType.PercentProgress).Value);
        Assert.Equal(withTarget ? 0.2f : 0f, controller.TargetFillAmount, 3);
        // With no target the key may not exist at all, so that is checked first and the load is
        // skipped when it is missing.
        Assert.Equal(withTarget, host.Storage.KeyExists(ProgressKey) && host.Storage.Load(ProgressKey, new Dictionary<string, List<SkinProgressInfo>>()).ContainsKey("blob"));
        Assert.Empty(fixture.LogSink.Errors);
    }
}
