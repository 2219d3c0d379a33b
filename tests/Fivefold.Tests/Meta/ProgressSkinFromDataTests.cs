using Fivefold.Engine.Net;
using Fivefold.Engine.UI;
using Fivefold.Meta.ProgressSkins;
using Fivefold.Meta.Skins;
using Fivefold.Services.Advertising.Mediation;
using Fivefold.Services.Advertising.TestAds;
using Fivefold.Tests.Content.Finish;
using Fivefold.UI.Game.Results;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Meta;

/// <summary>The win screen's bar on the game's data: aimed at the next progress skin, a step per win, the skin offered when full.</summary>
public class ProgressSkinFromDataTests
{
    private static CommonProgressSkinScreen? Offer =>
        ScreensManager.Instance.ShowedPopups.Select(p => p.Popup).OfType<CommonProgressSkinScreen>().FirstOrDefault();

    private static WinScreen Win(StageRun run)
    {
        run.RunToFinish();
        run.Host.StepUntil(() => ScreensManager.Instance.GetCurrentScreen<WinScreen>() != null, 2400);
        run.Host.StepSeconds(3f);
        return ScreensManager.Instance.GetCurrentScreen<WinScreen>()!;
    }

    [Theory]
    [InlineData(0, "20%", false)]
    [InlineData(80, "100%", true)]
    public void A_win_adds_a_step_to_the_next_progress_skin_and_a_full_bar_offers_it_for_a_test_ad(int saved, string shown, bool full)
    {
        TestAdSdk? sdk = null;
        using var run = new StageRun(beforeStart: host =>
        {
            sdk = new TestAdSdk(host);
            host.SetService<IMediationSdk>(sdk);
            Network.Of(host).ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        });
        var target = DefaultSkinResourceHandler.Instance.GetProgressSkin()!;
        Assert.Equal("blob", target.Id);
        if (saved > 0)
        {
            target.Collect(new SkinValue(saved, SkinGetType.PercentProgress, "percent_progress"), false);
        }

        var win = Win(run);
        var bar = win.Transform.Find("SkinProgress")!.Object.GetComponent<ProgressSkinUiController>()!;
        Assert.Same(target, bar.Reward);
        Assert.Equal(shown, win.Transform.Find("SkinProgress/Bar/Text")!.Object.GetComponent<Label>()!.Text);
        Assert.Equal(saved + 20, target.GetSkinProgressInfo(SkinGetType.PercentProgress).Value);
        Assert.Equal(full, Offer != null);

        // The video button for one more step is offered only while the skin is not yet won.
        Assert.Equal(!full, win.Transform.Find("SkinProgress/Bar/AddProgress")!.Object.ActiveSelf);
        if (!full)
        {
            return;
        }

        // Taken for a test ad watched to its end: the skin is owned and worn, its progress gone.
        run.Host.TapOn(Offer!.Transform.Find("Panel/Get")!.Object.GetComponent<RectTransform>()!);
        Assert.NotNull(sdk!.Overlay);
        run.Host.StepSeconds(sdk.Settings.ShowSeconds + 0.5f);
        run.Host.TapOn(sdk.Overlay!.Transform.Find("Close")!.Object.GetComponent<RectTransform>()!);
        run.Host.StepSeconds(2f);
        Assert.Equal(SkinState.Used, target.CurrentSkinState);
        Assert.Null(Offer);
    }
}
