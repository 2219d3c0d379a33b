/*
 * Plays levels on a headless host and checks that wins, recruits, coins and slap duels reach the
 * daily missions and their saved copy. A test starts a StageRun or SlapRun, stores a chosen set of
 * missions for today, and then plays to the result. The set has to be stored before
 * DailyMissionManager loads its missions, otherwise the day's own draw would decide which kinds
 * are counted.
 */
using Fivefold.Engine.Hosting;
using Fivefold.Gameplay.Levels;
using Fivefold.Meta.DailyMissions;
using Fivefold.Tests.Content.Finish;
using Fivefold.UI.Game.Results;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Meta;

/// <summary>The day's missions counted from real play on the game's levels, and saved as they move.</summary>
public class DailyMissionPlayTests
{
    // Today's set, saved before the game first asks for it: every kind the game counts is active.
    private static void SaveTodaysMissions(HeadlessHost host, params string[] types)
    {
        // The date must be the host's current day, or the saved set would count as an old one and
        // be replaced by a draw.
        host.Storage.Save(DailyMissionManager.LastActiveDateKey, host.Time.Now);
        // A target of 1000 is far above the single win a test makes, so that mission keeps
        // counting instead of completing.
        host.Storage.Save(DailyMissionManager.LastActiveMissionsKey, types.ToDictionary(t => t, _ => new DailyMissionSaveData { targetValue = 1000 }));
    }

    private static Dictionary<string, DailyMissionSaveData> Saved(HeadlessHost host) =>
        host.Storage.Load<Dictionary<string, DailyMissionSaveData>?>(DailyMissionManager.LastActiveMissionsKey, null)!;

    [Fact]
    public void A_won_level_adds_one_win_its_recruits_and_the_coins_it_pays_and_saves_them()
    {
        using var run = new StageRun();
        var host = run.Host;
        SaveTodaysMissions(host, DailyMissionType.WinLevels, DailyMissionType.RecruitHands, DailyMissionType.CollectCoins);

        run.RunToFinish();
        host.StepUntil(() => ScreensManager.Instance.GetCurrentScreen<WinScreen>() != null, 2400);
        var win = ScreensManager.Instance.GetCurrentScreen<WinScreen>()!;
        Assert.Equal(LevelState.FinishedWin, run.Level.CurrentLevelState);
        var recruited = run.Crowd.RecruitedCount;
        Assert.True(recruited > 0, "the first level's crowd recruited nobody");
        Assert.Equal(1, Saved(host)[DailyMissionType.WinLevels].currentValue);
        Assert.Equal(recruited, Saved(host)[DailyMissionType.RecruitHands].currentValue);
        // Coins counted up to the win screen; the level's pay is added only by the Next button, so
        // with 4 here and a text of 50 the next check expects 54.
        var coins = Saved(host)[DailyMissionType.CollectCoins].currentValue;

        var pays = int.Parse(win.CoinsText, System.Globalization.CultureInfo.InvariantCulture);
        win.OnNextButtonClicked();
        Assert.Equal(coins + pays, Saved(host)[DailyMissionType.CollectCoins].currentValue);
        Assert.Equal(1, DailyMissionManager.Instance.ActiveMissions[DailyMissionType.WinLevels].CurrentValue);
    }

    [Fact]
    public void A_won_slap_duel_counts_for_the_duel_mission()
    {
        using var run = new SlapRun();
        var host = run.Host;
        SaveTodaysMissions(host, DailyMissionType.WinSlapDuels, DailyMissionType.WinLevels, DailyMissionType.RecruitHands);

        run.RunToFinish();
        // Each tap needs the meter to be up, and the next round starts only once the stage has
        // counted this slap.
        for (var slap = 0; slap < 3; slap++)
        {
            Assert.True(run.WaitForMeter());
            run.TapSlapButton();
            host.StepUntil(() => run.Stage.CompletedSlapsCount == slap + 1, 120);
        }

        host.StepUntil(() => run.Level.CurrentLevelState == LevelState.FinishedWin, 1500);
        Assert.Equal(1, Saved(host)[DailyMissionType.WinSlapDuels].currentValue);
        // A duel is also a level, so the same victory moves both missions by one.
        Assert.Equal(1, Saved(host)[DailyMissionType.WinLevels].currentValue);
    }
}
