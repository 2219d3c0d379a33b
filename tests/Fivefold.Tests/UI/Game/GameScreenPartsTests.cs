/*
 * Follows the game screen's menu parts from the boot into the run: the settings drop-down, the tap
 * hint and the finger that sweeps to show the drag. Input comes in three ways, as taps on a
 * control, as a held pointer and as a direct call to the level manager's handler. The host is
 * stepped after each, since visibility and animation change only as frames pass.
 */
using Fivefold.Core.Game;
using Fivefold.Core.GameStates;
using Fivefold.Core.Sound;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Fivefold.UI.Game;
using Fivefold.UI.Screens;
using Fivefold.UI.Settings;

namespace Fivefold.Tests.UI.Game;

/// <summary>The game screen's settings drop-down and sweeping finger, on the game's data.</summary>
public class GameScreenPartsTests
{
    [Fact]
    public void Before_the_first_tap_the_gear_opens_the_toggles_and_the_run_hides_them()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        GameBootstrap.Start(host);
        host.StepFrames(3);
        var screen = ScreensManager.Instance.GetCurrentScreen<GameScreen>()!;
        var settings = screen.Object.Transform.Find("Menu/Settings")!.Object;
        var hint = screen.Object.Transform.Find("Menu/TapHint")!.Object;
        Assert.Equal(GameState.Menu, GameStateManager.Instance.GameState);
        Assert.True(settings.ActiveInHierarchy);
        Assert.True(hint.ActiveInHierarchy);
        // Woken once out of sight, it comes back to its anchored place on screen.
        host.StepFrames(2);
        var bounds = settings.GetComponent<RectTransform>()!.ScreenBounds;
        // Taking the control's own size off the display's keeps its far edges inside too, so the
        // whole rectangle must be on screen, in the half with the larger Y.
        Assert.InRange(bounds.X, 0f, host.Display.Width - bounds.Width);
        Assert.InRange(bounds.Y, host.Display.Height / 2f, host.Display.Height - bounds.Height);
        var dropDown = settings.GetComponent<AnimatedSettingsComponent>()!;
        Assert.False(dropDown.IsOpen);

        host.TapOn(settings.Transform.Find("Gear")!.Object.GetComponent<RectTransform>()!);
        // The opening is animated; after one second the buttons must have reached full scale, as
        // the check on the music button's scale confirms.
        host.StepSeconds(1f);
        Assert.True(dropDown.IsOpen);
        Assert.Equal(GameState.Menu, GameStateManager.Instance.GameState); // the gear took the tap, not the road
        var music = settings.Transform.Find("Buttons/Music")!;
        Assert.Equal(1f, music.LocalScale.X, 3);
        // The setting is read before the tap and compared with its opposite, so the test holds
        // whichever way the sound starts out.
        var before = SoundManager.Instance.IsAudioEnabled;
        host.TapOn(music.Object.GetComponent<RectTransform>()!);
        Assert.Equal(!before, SoundManager.Instance.IsAudioEnabled);

        // The first tap on the road starts the run.
        ((LevelsManager)CommonLevelsManager.Instance).InputReaderOnOnPointerDownEvent(default);
        host.StepFrames(2);
        Assert.Equal(GameState.Game, GameStateManager.Instance.GameState);
        Assert.False(settings.ActiveInHierarchy);
        Assert.False(hint.ActiveInHierarchy);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void The_sweeping_finger_hides_while_the_road_is_held_and_returns_a_second_after_the_lift()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        GameBootstrap.Start(host);
        host.StepFrames(3);
        var screen = ScreensManager.Instance.GetCurrentScreen<GameScreen>()!;
        var track = screen.Object.Transform.Find("DragHint/Track")!;
        var finger = track.Find("Finger")!.Object.GetComponent<RectTransform>()!;
        Assert.True(track.Object.ActiveInHierarchy);
        // The position is taken while the finger is already moving; half a second later it must
        // lie further right.
        var start = finger.AnchoredPosition.X;
        host.StepSeconds(0.5f);
        Assert.True(finger.AnchoredPosition.X > start, "the finger sweeps");

        // A finger held on the road, under the screens.
        host.Pointer.Press(new System.Numerics.Vector2(270f, 300f), 0);
        host.StepFrames(2);
        Assert.False(track.Object.ActiveInHierarchy);
        host.Pointer.Release(0);
        // One frame lets the lift register before the delay is measured. The hint is still hidden
        // after 0.8 s and back after 0.8 + 0.4 = 1.2 s, so the wait has to end between the two.
        host.StepFrames(1);
        host.StepSeconds(0.8f);
        Assert.False(track.Object.ActiveInHierarchy);
        host.StepSeconds(0.4f);
        Assert.True(track.Object.ActiveInHierarchy);
        Assert.Empty(fixture.LogSink.Errors);
    }
}
