/*
 * Places bot and enemy hands from the game's data into the running first level and checks how they
 * change state, attack and die. The constructor starts the game and waits for the level; each test
 * then adds its hand through Place, steps the host and reads the outcome from recorded events or
 * from the characters. The crowd and the neutral hands are the level's own, so the enemies are
 * positioned relative to them.
 */
using System.Numerics;
using Fivefold.Core.Game;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Bots;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Gameplay.Characters;

/// <summary>The bot and enemy hands from the game's data, placed in its first level.</summary>
public sealed class BotAndEnemyTests : IDisposable
{
    private readonly GameHostFixture _fixture = new(RepositoryData.Folder);
    private readonly Level _level;

    public BotAndEnemyTests()
    {
        GameBootstrap.Start(_fixture.Host);
        _fixture.Host.StepFrames(3);
        _level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Creates a hand below the level's characters and initializes it last. The position and the
    /// optional setup must come before Initialize, so that initialization sees the changed
    /// components; one test uses this to replace the transition settings.
    /// </summary>
    private CharacterBase Place(string template, Vector3 position, Action<CharacterBase>? setup = null)
    {
        var prototype = _fixture.Host.Resources.Load<SceneObject>("Characters/" + template)!;
        var copy = _fixture.Host.Scene.Instantiate(prototype, _level.Transform.Find("Characters"));
        copy.Transform.Position = position;
        var character = copy.GetComponent<CharacterBase>()!;
        setup?.Invoke(character);
        character.Initialize();
        return character;
    }

    private static BotTransitionInfo Transition(BotState from, BotState to, bool anyTime = false) =>
        new() { FromState = from, ToState = to, CanEntryInAnyTime = anyTime };

    [Fact]
    public void A_bot_starts_standing_then_runs_and_stands_by_turns_for_its_random_stay_times()
    {
        var bot = Place("BotHand", new Vector3(3f, 0f, 10f));
        var machine = ((BotImplementation)bot.Implementation!).BotTransition!;
        // Recording starts before the first step, so the change from None to Idle is caught as
        // well.
        var changes = new List<(BotState From, BotState To, float Time)>();
        machine.OnChangeState += (from, to) => changes.Add((from, to, _fixture.Host.Time.Time));
        var start = _fixture.Host.Time.Time;

        _fixture.Host.StepSeconds(8f);

        // The longest stays are 2 s standing and 3 s running, so the third change comes after
        // about 5 s at the latest, well within the 8 s.
        Assert.True(changes.Count >= 3, string.Join(" ", changes));
        Assert.Equal((BotState.None, BotState.Idle), (changes[0].From, changes[0].To));
        Assert.True(changes[0].Time - start < 0.05f);
        for (var i = 1; i < changes.Count; i++)
        {
            var (from, to, time) = changes[i];
            Assert.Equal(changes[i - 1].To, from);
            // Past the first entry the two states must alternate, each one starting from the state
            // the previous change led to.
            Assert.Equal(from == BotState.Idle ? BotState.Run : BotState.Idle, to);
            var stay = time - changes[i - 1].Time;
            var (min, max) = from == BotState.Idle ? (1f, 2f) : (1.5f, 3f);
            // A change can only happen on a frame, so a stay may overrun its drawn time a little;
            // the 0.05 s allows for that.
            Assert.InRange(stay, min, max + 0.05f);
        }

        Assert.Equal(changes[^1].To == BotState.Run, bot.CharacterMovement!.IsMovement);
    }

    [Fact]
    public void A_transition_open_at_any_time_leaves_the_state_in_its_first_frame_and_an_unknown_target_is_never_taken()
    {
        var bot = Place("BotHand", new Vector3(3f, 0f, 10f), c =>
        {
            var settings = new EnemyTransitionsSettings();
            settings.Infos.Add(Transition(BotState.None, BotState.Idle));
            settings.Infos.Add(Transition(BotState.Idle, BotState.Run, anyTime: true));
            // No state answers to this target, so the bot must remain in Run although the
            // transition is open from its first frame.
            settings.Infos.Add(Transition(BotState.Run, (BotState)4, anyTime: true));
            c.GetComponent<BotStateTransition>()!.Set("_settings", settings);
        });
        var machine = bot.GetComponent<BotStateTransition>()!;

        var changes = new List<BotState>();
        machine.OnChangeState += (_, to) => changes.Add(to);

        // Five frames are far shorter than the usual standing time of at least a second, so
        // reaching Run proves that the transition did not wait for the stay to end.
        _fixture.Host.StepFrames(5);
        Assert.Equal(new[] { BotState.Idle, BotState.Run }, changes);
        Assert.True(bot.CharacterMovement!.IsMovement);
    }

    [Fact]
    public void An_enemy_and_the_crowd_member_it_touches_run_together_and_both_die_where_they_meet()
    {
        var member = _level.CrowdController!.CurrentCharacters[0];
        var crowdBefore = _level.CrowdController.CurrentCharacters.Count;
        var enemy = Place("EnemyHand", member.BodyPosition + new Vector3(0f, 0f, 1.2f) - Vector3.UnitY * 0.47f);
        // Taken before stepping, while both still stand at their starting places. Ending near this
        // point shows that both ran; had only one moved, they would meet close to the other's
        // start.
        var meeting = (member.BodyPosition + enemy.BodyPosition) / 2f;

        _fixture.Host.StepSeconds(1f);

        Assert.False(member.IsAlive);
        Assert.False(enemy.IsAlive);
        Assert.True(enemy.AnimationDriver!.IsAttack);
        Assert.False(enemy.CollisionController!.RecruitCollisionEntity!.Collider!.Enabled);
        Assert.Equal(crowdBefore - 1, _level.CrowdController.CurrentCharacters.Count);
        Assert.True(Vector3.Distance(member.BodyPosition, enemy.BodyPosition) < 0.5f, $"{member.BodyPosition} {enemy.BodyPosition}");
        Assert.True(Vector3.Distance(enemy.BodyPosition, meeting) < 0.3f, $"met at {enemy.BodyPosition}, midway is {meeting}");
    }

    [Fact]
    public void An_enemy_touching_two_members_at_once_takes_only_the_first()
    {
        // Copied because a killed member leaves CurrentCharacters, and the count of the dead below
        // needs the original members.
        var crowd = _level.CrowdController!.CurrentCharacters.ToArray();
        Assert.True(crowd.Length >= 2);
        // Halfway between the first two members and slightly ahead of them, so that the enemy can
        // touch both at once.
        var enemy = Place("EnemyHand", (crowd[0].BodyPosition + crowd[1].BodyPosition) / 2f + new Vector3(0f, -0.47f, 0.9f));

        _fixture.Host.StepSeconds(1f);

        Assert.False(enemy.IsAlive);
        Assert.Equal(1, crowd.Count(c => !c.IsAlive));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_enemy_waits_for_a_touched_neutral_to_join_and_leaves_it_when_dead_by_then(bool enemyDiesFirst, bool attacked)
    {
        var neutral = _level.Characters.First(c => c.Type == CharacterType.None);
        var enemy = Place("EnemyHand", neutral.BodyPosition + new Vector3(0f, -0.47f, 1.2f));
        _fixture.Host.StepSeconds(0.5f);
        // Half a second after placing, the enemy has not attacked: touching a neutral hand is not
        // enough while it belongs to no crowd.
        Assert.True(neutral.IsAlive && enemy.IsAlive);
        Assert.False(enemy.AnimationDriver!.IsAttack);

        if (enemyDiesFirst)
        {
            enemy.HealthComponent!.Kill();
        }

        // Joining the crowd is what releases the waiting attack. An enemy killed beforehand must
        // not carry it out, so the neutral hand survives in that row.
        _level.CrowdController!.RecruitCharacter(neutral, false);
        _fixture.Host.StepSeconds(1f);
        Assert.Equal(attacked, !neutral.IsAlive);
    }
}
