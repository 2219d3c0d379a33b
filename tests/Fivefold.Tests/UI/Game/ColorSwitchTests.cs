/*
 * Boots the game on the repository's data and plays with the colour button through taps and a
 * clock the test can move. Start does the shared work: it can store a save first, runs the
 * bootstrap, steps a few frames and hands back the fixture, the button's component and its
 * rectangle. The tests then read the outcome from SaveInfo, from the active state of scene objects
 * and from the statistics event. The managers are reached through static instances, so each test
 * disposes the fixture it was given when it ends.
 */
using Fivefold.Core.Game;
using Fivefold.Core.Statistics;
using Fivefold.Engine.UI;
using Fivefold.Tests.Support;
using Fivefold.UI.Game;
using Fivefold.UI.Game.Hud;
using Fivefold.UI.Screens;

namespace Fivefold.Tests.UI.Game;

/// <summary>The kit-colour button on the game screen: two free switches a day, then a rewarded video.</summary>
public class ColorSwitchTests
{
    /// <summary>
    /// The save has to be in storage before GameBootstrap.Start, because the component takes up its
    /// saved state while the game comes up. The three frames let the game screen appear before its
    /// button is looked up. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (GameHostFixture, ColorSwitchUiComponent, RectTransform) Start(SwitchColorSaveInfo? saved = null, Action<GameHostFixture>? before = null)
    {
        var fixture = new GameHostFixture(RepositoryData.Folder);
        if (saved != null)
        {
            fixture.Host.Storage.Save(ColorSwitchUiComponent.SaveKey, saved);
        }

        GameBootstrap.Start(fixture.Host);
        fixture.Host.StepFrames(3);
        var screen = ScreensManager.Instance.GetCurrentScreen<GameScreen>()!;
        var button = screen.Object.Transform.Find("ColorSwitch")!.Object;
        return (fixture, button.GetComponent<ColorSwitchUiComponent>()!, button.GetComponent<RectTransform>()!);
    }

    [Fact]
    public void Two_free_switches_then_a_video_that_fails_changes_nothing()
    {
        var (fixture, part, button) = Start();
        using var _ = fixture;
        var host = fixture.Host;
        Assert.True(part.CanChangeColorFree);
        Assert.True(button.Object.Transform.Find("Free")!.Object.ActiveSelf);
        var changes = 0;
        StatisticsManager.Instance.OnCharacterColorChanged += _ => changes++;

        // An hour passes before the first tap, so the stamp compared below is the moment of that
        // tap and not the moment the game started.
        host.Clock.Advance(3600);
        host.Step();
        host.TapOn(button);
        var stamped = part.SaveInfo.LockSwitchColorDate;
        Assert.Equal(1, part.SaveInfo.AvailableSwitches);
        Assert.Equal(host.Time.Now, stamped);
        host.TapOn(button);
        Assert.Equal(0, part.SaveInfo.AvailableSwitches);
        // The second switch keeps the first one's stamp, so the period runs from the first free
        // switch of a pair.
        Assert.Equal(stamped, part.SaveInfo.LockSwitchColorDate);
        Assert.Equal(2, changes);
        Assert.False(button.Object.Transform.Find("Free")!.Object.ActiveSelf);

        host.TapOn(button); // the do-nothing advertising fails the video
        Assert.Equal(2, changes);
        Assert.Equal(0, part.SaveInfo.AvailableSwitches);
    }

    [Fact]
    public void The_button_shows_only_before_the_first_tap_and_comes_back_with_the_next_levels_menu()
    {
        var (fixture, _, button) = Start();
        using var _ = fixture;
        var host = fixture.Host;
        Assert.True(button.Object.ActiveInHierarchy);

        var level = Fivefold.Gameplay.Levels.CommonLevelsManager.Instance.GetCurrentLevel<Fivefold.Gameplay.Levels.Level>()!;
        host.Tap(new System.Numerics.Vector2(270f, 300f)); // the first tap on the road starts the run
        host.StepSeconds(0.5f);
        Assert.Equal(Fivefold.Core.GameStates.GameState.Game, Fivefold.Core.GameStates.GameStateManager.Instance.GameState);
        Assert.False(button.Object.ActiveInHierarchy);

        // Emptying the crowd loses the level. The loop walks a copy, since the crowd's own list
        // changes as members leave it.
        foreach (var member in level.CrowdController!.CurrentCharacters.ToList())
        {
            level.CrowdController.UnRecruitCharacter(member);
        }

        Assert.True(host.StepUntil(() => ScreensManager.Instance.GetCurrentScreen<Fivefold.UI.Game.Results.LoseScreen>() is { IsActive: true }, 600));
        host.TapOn(ScreensManager.Instance.GetCurrentScreen<Fivefold.UI.Game.Results.LoseScreen>()!.Object.Transform.Find("Panel/NextButton")!.Object.GetComponent<RectTransform>()!);
        host.StepSeconds(2f);
        var again = ScreensManager.Instance.GetCurrentScreen<GameScreen>()!.Object.Transform.Find("ColorSwitch")!.Object;
        Assert.True(again.ActiveInHierarchy);
        Assert.Empty(fixture.LogSink.Errors);
    }

    /// <summary>
    /// Starts with no switches left and a stamp some hours old. At 23 hours the count stays 0 and
    /// at 25 it is back to 2. The -5 case puts the stamp five hours in the future, as after a clock
    /// set back, and that gives nothing either.
    /// </summary>
    [Theory]
    [InlineData(23, 0)]
    [InlineData(25, 2)]
    [InlineData(-5, 0)]
    public void The_free_period_resets_only_after_a_whole_day(int hoursAgo, int expected)
    {
        // The probe is there to read the host's time, so the saved stamp can be placed relative to
        // it before the tested game starts.
        using var probe = new GameHostFixture();
        var now = probe.Host.Time.Now;
        var (fixture, part, _) = Start(new SwitchColorSaveInfo { LockSwitchColorDate = now.AddHours(-hoursAgo), AvailableSwitches = 0 });
        using var __ = fixture;
        Assert.Equal(expected, part.SaveInfo.AvailableSwitches);
    }
}
