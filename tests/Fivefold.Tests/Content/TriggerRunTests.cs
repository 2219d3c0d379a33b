/*
 * Runs a real crowd through speed, coin, boost and death triggers and checks what each leaves
 * behind on the crowd, the balance or the level. PlaceTrigger puts a trigger at a distance ahead
 * and applies its settings, and RunPast takes the crowd beyond it. Where the exact number of
 * contacts matters, the enter method is called directly instead. The balance lives in the shared
 * MainMoneyHandler, so tests compare it with a value read beforehand.
 */
using System.Numerics;
using Fivefold.Engine.Scene;
using Fivefold.Content.Triggers;
using Fivefold.Gameplay.Levels;
using Fivefold.Meta.Currencies;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content;

/// <summary>Real crowd members of the game's first level running through triggers.</summary>
public sealed class TriggerRunTests
{
    [Fact]
    public void A_speed_trigger_sets_the_crowd_speed_it_stays_after_exit_and_a_reset_trigger_restores_it()
    {
        using var run = new LevelRun();
        var slow = run.PlaceTrigger<SpeedChangeTrigger>(3f, t => t.Set("_speed", 3f));
        run.PlaceTrigger<SpeedChangeTrigger>(9f, t => t.Set("_isResetSpeed", true));

        // Ends at about 4.5, past the slow zone at 3 but short of the reset zone at 9, so the
        // speed is read between the two.
        run.RunPast(slow.Transform.Position.Z + 1.5f);
        Assert.Equal(3f, run.Crowd.CurrentMoveSpeed);
        Assert.All(run.Crowd.CurrentCharacters, c => Assert.Equal(3f, c.CharacterMovement!.MoveSpeed));

        run.RunPast(run.StartZ + 10.5f);
        Assert.Equal(run.Crowd.MoveSpeed, run.Crowd.CurrentMoveSpeed);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void A_coin_pays_once_per_member_however_many_parts_touch_it_and_goes_away()
    {
        using var run = new LevelRun();
        var coin = run.PlaceTrigger<MoneyTrigger>(3f, t => t.Set("_cost", 10));
        var before = MainMoneyHandler.Instance.Balance;
        var member = run.Crowd.CurrentCharacters[0];

        // Every finger and the palm report the same entry: one payment.
        for (var part = 0; part < 6; part++)
        {
            coin.PlayerTriggerEnter(member);
        }

        Assert.Equal(before + 10, MainMoneyHandler.Instance.Balance);
        // The coin's removal is looked for only after a step, not straight after the payment.
        run.Host.Step();
        Assert.False(coin.IsAlive());

        var second = run.PlaceTrigger<MoneyTrigger>(3f, t => t.Set("_cost", 5));
        var members = run.Crowd.CurrentCharacters.Count;
        run.RunPast(second.Transform.Position.Z + 1f);
        var paid = MainMoneyHandler.Instance.Balance - before - 10;
        // How many members touch the coin before it goes depends on their spacing, so one payment
        // up to one each is accepted: with two members, 5 or 10.
        Assert.True(paid >= 5 && paid <= 5 * members && paid % 5 == 0, $"paid {paid} for {members} members");
        Assert.False(second.IsAlive());
    }

    [Fact]
    public void A_boost_pickup_starts_the_boost_for_the_crowd_and_goes_away()
    {
        using var run = new LevelRun();
        var boost = run.PlaceTrigger<BoostTrigger>(3f, t => t.Set("_boostDuration", 2f));
        run.RunPast(boost.Transform.Position.Z + 1f);
        Assert.True(run.Level.BoostController!.IsBoosting);
        Assert.True(run.Crowd.IsBoostActivity);
        Assert.False(boost.IsAlive());
    }

    [Fact]
    public void A_death_trigger_kills_every_member_that_enters_and_the_emptied_crowd_loses_the_level()
    {
        using var run = new LevelRun();
        var pit = run.PlaceTrigger<DeathTrigger>(3f);
        var members = run.Crowd.CurrentCharacters.ToArray();
        run.RunPast(pit.Transform.Position.Z + 1f);
        run.Host.StepFrames(5);
        Assert.All(members, m => Assert.False(m.IsAlive));
        Assert.Equal(LevelState.FinishedLose, run.Level.CurrentLevelState);
    }

    [Fact]
    public void Switched_off_triggers_do_nothing_and_a_dead_body_collects_no_coin()
    {
        using var run = new LevelRun();
        var pit = run.PlaceTrigger<DeathTrigger>(3f);
        var coin = run.PlaceTrigger<MoneyTrigger>(5f);
        // The argument chooses how the trigger is switched off: with true the whole object is
        // deactivated as well, as the coin shows.
        pit.DisableTrigger(false);
        coin.DisableTrigger(true);
        Assert.False(coin.Object.ActiveSelf);
        var before = MainMoneyHandler.Instance.Balance;
        run.RunPast(run.StartZ + 6.5f);
        Assert.All(run.Crowd.CurrentCharacters, m => Assert.True(m.IsAlive));
        Assert.Equal(before, MainMoneyHandler.Instance.Balance);

        run.Host.Pointer.Release();
        var dead = run.Crowd.CurrentCharacters[0];
        dead.HealthComponent!.Kill();
        run.Host.StepFrames(3);
        Assert.False(dead.IsAlive);
        // Dying must not pay anything by itself, which is settled before a coin is laid on the
        // body.
        Assert.Equal(before, MainMoneyHandler.Instance.Balance);
        // Small enough to cover little more than the body. It is moved there after placing, and
        // tried first by real contact and then by a direct call.
        var onBody = run.PlaceTrigger<MoneyTrigger>(0f, depth: 0.6f, width: 0.6f);
        onBody.Transform.Position = dead.BodyPosition;
        run.Host.StepFrames(10);
        Assert.Equal(before, MainMoneyHandler.Instance.Balance);
        onBody.PlayerTriggerEnter(dead);
        Assert.Equal(before, MainMoneyHandler.Instance.Balance);
        // The coin must also remain, so a dead body neither earns it nor uses it up.
        Assert.True(onBody.IsAlive());
    }
}
