/*
 * Taps two buttons in the example hub and counts the vibrations the device records, first with
 * haptics on and then after switching them off.
 */
using Fivefold.Core.Game;
using Fivefold.Engine.Device;
using Fivefold.Engine.UI;
using Fivefold.Tests.Support;
using Fivefold.UI.Examples;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.UI;

/// <summary>The game's buttons give a light haptic with their click sound; the desktop records it.</summary>
public class ButtonHapticsFromDataTests
{
    [Fact]
    public void A_button_press_vibrates_once_and_not_with_haptics_switched_off()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        Assert.True(GameBootstrap.Start(host, "Examples/Hub"));
        host.StepSeconds(1f);
        var vibrations = DeviceInfo.Of(host).Vibrations;
        var hub = ScreensManager.Instance.GetCurrentScreen<MonetizationUiScreen>()!;
        // Starting the scene may already have left entries, so the test compares against this
        // count and not against zero.
        var before = vibrations.Count;

        host.TapOn(hub.Object.Transform.Find("Rewards")!.Object.GetComponent<RectTransform>()!);
        Assert.Equal(before + 1, vibrations.Count);

        // This call toggles, so it switches haptics off only because they were on, as the first
        // tap has just shown.
        Fivefold.Core.Haptics.HapticManager.Instance.SwitchHapticAvailability();
        var rewards = ScreensManager.Instance.GetCurrentScreen<ExampleRewardUi>()!;
        host.TapOn(rewards.Object.Transform.Find("Panel/Close")!.Object.GetComponent<RectTransform>()!);
        Assert.Equal(before + 1, vibrations.Count);
    }
}
