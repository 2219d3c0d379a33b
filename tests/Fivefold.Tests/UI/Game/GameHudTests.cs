/*
 * Checks three things the game screen shows during play: the level number, the bar that follows
 * the run's progress, and the short text that floats up on a recruit. Tests boot through Start and
 * then drive the screen from the level side, by raising the progress event or calling
 * InvokeGameInfo on the levels manager. Stepping the host's time then moves the text through its
 * stay and fade.
 */
using Fivefold.Core.Events;
using Fivefold.Core.Game;
using Fivefold.Core.Statistics;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Fivefold.UI.Game;
using Fivefold.UI.Game.Hud;
using Fivefold.UI.Screens;

namespace Fivefold.Tests.UI.Game;

/// <summary>The game screen on the game's data: the level number, the progress bar and the recruit text.</summary>
public class GameHudTests
{
    /// <summary>
    /// The boot has already built a level by the time the count is changed, so a new one is created
    /// to match it. With 4 completed levels the label reads "Level 5"; with 0 the level from the
    /// boot stays.
    /// </summary>
    private static GameHostFixture Start(int completedLevels = 0)
    {
        var fixture = new GameHostFixture(RepositoryData.Folder);
        GameBootstrap.Start(fixture.Host);
        if (completedLevels > 0)
        {
            StatisticsManager.Instance.CompletedLevelsCount = completedLevels;
            fixture.Host.Step();
            CommonLevelsManager.Instance.CreateLevel(null);
        }

        fixture.Host.StepFrames(3);
        return fixture;
    }

    private static T Part<T>(GameScreen screen, string path) where T : Fivefold.Engine.Scene.Component =>
        screen.Object.Transform.Find(path)!.Object.GetComponent<T>()!;

    // The run raises it from the leader's position; here the event is raised as the run would.
    private static void RaiseProgress(Level level, float value) =>
        level.Get<Action<float>?>("OnPlayerProgressChanged")?.Invoke(value);

    [Fact]
    public void The_game_screen_shows_the_level_number_and_follows_the_run_progress()
    {
        using var fixture = Start(completedLevels: 4);
        var screen = ScreensManager.Instance.GetCurrentScreen<GameScreen>()!;
        Assert.True(screen.IsActive);
        Assert.Equal("Level 5", Part<Label>(screen, "Top/LevelNumber").Text);

        var fill = Part<Image>(screen, "Top/Progress/Back/Fill");
        Assert.Equal(0f, fill.FillAmount);
        var level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        // RaiseProgress fetches the event's delegate by name and invokes it if there is one, so
        // the later call with the screen hidden is valid even without subscribers.
        RaiseProgress(level, 0.4f);
        Assert.Equal(0.4f, fill.FillAmount);

        ScreensManager.Instance.HideScreen<GameScreen>();
        RaiseProgress(level, 0.9f);
        // The bar keeps 0.4 although 0.9 was raised, so a hidden screen no longer listens to the
        // level.
        Assert.Equal(0.4f, fill.FillAmount);
        Assert.False(screen.Object.Transform.Find("Top/Progress/Back")!.Object.ActiveSelf);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void A_recruit_floats_one_text_the_next_is_ignored_until_the_text_has_left()
    {
        using var fixture = Start();
        var host = fixture.Host;
        var screen = ScreensManager.Instance.GetCurrentScreen<GameScreen>()!;
        var info = Part<GameInfoTextUiController>(screen, "Info");
        var text = screen.Object.Transform.Find("Info/Text")!.Object;
        var label = text.GetComponent<Label>()!;
        var manager = CommonLevelsManager.SpecificInstance<LevelsManager>()!;

        // None is a valid value that shows no text, so it must not occupy the slot the recruit
        // text needs.
        manager.InvokeGameInfo(GameInfoType.None);
        Assert.False(text.ActiveSelf);

        manager.InvokeGameInfo(GameInfoType.Recruit);
        Assert.True(text.ActiveSelf);
        Assert.True(info.IsPlaying);
        var first = label.Text;
        Assert.Contains(first, new[] { "NICE!", "GREAT!", "AWESOME!", "MORE HANDS!", "HIGH FIVE!" });
        host.StepSeconds(0.5f);
        // Half a second in, the text is still fully opaque: the fade starts only after the stay.
        Assert.Equal(1f, text.GetComponent<CanvasGroup>()!.Alpha, 3);

        manager.InvokeGameInfo(GameInfoType.Recruit);
        Assert.Equal(first, label.Text);

        // The stay runs out, the text fades off and its end clears the way for the next one.
        host.StepSeconds(1.5f);
        Assert.False(info.IsPlaying);
        Assert.False(text.ActiveSelf);
        // The listener for the end of the text has to be removed each time, or every shown text
        // would leave one more behind.
        Assert.Equal(0, EventsManager.Instance.SubscriptionCount(GameInfoTextUiController.HidedEventKey));
    }

    [Fact]
    public void Hiding_the_screen_cancels_the_pending_fade_of_the_text()
    {
        using var fixture = Start();
        var host = fixture.Host;
        var screen = ScreensManager.Instance.GetCurrentScreen<GameScreen>()!;
        var group = screen.Object.Transform.Find("Info/Text")!.Object.GetComponent<CanvasGroup>()!;
        CommonLevelsManager.SpecificInstance<LevelsManager>()!.InvokeGameInfo(GameInfoType.Recruit);
        host.StepSeconds(0.5f);
        ScreensManager.Instance.HideScreen<GameScreen>();
        // Together with the first half second this passes the 2 seconds after which an undisturbed
        // text is gone, so an alpha of 1 means the fade was cancelled and not merely still to
        // come.
        host.StepSeconds(2f);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Empty(fixture.LogSink.Errors);
    }
}
