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

/// <summary>The settings drop-down of the game screen, on the game's data: there before the first tap, gone during the run.</summary>
public class GameScreenSettingsTests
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
        Assert.Equal(GameState.Menu, GameStateManager.Instance.GameState);
        Assert.True(settings.ActiveInHierarchy);
        // Woken once out of sight, it comes back to its anchored place on screen.
        host.StepFrames(2);
        var bounds = settings.GetComponent<RectTransform>()!.ScreenBounds;
        Assert.InRange(bounds.X, 0f, host.Display.Width - bounds.Width);
        Assert.InRange(bounds.Y, host.Display.Height / 2f, host.Display.Height - bounds.Height);
        var dropDown = settings.GetComponent<AnimatedSettingsComponent>()!;
        Assert.False(dropDown.IsOpen);

        host.TapOn(settings.Transform.Find("Gear")!.Object.GetComponent<RectTransform>()!);
        host.StepSeconds(1f);
        Assert.True(dropDown.IsOpen);
        Assert.Equal(GameState.Menu, GameStateManager.Instance.GameState); // the gear took the tap, not the road
        var music = settings.Transform.Find("Buttons/Music")!;
        Assert.Equal(1f, music.LocalScale.X, 3);
        var before = SoundManager.Instance.IsAudioEnabled;
        host.TapOn(music.Object.GetComponent<RectTransform>()!);
        Assert.Equal(!before, SoundManager.Instance.IsAudioEnabled);

        // The first tap on the road starts the run.
        ((LevelsManager)CommonLevelsManager.Instance).InputReaderOnOnPointerDownEvent(default);
        host.StepFrames(2);
        Assert.Equal(GameState.Game, GameStateManager.Instance.GameState);
        Assert.False(settings.ActiveInHierarchy);
        Assert.Empty(fixture.LogSink.Errors);
    }
}
