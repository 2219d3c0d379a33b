/*
 * Plays the tapping bonus from the finish line to the paid reward, using StageRun for input and
 * for the record of hand-overs and broken tiles. The stage moves from union to FinalPunch, where
 * taps raise CurrentProgress, and then to Fly, entered either at a progress of 10 or when the
 * giant reaches the opponent. The progress at that moment picks the tile to fly to, and that
 * tile's value becomes the coin multiplier. The last test carries a save folder across three game
 * starts to follow a reward that was not collected.
 */
using System.Globalization;
using Fivefold.Content.Finish;
using Fivefold.Core.GameStates;
using Fivefold.Core.Sound;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Currencies;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Fivefold.UI.Game.Finish;
using Fivefold.UI.Game.Results;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Content.Finish;

/// <summary>The tapping bonus at the end of the game's first level: hand-over, union, taps, flight, win.</summary>
public sealed class TappingBonusFromDataTests
{
    /// <summary>
    /// A unit that is already fading out does not count, so the loop reads as ended once its stop
    /// has begun.
    /// </summary>
    private static bool RunLoopPlaying() =>
        SoundManager.Instance.Pool.SfxUnits.Any(u => u.IsPlaying && !u.IsStopping && u.ClipName == "run_loop");

    [Fact]
    public void The_crowd_is_handed_over_last_first_merges_into_the_giant_and_rapid_taps_carry_the_opponent_to_the_top_tile()
    {
        using var run = new StageRun();
        var host = run.Host;
        run.RunToFinish();

        // The first member starts the stage; the rest follow at the end of that frame, last member first.
        Assert.Equal(LevelState.PreFinish, run.Level.CurrentLevelState);
        // With fewer than three finishers only one would follow the first, and the reversed order
        // below would prove nothing.
        Assert.True(run.Handed.Count >= 3, $"{run.Handed.Count} finishers");
        var first = run.Handed[0];
        // If the crowd is A, B, C, D and B arrives first, the expected order is B, D, C, A.
        Assert.Equal(run.CrowdAtFirstArrival.Where(c => c != first).Reverse(), run.Handed.Skip(1));
        Assert.Empty(run.Crowd.CurrentCharacters);
        Assert.True(run.Stage.IsCrowdEmptied);
        Assert.Same(first, run.Giant);
        Assert.All(run.Handed, c => Assert.True(c.CharacterMovement!.IsPathMoving, $"{c.Name} is not on its path"));
        Assert.True(RunLoopPlaying());
        // Growth from scale 1 to the maximum is spread over 70% of the level's characters: with
        // ten of them, seven merges reach full size.
        var perMerge = (run.Stage.MaxPlayerScale - 1f) / (0.7f * run.Level.CharactersCount);
        Assert.Equal(perMerge, run.Stage.ScaleChangeValuePerCharacter, 4);

        // The opponent stood facing the crowd all level long, alive, its ragdoll dormant.
        var opponent = run.Stage.EnemyCharacter!;
        Assert.True(opponent.IsAlive);
        Assert.False(opponent.RagdollController!.IsActiveRagdoll);
        Assert.Equal(BodyKind.Kinematic, opponent.MainRigidbody!.Kind);

        run.StepUntilUnion();
        Assert.Equal(FinishState.FinalPunch, run.Stage.CurrentState);
        var camera = run.Level.CameraController!;
        Assert.Equal("BonusFinalPunch", camera.CurrentCameraInfo!.Type);
        Assert.Same(run.Giant.MainRigidbody!.Transform, camera.CurrentTarget);

        // Every other member ran into the giant and is gone; the giant grew by each merge.
        host.StepUntil(() => run.Stage.RunCharactersCount == 0, 300);
        Assert.All(run.Handed.Skip(1), c => Assert.False(c.Object.ActiveSelf, $"{c.Name} still shows"));
        // The lower bound is one growth step for each member merged, less a rounding margin; the
        // upper bound lets the last merge overshoot the maximum by one step.
        Assert.InRange(run.Giant.TargetScale.X, 1f + perMerge * (run.Handed.Count - 1) - 1e-3f, run.Stage.MaxPlayerScale + perMerge);
        Assert.False(RunLoopPlaying());

        // A first tap rises from nothing to 1: the bar shows no rise yet. Taps then stack.
        run.Tap();
        host.StepFrames(15);
        Assert.Equal(1f, run.Stage.CurrentProgress, 3);
        run.Tap();
        host.StepFrames(15);
        // The range below 2 leaves room for the progress to sink a little between the taps.
        Assert.InRange(run.Stage.CurrentProgress, 1.8f, 2f);

        host.StepSeconds(1f);
        var screen = ScreensManager.Instance.GetCurrentScreen<FinishBonusScreen>();
        Assert.NotNull(screen);
        var flyRoot = screen!.Get<SceneObject>("_flyToEnemyRoot");
        Assert.True(flyRoot.ActiveSelf);

        // Reaching 10 ends the tapping at once, while the giant is still on its way to the opponent.
        host.StepUntil(() =>
        {
            // The condition itself taps, and each tap steps the host two frames, so the limit of
            // 40 counts attempts rather than frames.
            run.Tap();
            return run.Stage.CurrentState == FinishState.Fly;
        }, 40);
        Assert.Equal(FinishState.Fly, run.Stage.CurrentState);
        // Being more than one unit short of the punch point shows that the progress, not the
        // arrival, started the flight.
        Assert.True(run.Giant.BodyPosition.Z < run.Stage.Get<Transform>("_playerPunchPoint").Position.Z - 1f);
        Assert.Equal(10f, run.Stage.CurrentProgress);
        Assert.False(flyRoot.ActiveSelf);
        Assert.Equal("BonusFly", camera.CurrentCameraInfo!.Type);
        // The opponent's body hangs under the giant's for the flight and must be back under its
        // own character after the win.
        Assert.Same(run.Giant.MainRigidbody.Transform, run.Stage.EnemyCharacter!.MainRigidbody!.Transform.Parent);

        host.StepUntil(() => run.Level.CurrentLevelState == LevelState.FinishedWin, 900);
        Assert.Equal(LevelState.FinishedWin, run.Level.CurrentLevelState);
        Assert.Equal(10f, run.Stage.FlightTarget!.Value);
        // Tiles 1 to 10 must break once each and in ascending order.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (float)i), run.Breaks);
        Assert.All(run.Stage.BreakableBonusController!.BreakableBonusTargets, t => Assert.True(t.IsBreak));
        Assert.False(run.Stage.EnemyCharacter.IsAlive);
        Assert.Same(run.Stage.EnemyCharacter.Transform, run.Stage.EnemyCharacter.MainRigidbody.Transform.Parent);
        Assert.Equal(10f, run.Level.CoinsMultiplier);

        // The win screen shows ten times the win reward, and its button pays exactly what it shows.
        host.StepUntil(() => ScreensManager.Instance.GetCurrentScreen<WinScreen>() != null, 600);
        var win = ScreensManager.Instance.GetCurrentScreen<WinScreen>()!;
        Assert.NotNull(win);
        Assert.Equal(GameState.Finish, GameStateManager.Instance.GameState);
        var pays = (int)MathF.Round(win.Reward!.Amount * 10f);
        Assert.Equal(pays.ToString(CultureInfo.InvariantCulture), win.CoinsText);
        Assert.Equal("x10.0", win.Get<Label>("_multiplierText").Text);
        // The balance is read just before the click, so the difference is the button's payment
        // alone.
        var balance = MainMoneyHandler.Instance.Balance;
        win.OnNextButtonClicked();
        Assert.Equal(balance + pays, MainMoneyHandler.Instance.Balance);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Without_enough_taps_the_giant_reaches_the_opponent_and_flies_to_the_tile_of_the_multiplier_it_had(int taps)
    {
        using var run = new StageRun();
        run.RunToFinish();
        run.StepUntilUnion();
        for (var i = 0; i < taps; i++)
        {
            run.Tap();
        }

        run.Host.StepUntil(() => run.Stage.CurrentState == FinishState.Fly, 600);

        // The multiplier never sinks below 1, and a stage never tapped still flies to the first tile.
        var multiplier = run.Stage.CurrentProgress;
        // Untapped, the multiplier is exactly 1. With four taps it has to stay under 10, otherwise
        // the flight would have started by the early route.
        Assert.InRange(multiplier, 1f, taps == 0 ? 1f : 9.99f);
        // The fraction is dropped: a multiplier of 3.6 flies to tile 3, breaks tiles 1, 2 and 3,
        // and pays times 3.
        Assert.Equal(MathF.Floor(multiplier), run.Stage.FlightTarget!.Value);
        run.Host.StepUntil(() => run.Level.CurrentLevelState == LevelState.FinishedWin, 900);
        Assert.Equal(LevelState.FinishedWin, run.Level.CurrentLevelState);
        Assert.Equal(Enumerable.Range(1, (int)MathF.Floor(multiplier)).Select(i => (float)i), run.Breaks);
        Assert.Equal(run.Stage.FlightTarget.Value, run.Level.CoinsMultiplier);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void A_window_closed_on_the_win_screen_keeps_the_reward_for_the_next_start_and_pays_it_once()
    {
        // A fresh name for each run keeps saves of earlier or parallel runs out of the balance.
        var save = Path.Combine(Path.GetTempPath(), "fivefold-game-tests", Guid.NewGuid().ToString("N"));
        int pays;
        int balance;
        // The block disposes the first host before another one opens the same save.
        using (var run = new StageRun(save))
        {
            run.RunToFinish();
            run.Host.StepUntil(() => ScreensManager.Instance.GetCurrentScreen<WinScreen>() != null, 2400);
            var win = ScreensManager.Instance.GetCurrentScreen<WinScreen>()!;
            pays = int.Parse(win.CoinsText, CultureInfo.InvariantCulture);
            Assert.True(pays > 0);
            balance = MainMoneyHandler.Instance.Balance;
            Assert.Equal(pays, PendingLevelReward.Amount);
            // Quits without pressing the win button, so the reward exists only as the pending
            // amount.
            run.Host.Quit();
        }

        // The first start adds the pending reward; the second must find the same balance, which
        // shows it was not paid again.
        for (var start = 0; start < 2; start++)
        {
            using var next = new StageRun(save);
            Assert.Equal(balance + pays, MainMoneyHandler.Instance.Balance);
            Assert.Equal(0, PendingLevelReward.Amount);
            next.Host.Quit();
        }

        Directory.Delete(save, recursive: true);
    }
}
