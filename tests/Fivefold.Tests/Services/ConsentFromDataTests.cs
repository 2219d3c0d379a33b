/*
 * Starts the whole game on the repository's data with no stored consent and checks whether the
 * privacy popup appears. With the network switched off the lookup fails and the player is asked,
 * and a second start on the same save folder shows that the answer was kept. With a loopback
 * server answering the lookup, the country decides between the popup and OnAccepted. The popup is
 * read from the running ScreensManager, so the helpers work only after GameBootstrap.Start.
 */
using System.Numerics;
using Fivefold.Core.Game;
using Fivefold.Core.Network;
using Fivefold.Engine.Net;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;
using Fivefold.Services.Privacy;
using Fivefold.Testing;
using Fivefold.Tests.Support;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Services;

/// <summary>The consent asked at the game's first start, on the game's data and its geo lookup.</summary>
public class ConsentFromDataTests
{
    /// <summary>
    /// Looked up afresh at each use and null when no such popup is open, so one expression serves
    /// for both its presence and its absence.
    /// </summary>
    private static PrivacyPolicyPopup? Shown =>
        ScreensManager.Instance.ShowedPopups.Select(p => p.Popup).OfType<PrivacyPolicyPopup>().FirstOrDefault();

    /// <summary>
    /// The path follows the node names in the popup's data. Renaming a node there makes this fail
    /// with a null reference.
    /// </summary>
    private static RectTransform Rect(PrivacyPolicyPopup popup, string path) => popup.Transform.Find(path)!.Object.GetComponent<RectTransform>()!;

    [Fact]
    public void A_failed_lookup_asks_at_the_first_start_the_box_unlocks_accept_and_the_next_start_asks_nothing()
    {
        // Both starts share this folder. The first host has to quit and be disposed before the
        // second opens it, so that the second reads what the first saved.
        var save = Path.Combine(TempPaths.New("fivefold-game-tests"), "save");
        using (var fixture = new GameHostFixture(RepositoryData.Folder, saveFolder: save, consented: false))
        {
            var host = fixture.Host;
            // Set before Start, so the lookup made while starting already finds no network.
            Network.Of(host).ReachabilityOverride = NetworkReachability.NotReachable;
            Assert.True(GameBootstrap.Start(host));
            host.StepFrames(3);

            var popup = Shown!;
            Assert.NotNull(popup);
            Assert.Equal("YOUR PRIVACY", popup.Transform.Find("Panel/Header/Title")!.Object.GetComponent<Label>()!.Text);
            Assert.StartsWith("Fivefold keeps your progress", popup.Transform.Find("Panel/Text")!.Object.GetComponent<Label>()!.Text);

            // Accept does nothing until the box is ticked, but the tap is answered: the box bumps. The level does
            // not start under the popup.
            host.TapOn(Rect(popup, "Panel/Accept"));
            Assert.NotNull(Shown);
            var box = popup.Transform.Find("Panel/Consent/Box")!;
            host.Step();
            // One frame after the tap the box must be visibly larger, and half a second later back
            // at scale 1 to three decimals.
            Assert.True(box.LocalScale.X > 1.05f, $"the box's scale {box.LocalScale.X} after a tap on the locked accept");
            host.StepSeconds(0.5f);
            Assert.Equal(1f, box.LocalScale.X, 3);
            host.Tap(new Vector2(270, 300));
            Assert.Equal(CommonLevelState.Initialized, CommonLevelsManager.Instance.CurrentLevel!.CurrentState);
            // The same tap on Accept that only bumped the box now closes the popup, because the
            // box is ticked first.
            host.TapOn(Rect(popup, "Panel/Consent"));
            host.TapOn(Rect(popup, "Panel/Accept"));
            host.StepSeconds(1f);
            Assert.Null(Shown);
            Assert.True(host.Storage.Load(PrivacyPolicyManager.AcceptStorageKey, false));
            host.Quit();
        }

        using (var fixture = new GameHostFixture(RepositoryData.Folder, saveFolder: save, consented: false))
        {
            Network.Of(fixture.Host).ReachabilityOverride = NetworkReachability.NotReachable;
            Assert.True(GameBootstrap.Start(fixture.Host));
            fixture.Host.StepFrames(3);
            Assert.Null(Shown);
            Assert.Empty(fixture.LogSink.Errors);
        }
    }

    [Theory]
    [InlineData("Germany", true)]
    [InlineData("Brazil", false)]
    public void A_listed_country_is_asked_and_another_is_let_through_without_saving(string country, bool asked)
    {
        // Declared before the fixture, so it is disposed after it and outlives the host that calls
        // it.
        using var server = new LoopbackServer();
        using var fixture = new GameHostFixture(RepositoryData.Folder, consented: false);
        var host = fixture.Host;
        var url = server.Answer("geo", 200, "{\"success\":true,\"country\":\"" + country + "\"}");
        // The address is swapped before Start, since that is when the game begins its lookup.
        host.Resources.Load<LocationRemoteSettings>("LocationRemoteSettings")!.Set("uri", url);
        Network.Of(host).ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(GameBootstrap.Start(host));
        var letThrough = false;
        PrivacyPolicyManager.Instance.OnAccepted += () => letThrough = true;
        // Stepping stops at either outcome, so a wrong one fails in the checks below and does not
        // run until the wait gives up.
        Assert.True(LoopbackServer.StepUntil(host, () => Shown != null || letThrough));

        Assert.Equal(1, server.Requests);
        Assert.Equal(asked, Shown != null);
        Assert.Equal(!asked, letThrough);
        // Nothing is saved in either case: in Germany the popup is only shown, and in Brazil the
        // player passes without having agreed.
        Assert.False(host.Storage.Load(PrivacyPolicyManager.AcceptStorageKey, false));
    }
}
