using Fivefold.Content.Finish;
using Fivefold.Core.GameStates;
using Fivefold.Core.Statistics;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Fivefold.UI.Game.Finish;
using Fivefold.UI.Game.Results;
using Fivefold.UI.Screens;
using Xunit;
using State = Fivefold.Content.Finish.FinishBoxingContainer.FinishState;

namespace Fivefold.Tests.Content.Finish;

/// <summary>The boxing fight at the end of the game's levels: union, taps, punches, the final punch, the win and the loss.</summary>
public sealed class BoxingFightFromDataTests
{
    [Fact]
    public void Steady_taps_beat_the_boss_who_flies_over_the_runway_and_the_win_screen_opens()
    {
        using var run = new BoxingRun();
        var host = run.Host;
        run.RunToFinish();
        run.StepUntilFight();
        var stage = run.Stage;
        var giant = stage.TargetCharacter!;
        var boss = stage.EnemyCharacter!;
        var finished = stage.FinishedCharactersCount;
        Assert.True(finished >= 3, $"{finished} finishers");
        Assert.Equal(10f + finished, giant.HealthComponent!.CurrentHealth, 3);
        Assert.Equal(10f + finished, giant.HealthComponent.StartHealth, 3);
        Assert.Equal(0.4f * finished, stage.CurrentPlayerDamageInfo.Damage, 3);
        Assert.Equal("BoxingFight", run.Level.CameraController!.CurrentCameraInfo!.Type);

        run.Step(60);
        var screen = ScreensManager.Instance.GetCurrentScreen<FinishBoxingScreen>();
        Assert.NotNull(screen);
        Assert.Same(giant, screen!.Get<Fivefold.UI.Game.Bars.CharacterHealthBarUi>("_leftHealthBar").Character);
        Assert.Same(boss, screen.Get<Fivefold.UI.Game.Bars.CharacterHealthBarUi>("_rightHealthBar").Character);

        run.TapUntil(() => stage.IsFightOver);
        Assert.False(boss.IsAlive);
        Assert.True(giant.IsAlive);
        Assert.Null(ScreensManager.Instance.GetCurrentScreen<FinishBoxingScreen>());

        run.Step(() => run.Level.CurrentLevelState == LevelState.FinishedWin, 1200);
        Assert.Equal(new[] { State.Union, State.Fight, State.FinalPunch, State.Fly }, run.States.SkipWhile(s => s == State.None));
        Assert.Equal(LevelState.FinishedWin, run.Level.CurrentLevelState);
        var runway = stage.FinishBonusController!;
        Assert.False(runway.IsRunning);
        Assert.True(runway.CurrentBonus > 1f, $"the boss reached x{runway.CurrentBonus}");
        Assert.Equal(runway.CurrentBonus, run.Level.CoinsMultiplier);
        Assert.Equal(-1f, StatisticsManager.Instance.LastBoxingEnemyHealth);
        Assert.Equal(1f, host.Time.TimeScale);

        run.Step(() => ScreensManager.Instance.GetCurrentScreen<WinScreen>() != null, 600);
        Assert.NotNull(ScreensManager.Instance.GetCurrentScreen<WinScreen>());
        Assert.Equal(GameState.Finish, GameStateManager.Instance.GameState);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }
}
