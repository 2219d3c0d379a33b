/*
 * Tests how the character animation driver turns gameplay calls into animator parameters, clips,
 * hit events and finger rig weight. The constructor makes a hand from its prefab, initializes the
 * driver and steps two frames so that the animator has settled before a test acts. Tests then call
 * the driver and move time on with Step, because parameters are set at once but states, blends and
 * hit events only follow as frames run. The fixture's host is shared within one test case and
 * disposed after it.
 */
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Parts;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Gameplay.Characters;

/// <summary>The hand's animation driver on the game's own hand template and controller.</summary>
public sealed class AnimationDriverTests : IDisposable
{
    /// <summary>
    /// One frame at 60 per second, so the frame counts below convert to time: 30 frames are half a
    /// second.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly GameHostFixture _fixture = new(RepositoryData.Folder);
    private readonly CharacterAnimationDriver _driver;
    private readonly Animator _animator;

    public AnimationDriverTests()
    {
        var prototype = _fixture.Host.Resources.Load<SceneObject>("Characters/Hand")!;
        var hand = _fixture.Host.Scene.Instantiate(prototype, null);
        _driver = hand.GetComponent<CharacterAnimationDriver>()!;
        _animator = _driver.Animator!;
        _driver.Initialize();
        Step(2);
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Each row gives the driver call, the animator parameter it sets and the state that must
    /// follow. The three often differ: setting IsInFight raises "InFight" and leads to "FightIdle".
    /// </summary>
    public static TheoryData<string, string, string> Calls => new()
    {
        { "SetJump", "Jump", "Jump" },
        { "SetSlip", "Slip", "Slip" },
        { "SetStartDance", "StartDance", "StartDance" },
        { "IsInFight", "InFight", "FightIdle" },
        { "Attack", "AttackTrigger", "Punch" },
        { "SpecialAttack", "SpecialAttackTrigger", "SpecialPunch" },
        { "Stunned", "Stunned", "Stun" },
        { "FlyPunch", "FlyPunchTrigger", "FlyPunch" },
        { "FinalFly", "FinalFlyTrigger", "FinalFly" },
        { "Dance", "Dance", "Dance" },
        { "SlapEntry", "SlapEntry", "SlapEntry" },
        { "SlapIdle", "SlapIdle", "SlapIdle" },
        { "SlapPunch", "Slap", "Slap" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_sets_its_parameter_and_the_animator_enters_its_state(string call, string parameter, string state)
    {
        // The length of 2 s serves as a marker: the slap cases later check it to prove that this
        // clip, not the slot's default, is playing.
        var clip = new AnimationClip { Name = "Stand-in", Length = 2f };
        // Maps the row's call name to the real call. The last arm takes whatever name is not
        // listed above it, which in the table is only SlapPunch.
        Action act = call switch
        {
            "SetJump" => () => _driver.SetJump(true),
            "SetSlip" => () => _driver.SetSlip(true),
            "SetStartDance" => () => _driver.SetStartDance(true),
            "IsInFight" => () => _driver.IsInFight = true,
            "Attack" => () => _driver.Attack(true),
            "SpecialAttack" => _driver.SpecialAttack,
            "Stunned" => _driver.Stunned,
            "FlyPunch" => _driver.FlyPunch,
            "FinalFly" => _driver.FinalFly,
            "Dance" => _driver.Dance,
            "SlapEntry" => () => _driver.SlapEntry(clip),
            "SlapIdle" => () => _driver.SlapIdle(clip, true),
            _ => () => _driver.SlapPunch(clip),
        };
        act();
        var hash = Animator.HashOf(parameter);
        // Checked before stepping, since a trigger is used up once a transition takes it. Some
        // calls set a bool and others a trigger, so either is accepted.
        Assert.True(_animator.GetBool(hash) || _animator.IsTriggerSet(hash), $"{parameter} not set by {call}");

        Step(1);
        // One frame later the animator may still be blending. The state being entered is then the
        // next one, not the current one.
        Assert.Equal(state, _animator.IsInTransition() ? _animator.GetNextStateInfo().Name : _animator.GetStateInfo().Name);
        if (call.StartsWith("Slap", StringComparison.Ordinal))
        {
            // The stage's clip went into the state's slot and plays there.
            Assert.Equal(2f, (_animator.IsInTransition() ? _animator.GetNextStateInfo() : _animator.GetStateInfo()).Length, 3);
        }
    }

    [Fact]
    public void A_dance_picks_one_of_its_variants_as_it_is_entered()
    {
        var seen = new HashSet<string>();
        // Twelve dances give both variants a chance to show up. If the two were equally likely,
        // seeing just one would happen about once in 2048 runs.
        for (var i = 0; i < 12; i++)
        {
            _driver.Dance();
            Step(30);
            var id = _animator.GetInt("DanceId");
            Assert.InRange(id, 0, 1);
            // The id and the state must agree: 0 plays DanceSway and 1 plays DanceWave.
            Assert.Equal(id == 0 ? "DanceSway" : "DanceWave", _animator.GetStateInfo().Name);
            seen.Add(_animator.GetStateInfo().Name);
        }

        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Speed_is_written_as_the_player_sees_it_and_a_single_jump_variant_is_always_zero()
    {
        _fixture.Host.Time.TimeScale = 0.5f;
        _driver.SetSpeed(1f);
        // The speed is divided by the time scale: 1 / 0.5 = 2.
        Assert.Equal(2f, _animator.GetFloat(CharacterAnimationDriver.SpeedParameter));

        for (var i = 0; i < 5; i++)
        {
            // Jump is switched on and off in turn, and the variant id has to stay 0 in both
            // directions.
            _driver.SetJump(i % 2 == 0);
            Assert.Equal(0, _animator.GetInt(CharacterAnimationDriver.JumpIdParameter));
        }
    }

    [Fact]
    public void Attack_false_finishes_the_punches_and_a_stale_finish_does_not_cancel_the_next_attack()
    {
        _driver.IsInFight = true;
        // Finishing without a running attack still sets the finish trigger. The next steps make
        // sure that this leftover does not end the attack started afterwards.
        _driver.Attack(false);
        Assert.False(_driver.IsAttack);
        Assert.True(_animator.IsTriggerSet(CharacterAnimationDriver.AttackFinishParameter));
        Step(20);

        _driver.Attack(true);
        Assert.True(_driver.IsAttack);
        // Twenty frames are a third of a second, enough for the blend into the punch to be over,
        // so the current state can be read directly.
        Step(20);
        Assert.Equal("Punch", _animator.GetStateInfo().Name);

        _driver.Attack(false);
        Step(20);
        Assert.Equal("FightIdle", _animator.GetStateInfo().Name);
        Assert.False(_driver.IsAttack);
    }

    [Fact]
    public void The_hit_frame_of_a_clip_is_raised_once_per_pass_with_the_character()
    {
        var character = _driver.Object.GetComponent<CharacterBase>();
        var hits = new List<CharacterBase>();
        // The subscription comes before the attack so that the first hit is not missed.
        _driver.OnAttackEvent += hits.Add;
        _driver.IsInFight = true;
        Step(30);
        _driver.Attack(true);

        // Three passes of the looping punch, one hit frame each, never two in one pass.
        Step(1);
        var passes = new List<int>();
        // The limit of 200 frames, about 3.3 s, ends the loop if hits stop coming. The comparison
        // after it then fails on a short list.
        for (var i = 0; i < 200 && passes.Count < 3; i++)
        {
            var before = hits.Count;
            Step(1);
            // Comparing the count around a single frame catches a hit raised twice within that
            // frame.
            Assert.InRange(hits.Count - before, 0, 1);
            if (hits.Count > before)
            {
                // The whole part of the normalized time is the number of finished loops, so a hit
                // at 1.4 belongs to pass 1. Three hits in passes 0, 1 and 2 mean one hit each.
                passes.Add((int)_animator.GetStateInfo().NormalizedTime);
            }
        }

        Assert.Equal(new[] { 0, 1, 2 }, passes);
        Assert.All(hits, c => Assert.Same(character, c));

        // A slap is one pass: one hit.
        hits.Clear();
        // Fight and attack are both switched off and given half a second, so that no punch can add
        // a hit to the slap's count.
        _driver.IsInFight = false;
        _driver.Attack(false);
        Step(30);
        _driver.SlapPunch(_fixture.Host.Resources.Load<AnimationClip>("Animations/Hand/SlapForehand"));
        Step(120);
        Assert.Single(hits);
        // After disposal a further slap must not reach the handler, so the count stays at one.
        _driver.Dispose();
        _driver.SlapPunch(null);
        Step(120);
        Assert.Single(hits);
    }

    [Fact]
    public void A_jump_blends_the_finger_rig_out_and_back_and_a_quick_change_blends_from_where_it_was()
    {
        var rig = _driver.Rig!;
        Assert.Equal(1f, rig.Weight);
        _driver.SetJump(true);
        // Three frames are 0.05 s, part-way through the blend. The six that follow bring it to
        // 0.15 s, by which time the weight must be exactly 0.
        Step(3);
        Assert.InRange(rig.Weight, 0.01f, 0.99f);
        Step(6);
        Assert.Equal(0f, rig.Weight);
        _driver.SetJump(false);
        Step(9);
        Assert.Equal(1f, rig.Weight);

        // Slip on and off within the blend time: the second blend starts from the partial weight.
        _driver.SetSlip(true);
        Step(3);
        var partial = rig.Weight;
        Assert.InRange(partial, 0.01f, 0.99f);
        _driver.SetSlip(false);
        Step(1);
        // One frame later the weight lies between the partial value and 1. Restarting from 0 would
        // fall below this range and jumping to 1 would exceed it.
        Assert.InRange(rig.Weight, partial, 0.999f);
        Step(9);
        Assert.Equal(1f, rig.Weight);
    }

    [Fact]
    public void Without_an_animator_every_call_is_skipped_and_a_missing_slot_changes_nothing()
    {
        // A slot name the controller does not have must neither throw nor disturb the state being
        // played.
        _driver.SetClip("NoSuchSlot", new AnimationClip { Name = "Stray" });
        Step(2);
        Assert.Equal("Locomotion", _animator.GetStateInfo().Name);

        // This object gets the driver alone, without an animator, and Initialize is not called on
        // it.
        var bare = new SceneObject(_fixture.Host.Scene, "Bare").AddComponent<CharacterAnimationDriver>();
        bare.SetJump(true);
        bare.Attack(true);
        bare.SlapPunch(new AnimationClip());
        bare.SetSpeed(3f);
        // The driver keeps the attack flag itself, so it changes even with no animator to pass it
        // on to.
        Assert.True(bare.IsAttack);
        Assert.False(bare.IsInFight);
        Assert.Empty(_fixture.LogSink.Errors);
    }

    /// <summary>
    /// Advances the host in fixed frames, so the results do not depend on how fast the machine
    /// runs.
    /// </summary>
    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _fixture.Host.Step(Frame);
        }
    }
}
