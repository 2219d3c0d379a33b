/*
 * Plays levels to a win or a loss and follows what comes after: the result screen, its reward, the
 * press on the next button and the level built next. StartRun boots the game and starts a level. A
 * loss is made by removing the crowd's members one by one, a win by calling FinishLevel(true), in
 * some tests through InstantStage, which reports completion at once. Time moves when the host is
 * stepped, so the waits between checks are part of what is tested. RecordingAdvertisementManager
 * notes the interstitials asked for and never answers them.
 */
using Fivefold.Core.Game;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;
using Fivefold.Meta.Currencies;
using Fivefold.Tests.Support;
using Fivefold.UI.Game;
using Fivefold.UI.Game.Results;
using Fivefold.UI.Screens;

namespace Fivefold.Tests.UI.Game;

using LoseScreen = Fivefold.UI.Game.Results.LoseScreen;

/// <summary>The loop from the end of a level to the next one, on the game's data with an injected clock.</summary>
public class ResultFlowTests
{
    /// <summary>
    /// The first letter is the Cyrillic U+0421, which looks like a Latin C. Typed with the Latin
    /// letter the name would point to another file, and the load below would fall back to its
    /// default of 0.
    /// </summary>
    private const string CurrenciesFile = "\u0421urrenciesData.es3";

    /// <summary>
    /// Starts the level by calling StartLevel, without a tap on the road, and lets it run for a
    /// second. The caller receives the fixture undisposed and must dispose it after use.
    /// </summary>
    private static (GameHostFixture Fixture, Level Level) StartRun()
    {
        var fixture = new GameHostFixture(RepositoryData.Folder);
        GameBootstrap.Start(fixture.Host);
        fixture.Host.StepFrames(3);
        var level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        CommonLevelsManager.Instance.StartLevel();
        fixture.Host.StepSeconds(1f);
        return (fixture, level);
    }

    [Fact]
    public void After_a_loss_the_lose_screen_pays_the_progress_share_once_and_builds_the_same_level_again()
    {
        var (fixture, level) = StartRun();
        using var _ = fixture;
        var host = fixture.Host;
        var levelName = level.Object.Name;
        var before = MainMoneyHandler.Instance.Balance;
        var crowd = level.CrowdController!;
        // The copy keeps the loop valid while the crowd shrinks. Once the last member is gone the
        // level is lost, which the next assertion checks without stepping a frame.
        foreach (var member in crowd.CurrentCharacters.ToList())
        {
            crowd.UnRecruitCharacter(member);
        }

        Assert.Equal(LevelState.FinishedLose, level.CurrentLevelState);
        // The emptied crowd left the run's progress as the multiplier; stand in for a run 45 % down the road.
        level.CoinsMultiplier = 0.45f;

        // The two waits bracket the delay before the screen opens: nothing yet after 1.2 seconds,
        // open by 1.7. A change to that delay must stay between these or the numbers here must
        // move with it.
        host.StepSeconds(1.2f);
        Assert.Null(ScreensManager.Instance.GetCurrentScreen<LoseScreen>());
        host.StepSeconds(0.5f);
        var lose = ScreensManager.Instance.GetCurrentScreen<LoseScreen>();
        Assert.NotNull(lose);
        Assert.True(lose!.IsActive);
        var reward = lose.Reward!;
        Assert.Equal(4, reward.AmountToAdd); // 10 x 0.45 = 4.5, halves to even
        Assert.Equal("+4", FindLabel(lose, "Panel/Coins/Amount").Text);

        var button = lose.Object.Transform.Find("Panel/NextButton")!.Object.GetComponent<RectTransform>()!;
        host.TapOn(button);
        // Whatever unblocks the UI in between, a second press in the same showing pays nothing more.
        ScreensManager.Instance.UnBlockUi();
        host.TapOn(button);
        Assert.Equal(before + 4, MainMoneyHandler.Instance.Balance);
        // The payment has to be in storage as well as in memory. The default of 0 cannot pass for
        // it, since the expected value is at least 4 with a balance that starts at zero or more.
        Assert.Equal(before + 4, host.Storage.Load("CURRENCY_MAIN", 0, CurrenciesFile));
        var hud = ScreensManager.Instance.GetUniversalScreen<Fivefold.UI.Hud.UniversalScreen>()!;
        var coins = hud.Object.Transform.Find("Coins/Amount")!.Object.GetComponent<Label>()!;
        Assert.True(hud.IsActive);
        // The HUD label is read a little later than the balance, which gives the counter time to
        // reach the new amount.
        host.StepSeconds(0.6f);
        Assert.Equal((before + 4).ToString(), coins.Text);

        host.StepSeconds(1f);
        var rebuilt = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        // A new object with the old name means the same level was built afresh, not kept and not
        // advanced.
        Assert.NotSame(level, rebuilt);
        Assert.Equal(levelName, rebuilt.Object.Name);
        Assert.NotNull(ScreensManager.Instance.GetCurrentScreen<GameScreen>());
        Assert.False(lose.IsActive);
        // The multiplier is back at 1 once the screen has closed, so this run's 0.45 does not
        // carry over into a later reward.
        Assert.Equal(1f, reward.RewardMultiplier);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void A_win_opens_the_win_screen_with_the_stage_sound_and_confetti_and_the_coins_it_pays()
    {
        var (fixture, level) = StartRun();
        using var _ = fixture;
        var host = fixture.Host;
        // A stage that calls back at once, until the finish stages land.
        var stage = new SceneObject("InstantStage").AddComponent<InstantStage>();
        stage.Transform.SetParent(level.Transform, false);
        // Set writes the private field by name and returns the component, so the controller
        // arrives with its stage already in place. Renaming _container or _levelFinishController
        // means changing these strings too.
        var controller = level.Object.AddComponent<LevelFinishController>().Set("_container", stage);
        level.Set("_levelFinishController", controller);
        // The multiplier goes in before the level finishes, so it is there when the win screen
        // works out its reward.
        level.CoinsMultiplier = 1.5f;
        // Play runs its callback before returning, so the level is already finished when this line
        // is done.
        stage.Play(() => level.FinishLevel(true));
        host.StepSeconds(2f);

        var win = ScreensManager.Instance.GetCurrentScreen<WinScreen>();
        Assert.NotNull(win);
        Assert.Equal("punch", win!.LastPlayedSound);
        Assert.True(win.IsConfettiOn);
        Assert.True(win.Object.Transform.Find("Confetti")!.Object.ActiveSelf);
        // The confetti falls: a few seconds later every piece has left through the bottom edge.
        host.StepSeconds(3f);
        foreach (var piece in win.Object.Transform.Find("Confetti")!.Children)
        {
            // Screen y grows upwards from 0 at the bottom, so a top edge below 0 means the whole
            // piece is out of view.
            Assert.True(piece.Object.GetComponent<RectTransform>()!.ScreenBounds.YMax < 0f, piece.Object.Name + " still on screen");
        }

        var shown = int.Parse(FindLabel(win, "Panel/Coins/Amount").Text.TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture);
        // Repeats the rounding of the reward: a product ending in one half goes to the even
        // neighbour. An amount of 3 would give 4.5 and show 4, while 5 would give 7.5 and show 8.
        Assert.Equal((int)MathF.Round(win.Reward!.Amount * 1.5f, MidpointRounding.ToEven), shown);
        Assert.Equal("x1.5", FindLabel(win, "Panel/Multiplier/Text").Text);
        var balance = Fivefold.Meta.Currencies.MainMoneyHandler.Instance.Balance;
        // Calls the handler directly, and the balance is compared with no frame in between: the
        // money is booked at once and the flying coins are for show.
        win.OnNextButtonClicked();
        Assert.Equal(balance + shown, Fivefold.Meta.Currencies.MainMoneyHandler.Instance.Balance);
        // The paid coins fly from the reward row to the HUD counter.
        host.Step();
        var flying = ScreensManager.Instance.GetUniversalScreen<ScreenBase>()!.Object.Transform.Find("Flying")!;
        Assert.Contains(flying.Children, coin => coin.Object.ActiveInHierarchy);
        Assert.Empty(fixture.LogSink.Errors);
    }

    /// <summary>
    /// The three counts are 3, 5 and 7 characters long, so the pair has to stay centred as the text
    /// grows.
    /// </summary>
    [Theory]
    [InlineData("5/5")]
    [InlineData("15/28")]
    [InlineData("115/128")]
    public void The_crowd_count_of_the_win_screen_stands_right_of_its_hand_icon_and_the_pair_is_centred(string count)
    {
        var (fixture, level) = StartRun();
        using var _ = fixture;
        level.FinishLevel(true);
        Assert.True(fixture.Host.StepUntil(() => ScreensManager.Instance.GetCurrentScreen<WinScreen>() is { IsActive: true }, 600));
        fixture.Host.StepSeconds(1f);
        var win = ScreensManager.Instance.GetCurrentScreen<WinScreen>()!;
        // Replaces the count the level produced. The step after it lets the layout follow the new
        // text before the bounds are read.
        FindLabel(win, "Panel/Finished").Text = count;
        fixture.Host.Step();

        var text = RectTransform.Of(win.Object.Transform.Find("Panel/Finished")!.Object).ScreenBounds;
        var icon = RectTransform.Of(win.Object.Transform.Find("Panel/Finished/Icon")!.Object).ScreenBounds;
        var panel = RectTransform.Of(win.Object.Transform.Find("Panel")!.Object).ScreenBounds;
        Assert.True(icon.XMax <= text.X + 1f, $"the icon ({icon.X:F0}..{icon.XMax:F0}) runs into \"{count}\" ({text.X:F0}..{text.XMax:F0})");
        // The middle of the pair runs from the icon's left edge to the text's right edge. With an
        // icon starting at 100 and text ending at 200 it is 150, and in a panel 400 wide it may
        // lie less than 20 from the panel's centre.
        var middle = (icon.X + text.XMax) / 2f;
        Assert.True(MathF.Abs(middle - panel.Center.X) < 0.05f * panel.Width, $"icon and count centred at {middle:F0}, the panel at {panel.Center.X:F0}");
    }

    public static TheoryData<bool, string> Placements => new()
    {
        { false, "lose_screen" },
        { true, "win_screen" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_next_button_asks_for_one_interstitial_named_after_the_screen_and_builds_the_level_without_waiting(bool win, string placement)
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        // The recorder is created before the bootstrap so that it is the instance the game finds.
        // The check below makes sure of that, as otherwise the list could stay empty for the wrong
        // reason.
        var ads = new SceneObject("AdvertisementManager").AddComponent<RecordingAdvertisementManager>();
        Assert.Same(ads, Fivefold.Services.Advertising.AdvertisementManager.Instance);
        GameBootstrap.Start(host);
        host.StepFrames(3);
        var level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        CommonLevelsManager.Instance.StartLevel();
        host.StepSeconds(1f);
        if (win)
        {
            var stage = new SceneObject("InstantStage").AddComponent<InstantStage>();
            stage.Transform.SetParent(level.Transform, false);
            level.Set("_levelFinishController", level.Object.AddComponent<LevelFinishController>().Set("_container", stage));
            stage.Play(() => level.FinishLevel(true));
        }
        else
        {
            foreach (var member in level.CrowdController!.CurrentCharacters.ToList())
            {
                level.CrowdController.UnRecruitCharacter(member);
            }
        }

        // Looks the screen up anew on each call and gives null until the expected one is current,
        // which is what StepUntil waits on.
        ResultScreenBase? Shown() => win ? ScreensManager.Instance.GetCurrentScreen<WinScreen>() : ScreensManager.Instance.GetCurrentScreen<LoseScreen>();
        Assert.True(host.StepUntil(() => Shown() is { IsActive: true }, 240));
        var screen = Shown()!;
        Assert.Equal(placement, screen.SnakeCaseScreenName);
        // It pops in like every popup, and a player quick to tap is heard while it grows.
        host.Step();
        var panel = screen.Object.Transform.Find("Panel")!;
        Assert.True(panel.LocalScale.X < 0.99f, $"scale {panel.LocalScale.X} as the screen opens");
        host.TapOn(screen.Object.Transform.Find("Panel/NextButton")!.Object.GetComponent<RectTransform>()!);
        // The press counts at once, but the interstitial is asked for later: the list is still
        // empty here and holds one entry two seconds on.
        Assert.True(screen.IsCollected);
        Assert.Empty(ads.Interstitials);
        host.StepSeconds(2f);
        Assert.Equal(new[] { placement }, ads.Interstitials);
        // The advertisement never answers, and the next level is built all the same.
        Assert.NotSame(level, CommonLevelsManager.Instance.GetCurrentLevel<Level>());
        Assert.NotNull(ScreensManager.Instance.GetCurrentScreen<GameScreen>());
    }

    /// <summary>
    /// Quits the game 0 to 30 frames after the press on continue, to catch the change of level at
    /// different stages.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(30)]
    public void A_run_that_ends_just_after_continue_logs_no_error_and_keeps_the_won_level(int framesAfter)
    {
        var (fixture, level) = StartRun();
        var host = fixture.Host;
        level.FinishLevel(true);
        Assert.True(host.StepUntil(() => ScreensManager.Instance.GetCurrentScreen<WinScreen>() is { IsActive: true }, 600));
        host.StepSeconds(0.5f);

        // The tap's release lands on the next level's game screen and starts its hint's countdown.
        host.TapOn(ScreensManager.Instance.GetCurrentScreen<WinScreen>()!.Object.Transform.Find("Panel/NextButton")!.Object.GetComponent<RectTransform>()!);
        host.StepFrames(framesAfter);
        host.Quit();
        // Read after Quit and before the fixture goes. The won level has moved the index from 0 to
        // 1, and a missing key would load as 0 and fail the test.
        var saved = host.Storage.Load(Fivefold.Core.Statistics.StatisticsManager.CurrentLocationLevelIndexKey, 0);
        // Disposed by hand, not with a using declaration, so that errors logged during the
        // teardown are in the sink before it is checked.
        fixture.Dispose();

        Assert.Equal(1, saved);
        Assert.Empty(fixture.LogSink.Errors.Select(e => e.Message));
    }

    private sealed class RecordingAdvertisementManager : Fivefold.Services.Advertising.AdvertisementManager
    {
        public List<string> Interstitials { get; } = new();

        /// <summary>
        /// Notes the placement and leaves the callback uncalled, like an advertisement that never
        /// finishes. A game that waited for the answer would not reach the next level.
        /// </summary>
        public override void ShowInterstitial(string placement, Action<bool>? callback = null) => Interstitials.Add(placement);
    }

    private static string GameStateManagerState() => Fivefold.Core.GameStates.GameStateManager.Instance.GameState.ToString();

    /// <summary>
    /// Its sound and confetti values are what the win screen is expected to pick up from the finish
    /// stage.
    /// </summary>
    private sealed class InstantStage : Component, ILevelFinishStage
    {
        public string WinScreenShowSound => "punch";

        public bool IsCofettiVisibleOnWin => true;

        public void Initialize()
        {
        }

        public void Play(Action onComplete) => onComplete();

        public void Dispose()
        {
        }
    }

    private static Label FindLabel(ScreenBase screen, string path) =>
        screen.Object.Transform.Find(path)!.Object.GetComponent<Label>()!;
}
