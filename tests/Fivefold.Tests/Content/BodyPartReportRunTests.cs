/*
 * Runs a real level with triggers placed ahead of the crowd and counts what happens when several
 * body parts of one member touch the same trigger. The first test counts raw reports with
 * CountingTrigger, and the other two check that coins, boosts, fans, the finish line and
 * recruiting still act once per member. Footprints switches the fingertips on, so it is called
 * before the crowd starts its run, and InLane lines a narrow trigger up with one member. Each test
 * owns a LevelRun that is disposed at its end.
 */
using Fivefold.Content.Triggers;
using Fivefold.Engine.Audio;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Levels;
using Fivefold.Gameplay.Triggers;
using Fivefold.Meta.Currencies;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content;

/// <summary>
/// Real crowd members of the first level walking through triggers: every body part the collision
/// controller listens to reports on its own, and the triggers' own books keep each member's effect single.
/// </summary>
public sealed class BodyPartReportRunTests
{
    /// <summary>Counts the calls each character makes, as a level trigger hears them.</summary>
    private sealed class CountingTrigger : TriggerBase
    {
        /// <summary>
        /// A character that never reported has no entry; readers use GetValueOrDefault, so that
        /// counts as 0.
        /// </summary>
        public readonly Dictionary<CharacterBase, int> Enters = new();
        public readonly Dictionary<CharacterBase, int> PlayerEnters = new();
        public readonly Dictionary<CharacterBase, int> Exits = new();

        public override void CharacterTriggerEnter(CharacterBase character) => Enters[character] = Enters.GetValueOrDefault(character) + 1;

        public override void PlayerTriggerEnter(CharacterBase character) => PlayerEnters[character] = PlayerEnters.GetValueOrDefault(character) + 1;

        public override void CharacterTriggerExit(CharacterBase character) => Exits[character] = Exits.GetValueOrDefault(character) + 1;
    }

    /// <summary>
    /// Step particles are what turn the fingertips on as contact parts. The extra frame lets the
    /// switch take effect before anything is placed or met.
    /// </summary>
    private static void Footprints(LevelRun run)
    {
        foreach (var member in run.Crowd.CurrentCharacters)
        {
            member.StepInfoController!.UseStepParticles = true;
        }

        run.Host.Step();
    }

    /// <summary>
    /// Only X changes, so the trigger keeps the distance along the road it was placed at. The same
    /// trigger is returned, so the call can wrap PlaceTrigger.
    /// </summary>
    private static T InLane<T>(T trigger, CharacterBase member) where T : TriggerBase
    {
        var position = trigger.Transform.Position;
        position.X = member.BodyPosition.X;
        trigger.Transform.Position = position;
        return trigger;
    }

    private static CollisionEntity Palm(CharacterBase member) => member.Transform.Find("Body/Root/Palm")!.GetComponent<CollisionEntity>()!;

    [Theory]
    [InlineData(false, false, false, 1)] // the palm alone: the fingertips are off, the recruit zone never meets triggers
    [InlineData(true, false, false, 6)]  // footprints switch the five fingertips on: each reports
    [InlineData(true, true, false, 1)]   // tips that relay no trigger contacts stay silent
    [InlineData(false, false, true, 0)]  // a part the controller does not listen to reports nothing
    public void Each_part_the_controller_listens_to_reports_its_own_entry_and_exit(bool tipsOn, bool muteTips, bool ignorePalm, int reports)
    {
        using var run = new LevelRun();
        var members = run.Crowd.CurrentCharacters.ToArray();
        foreach (var member in members)
        {
            foreach (var tip in member.RagdollController!.LegsCollisionEntities)
            {
                // The private flags of tips and palm are set before Initialize is called, so the
                // controller sets itself up with them already in place.
                tip.Set("_canSendTriggerCollisions", !muteTips);
            }

            Palm(member).Set("_ignoreCollisionController", ignorePalm);
            member.CollisionController!.Initialize();
        }

        if (tipsOn)
        {
            Footprints(run);
        }

        var probe = run.PlaceTrigger<CountingTrigger>(4f);
        // The crowd runs 3 units beyond the probe and then gets three more frames, so that
        // trailing parts have left it and their exits are counted too.
        run.RunPast(probe.Transform.Position.Z + 3f);
        run.Host.StepFrames(3);

        // With the tips on, the palm and five fingertips give 1 + 5 = 6 reports per member. Entry,
        // player entry and exit must agree, so no part may enter without leaving.
        Assert.All(members, m =>
        {
            Assert.Equal(reports, probe.Enters.GetValueOrDefault(m));
            Assert.Equal(reports, probe.PlayerEnters.GetValueOrDefault(m));
            Assert.Equal(reports, probe.Exits.GetValueOrDefault(m));
        });
    }

    [Fact]
    public void A_coin_a_boost_a_fan_and_the_finish_line_met_by_palm_and_fingertips_act_once_per_member()
    {
        using var run = new LevelRun();
        Footprints(run);
        // A snapshot of the crowd, so the later checks cover the members who started even if the
        // crowd's own list changes during the run.
        var members = run.Crowd.CurrentCharacters.ToArray();
        // The member with the smallest X stands at the edge of the crowd, with neighbours on one
        // side only, which suits a trigger just 0.5 wide.
        var lead = members.OrderBy(m => m.BodyPosition.X).First();
        var before = MainMoneyHandler.Instance.Balance;

        // A narrow coin and boost in one member's lane, a fan across the road, the finish past them.
        var coin = InLane(run.PlaceTrigger<MoneyTrigger>(3f, t => t.Set("_cost", 7), width: 0.5f), lead);
        var boostSound = run.Level.BoostController!.Get<string>("_boostSound");
        var boost = InLane(run.PlaceTrigger<BoostTrigger>(5f, t => t.Set("_boostDuration", 30f), width: 0.5f), lead);
        var fan = run.PlaceTrigger<FanTrigger>(7f, t => t.Set("_fanForce", new System.Numerics.Vector3(2f, 0, 0)), depth: 2f);
        // A list and not a set, so a member reported twice shows up as a duplicate.
        var finished = new List<ILevelCharacter>();
        run.Level.OnCharacterFinished += (c, _) => finished.Add(c);
        var line = run.PlaceTrigger<FinishTrigger>(11f);

        // Keeps the highest sideways force seen for each member. The force has to be sampled
        // during the run, because it may be gone by the time everyone has finished.
        var pushed = new Dictionary<CharacterBase, float>();
        run.Run();
        run.Host.StepUntil(() =>
        {
            foreach (var m in members)
            {
                pushed[m] = MathF.Max(pushed.GetValueOrDefault(m), m.CharacterMovement!.PhysicsMovement!.ForceAffect.X);
            }

            return finished.Count == members.Length;
        }, 900);

        // The coin pays its cost of 7 once; paid by a palm and five fingertips it would give 42.
        Assert.Equal(before + 7, MainMoneyHandler.Instance.Balance);
        Assert.False(coin.IsAlive());
        Assert.False(boost.IsAlive());
        Assert.Equal(1, ((RecordingAudioBackend)AudioSystem.Of(run.Host).Backend).Events.Count(e => e.Kind == AudioEventKind.Play && e.Clip == boostSound));
        // The fan's force is 2 on X, so a peak of exactly 2 means it was not added again for
        // another part of the same member.
        Assert.All(members, m => Assert.Equal(2f, pushed[m]));
        // Everyone has left the fan by now, so a member still listed would mean that its entries
        // and exits did not balance.
        Assert.Empty(fan.AffectCharacters);
        Assert.Equal(members.Length, finished.Count);
        // Together with the count above, this shows that each member finished exactly once: a
        // duplicate would make the distinct count smaller.
        Assert.Equal(members.Length, finished.Distinct().Count());
        Assert.NotEqual(LevelState.Match, run.Level.CurrentLevelState);
        Assert.True(line.IsAlive());
    }

    [Fact]
    public void Neutral_hands_met_by_a_crowd_with_its_fingertips_on_join_once_each()
    {
        using var run = new LevelRun();
        Footprints(run);
        // ToArray fixes the selection before the run. A lazy query would filter by Type again at
        // each use and could lose hands whose type changes when they join.
        var neutrals = run.Level.Characters.Where(c => c.Type == CharacterType.None).ToArray();
        var joins = new Dictionary<CharacterBase, int>();
        foreach (var neutral in neutrals)
        {
            // A call with joined false adds 0, so only successful recruitments are counted, per
            // character.
            neutral.OnRecruit += (joined, c) => joins[c] = joins.GetValueOrDefault(c) + (joined ? 1 : 0);
        }

        // Running past the neutral hand farthest along Z takes the crowd beyond the others as
        // well.
        var farthest = neutrals.Max(n => n.BodyPosition.Z);
        run.RunPast(farthest + 1f, 900);

        Assert.NotEmpty(neutrals);
        Assert.All(neutrals, n => Assert.Equal(1, joins.GetValueOrDefault(n)));
        // Looks at the crowd's own list too: a hand added twice would make it longer than its
        // distinct members.
        Assert.Equal(run.Crowd.CurrentCharacters.Count, run.Crowd.CurrentCharacters.Distinct().Count());
    }
}
