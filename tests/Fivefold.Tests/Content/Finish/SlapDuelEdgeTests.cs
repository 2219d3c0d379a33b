/*
 * Pins down the slap duel at its limits. Two tests check plain arithmetic: the force a needle
 * angle stands for, and the strongest slap a given share of finished hands allows. The other three
 * play a headless level through SlapRun, overwriting a private field of the stage before
 * RunToFinish so that the setting is in place when the duel begins. They then step the host until
 * the opponent flies or the level is won, and read the outcome from the stage, the level and the
 * global physics gravity.
 */
using Fivefold.Content.Finish;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Fivefold.UI.Game.Results;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Content.Finish;

/// <summary>The slap meter's values, the force split over the slaps, and the duel's forced and torn-down launches.</summary>
public sealed class SlapDuelEdgeTests
{
    /// <summary>
    /// The expected values fit a straight fall from MaxValue at the centre to zero at 80 degrees,
    /// held up by MinValue. At -16.8 degrees that is 10 * (1 - 16.8 / 80) = 7.9, labelled 7; at 70
    /// degrees it would be 1.25, so the minimum of 2 holds.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, "10")]
    [InlineData(80f, 2f, "2")]
    [InlineData(-80f, 2f, "2")]
    [InlineData(-16.8f, 7.9f, "7")]
    [InlineData(70f, 2f, "2")]
    public void The_needle_stands_for_more_force_near_the_centre_never_less_than_the_minimum_and_the_label_truncates(float angle, float value, string label)
    {
        using var fixture = new GameHostFixture();
        var text = new SceneObject("Force").AddComponent<WorldText>();
        var needle = new SceneObject("Needle");
        var roulette = new SceneObject("Roulette").AddComponent<SlapRoulette>()
            .Set("_maxAngle", 80f).Set("_forceText", text).Set("_rotationTarget", needle.Transform);
        roulette.MaxValue = 10f;
        roulette.MinValue = 2f;

        roulette.SetAngle(angle);

        Assert.Equal(value, roulette.CurrentValue, 3);
        Assert.Equal(label, text.Text);
        // Euler angles may come back as 0 to 360, so a needle at -80 can read 280; subtracting 360
        // above 180 restores the sign.
        Assert.Equal(angle, Fivefold.Engine.Mathematics.Rotations.ToEuler(needle.Transform.LocalRotation).Z is var z && z > 180f ? z - 360f : z, 2);
    }

    [Theory]
    [InlineData(35, 50, 100f)]   // 0.7 is not above 0.7: still the full force
    [InlineData(36, 50, 100f)]
    [InlineData(50, 50, 100f)]
    [InlineData(35, 100, 50f)]   // half the share for the full force
    [InlineData(0, 50, 0f)]
    public void The_strongest_slap_splits_the_full_force_over_the_slaps_once_enough_hands_made_it(int finished, int total, float expected)
    {
        // 300 over 3 slaps gives 100 each. With 35 of 100 hands the share is 0.35, half of 0.7,
        // which leaves 50. The float cast keeps the division from truncating to zero.
        Assert.Equal(expected, SlapFinishContainer.MaxSlapValue(300f, 3, finished / (float)total, 0.7f), 3);
    }

    [Theory]
    [InlineData(TestForceType.Max, 300f, true)]
    [InlineData(TestForceType.Min, 30f, false)]
    public void A_test_force_launches_with_it_whatever_was_tapped_and_only_the_top_tile_changes_the_win_screen(TestForceType type, float force, bool top)
    {
        using var run = new SlapRun();
        var host = run.Host;
        run.Stage.Set("_testForceType", type);
        run.RunToFinish();
        for (var slap = 0; slap < 3; slap++)
        {
            Assert.True(run.WaitForMeter(), $"slap {slap + 1} never offered");
            run.TapSlapButton();
        }

        // Launched with it; each bounce on the runway then relaunches with what is left of the record.
        Assert.True(host.StepUntil(() => run.Stage.SlapCharacter!.IsFlying, 300));
        // Read as soon as the flight starts, since a bounce changes the record.
        Assert.Equal(force, run.Stage.PushForce);
        host.StepUntil(() => run.Level.CurrentLevelState == LevelState.FinishedWin, 2400);
        Assert.Equal(LevelState.FinishedWin, run.Level.CurrentLevelState);
        var runway = run.Stage.FinishBonusController!;
        // The bonus is compared with the expectation in both directions: full force must reach the
        // top tile, and minimum force must miss it.
        Assert.True(top == runway.IsMaxBonus, $"x{runway.CurrentBonus} with the opponent at {run.Stage.SlapCharacter!.FlightBody!.Position}");
        Assert.Equal(top ? 5f : 1f, run.Level.CoinsMultiplier, 3);
        Assert.Equal(top ? "reward" : "win", run.Stage.WinScreenShowSound);
        // The top tile swaps the confetti for the reward sound, so both flags are the inverse of
        // top.
        Assert.Equal(!top, run.Stage.IsCofettiVisibleOnWin);

        host.StepUntil(() => ScreensManager.Instance.GetCurrentScreen<WinScreen>() != null, 600);
        Assert.Equal(!top, ScreensManager.Instance.GetCurrentScreen<WinScreen>()!.IsConfettiOn);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void A_level_torn_down_mid_flight_gives_the_next_level_its_gravity_back()
    {
        using var run = new SlapRun();
        var host = run.Host;
        // Gravity is global to the physics world, so the value to return to is taken before the
        // duel starts.
        var gravity = PhysicsWorld.Current.Gravity;
        run.Stage.Set("_testForceType", TestForceType.Max);
        run.RunToFinish();
        for (var slap = 0; slap < 3; slap++)
        {
            Assert.True(run.WaitForMeter());
            run.TapSlapButton();
        }

        host.StepUntil(() => run.Stage.SlapCharacter!.IsFlying, 300);
        // Proves the launch really changed gravity; without it the check after Dispose could pass
        // with nothing restored.
        Assert.NotEqual(gravity, PhysicsWorld.Current.Gravity);

        run.Level.Dispose();

        // Checked before another step, so the teardown itself has to restore gravity.
        Assert.Equal(gravity, PhysicsWorld.Current.Gravity);
        // Three more seconds give leftovers of the launch time to act; the state must stay at
        // PreFinish and time must run at normal speed.
        host.StepSeconds(3f);
        Assert.Equal(LevelState.PreFinish, run.Level.CurrentLevelState);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void A_stage_without_slaps_launches_the_opponent_at_once_and_the_level_is_still_won()
    {
        using var run = new SlapRun();
        // With an empty list there is nothing to tap, so the meter stays hidden, the collected
        // force is 0 and the multiplier ends at 1.
        run.Stage.Set("_hitInfos", new List<SlapPunchInfo>());
        run.RunToFinish();

        run.Host.StepUntil(() => run.Level.CurrentLevelState == LevelState.FinishedWin, 2400);

        Assert.Equal(LevelState.FinishedWin, run.Level.CurrentLevelState);
        Assert.False(run.Roulette.Object.ActiveSelf);
        Assert.Equal(0, run.Stage.SlapCharacter!.HitsCount);
        Assert.Equal(0f, run.Stage.PushForce);
        Assert.Equal(1f, run.Level.CoinsMultiplier);
    }
}
