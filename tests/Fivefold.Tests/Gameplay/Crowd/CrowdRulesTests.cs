/*
 * Plays the first level on a headless host and checks what the crowd, its members' movement and
 * the level's state do together. The constructor starts the game and looks up the running level,
 * and each test then acts on it through the pointer, the level, the crowd or a single member.
 * Changes are mostly followed by stepped frames or seconds, because movement, boosts, path moves
 * and the level's result play out over simulated time. A pressed pointer stays down until it is
 * released, so a test that never releases it keeps the crowd running throughout.
 */
using System.Numerics;
using Fivefold.Core.Game;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Movement;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Gameplay.Crowd;

/// <summary>Crowd, boost, death and disposal rules on the game's first level (two start hands).</summary>
public sealed class CrowdRulesTests : IDisposable
{
    private readonly GameHostFixture _fixture = new(RepositoryData.Folder);

    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets its own host and level and may
    /// kill, move or dispose freely. The frames are stepped before the lookup so that the level is
    /// up when it is asked for.
    /// </summary>
    public CrowdRulesTests()
    {
        GameBootstrap.Start(Host);
        Host.StepFrames(3);
        Level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
    }

    private HeadlessHost Host => _fixture.Host;

    private Level Level { get; }

    /// <summary>
    /// Queried afresh on each read. A hand that joins the crowd changes type and drops out, so the
    /// same index can name another hand after a recruit; keep the result in a local when acting on
    /// several.
    /// </summary>
    private IReadOnlyList<CharacterBase> Neutrals => Level.Characters.Where(c => c.Type == CharacterType.None).ToList();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_catch_up_distance_grows_with_recruits_and_never_falls_below_the_start_crowd()
    {
        var crowd = Level.CrowdController!;
        Assert.Equal(2f, crowd.MinDistanceCorrectionMoveSpeed);
        // The second recruit brings the neutral it stands against: three recruits.
        var recruits = Neutrals.ToArray();
        crowd.RecruitCharacter(recruits[0], false);
        crowd.RecruitCharacter(recruits[1], false);

        Assert.Equal(5, crowd.CurrentCharacters.Count);
        // Half a unit for each member beyond the two at the start: 2 + 3 * 0.5 = 3.5.
        Assert.Equal(3.5f, crowd.MinDistanceCorrectionMoveSpeed);
        foreach (var recruit in recruits)
        {
            crowd.UnRecruitCharacter(recruit);
        }

        Assert.Equal(2f, crowd.MinDistanceCorrectionMoveSpeed);
        // Leaves one member, fewer than at the start. The same half unit per head would give 1.5
        // here, but the distance holds at 2.
        crowd.UnRecruitCharacter(crowd.CurrentCharacters[0]);
        Assert.Equal(2f, crowd.MinDistanceCorrectionMoveSpeed);

        // Lag past the distance, times the factor (0.6 in the data); none while boosting.
        Assert.Equal(1.2f, crowd.CorrectionFor(4f), 4);
        Assert.Equal(0f, crowd.CorrectionFor(1.5f));
        crowd.IsBoostActivity = true;
        Assert.Equal(0f, crowd.CorrectionFor(4f));
    }

    [Fact]
    public void A_member_left_behind_catches_up_with_the_crowd()
    {
        var crowd = Level.CrowdController!;
        Host.Pointer.Press(new Vector2(270, 300));
        Host.StepFrames(20);
        var laggard = crowd.CurrentCharacters[1];
        // Eight units back is far outside the catch-up distance of 2, so the gap is still wide
        // after the few frames in which the correction sets in.
        laggard.MainRigidbody!.Position = laggard.BodyPosition - new Vector3(0f, 0f, 8f);
        Host.StepFrames(3);
        Assert.True(crowd.ControlPoint!.Position.Z - laggard.BodyPosition.Z > crowd.MinDistanceCorrectionMoveSpeed + 1f);
        Assert.True(laggard.CharacterMovement!.CorrectionMoveSpeed > 0f);

        // It runs faster until it is back within the catch-up distance of the crowd's centre.
        Host.StepFrames(90);
        Assert.True(crowd.ControlPoint.Position.Z - laggard.BodyPosition.Z < crowd.MinDistanceCorrectionMoveSpeed + 0.5f);
        Assert.True(laggard.CharacterMovement.CorrectionMoveSpeed < 0.2f);
    }

    [Fact]
    public void An_overlapping_boost_extends_the_first_and_the_view_returns_to_its_value_before_it()
    {
        var crowd = Level.CrowdController!;
        var camera = Level.CameraController!;
        var before = camera.CameraSize;
        Host.Pointer.Press(new Vector2(270, 300));
        Host.Step();
        Level.ActivateBoost(2f);
        Host.StepSeconds(1f);
        Assert.True(camera.CameraSize > before + 1f);
        // Starts one second into the first boost, when the view is already widened. The size to
        // return to must therefore be the one from before the first boost, not the current one.
        Level.ActivateBoost(2f);

        // Lifting the finger during a boost does not stop the crowd.
        Host.Pointer.Release();
        Host.StepSeconds(1.5f);
        // About 2.5 s after the first boost began: alone it would have ended at 2 s, so only the
        // second call can be keeping it on.
        Assert.True(crowd.IsBoostActivity);
        Assert.True(crowd.IsCrowdMovement);
        Host.StepSeconds(1.5f);

        Assert.False(crowd.IsBoostActivity);
        // With the boost over and no finger down, nothing keeps the crowd running any more.
        Assert.False(crowd.IsCrowdMovement);
        Assert.Equal(before, camera.CameraSize, 2);
        Assert.Equal(crowd.MoveSpeed, crowd.CurrentMoveSpeed);
    }

    [Fact]
    public void A_neutral_killed_before_its_recruit_stays_out_and_the_last_death_still_loses_the_level()
    {
        var crowd = Level.CrowdController!;
        Host.Pointer.Press(new Vector2(270, 300));
        Host.StepFrames(2);
        var dead = Neutrals[0];
        dead.HealthComponent!.Kill();
        crowd.RecruitCharacter(dead, false);
        Assert.DoesNotContain(dead, crowd.CurrentCharacters);

        // Loops over a copy, because a member that dies leaves CurrentCharacters during the loop.
        foreach (var member in crowd.CurrentCharacters.ToArray())
        {
            member.HealthComponent!.Kill();
        }

        Host.StepFrames(3);
        Assert.Equal(LevelState.FinishedLose, Level.CurrentLevelState);
    }

    [Fact]
    public void A_member_turned_back_dies_and_the_last_death_loses_the_level_at_the_run_progress()
    {
        var crowd = Level.CrowdController!;
        Host.Pointer.Press(new Vector2(270, 300));
        Host.StepFrames(10);
        var emptied = 0;
        // Counts calls rather than setting a flag, so that two members dying close together must
        // still report the emptied crowd exactly once.
        crowd.OnCrowdEmptied += () => emptied++;
        foreach (var member in crowd.CurrentCharacters.ToArray())
        {
            member.MainRigidbody!.Rotation = Rotations.Euler(0f, 180f, 0f);
        }

        Host.StepFrames(3);
        Assert.Empty(crowd.CurrentCharacters);
        Assert.Equal(1, emptied);
        Assert.Equal(LevelState.FinishedLose, Level.CurrentLevelState);
        Assert.All(Level.Characters.Where(c => c.HealthComponent!.CurrentHealth <= 0f), c => Assert.True(c.RagdollController!.IsActiveRagdoll));
    }

    [Fact]
    public void Disposing_the_level_stops_its_boost_end_and_path_moves_and_disposes_its_characters()
    {
        var crowd = Level.CrowdController!;
        Host.Pointer.Press(new Vector2(270, 300));
        Host.Step();
        Level.ActivateBoost(1f);
        var member = crowd.CurrentCharacters[0];
        var landed = false;
        member.CharacterMovement!.MovePath(new[] { member.BodyPosition + new Vector3(0f, 1f, 2f) }, 0.5f, () => landed = true);
        Host.Step();

        Level.Dispose();
        // Longer than both the 1 s boost and the 0.5 s path move, so either would have ended by
        // now had disposal not cancelled it.
        Host.StepSeconds(2f);

        Assert.False(landed);
        Assert.False(member.CharacterMovement.IsPathMoving);
        // Still true because the boost's end was cancelled, not run early: disposal leaves the
        // flag as it stood.
        Assert.True(crowd.IsBoostActivity);
        Assert.Null(member.CharacterMovement.CurrentMovement);
        Assert.Empty(_fixture.LogSink.Errors);
    }

    [Fact]
    public void A_path_move_lands_a_member_running_again_and_a_second_move_cancels_the_first()
    {
        var crowd = Level.CrowdController!;
        Host.Pointer.Press(new Vector2(270, 300));
        Host.StepFrames(5);
        var movement = crowd.CurrentCharacters[0].CharacterMovement!;
        var first = false;
        var second = false;
        var from = movement.Character!.BodyPosition;
        movement.MovePath(new[] { from + new Vector3(0f, 1f, 1f) }, 0.5f, () => first = true);
        Host.StepFrames(5);
        movement.MovePath(new[] { from + new Vector3(0f, 0f, 3f) }, 0.3f, () => second = true);
        // Outlasts both moves, so the first callback would have fired as well if the second move
        // had not cancelled it.
        Host.StepSeconds(1f);

        Assert.False(first);
        Assert.True(second);
        Assert.True(movement.IsMovement);
        // The path move takes over only for its duration; on landing, control goes back to the
        // physics movement, which must also be active again for the member to run.
        Assert.Same(movement.PhysicsMovement, movement.CurrentMovement);
        Assert.True(movement.PhysicsMovement!.IsActive);
    }

    [Fact]
    public void A_member_landing_from_a_jump_during_a_boost_keeps_running_with_the_finger_up()
    {
        var crowd = Level.CrowdController!;
        Host.Pointer.Press(new Vector2(270, 300));
        Host.Step();
        Level.ActivateBoost(3f);
        Host.Pointer.Release();
        Host.Step();
        var movement = crowd.CurrentCharacters[0].CharacterMovement!;
        movement.MovePath(new[] { movement.Character!.BodyPosition + new Vector3(0f, 1f, 2f) }, 0.4f);
        // Past the 0.4 s jump but well inside the 3 s boost, so with the finger up it is the boost
        // that keeps the member running after it lands.
        Host.StepSeconds(0.6f);

        Assert.True(crowd.IsCrowdMovement);
        Assert.True(movement.IsMovement);
    }

    [Fact]
    public void Auto_side_speed_drifts_a_hand_toward_the_farther_wall()
    {
        var member = Level.CrowdController!.CurrentCharacters[0];
        member.MainRigidbody!.Position = new Vector3(3.5f, member.BodyPosition.Y, member.BodyPosition.Z);
        // The hand stands off centre at x = 3.5, so the farther wall is on the negative side and
        // the speed comes out negative. It is read straight after the move, without a step.
        Assert.Equal(-3.75f, member.CharacterMovement!.PhysicsMovement!.GetAutoSideSpeed(), 2);
    }

    [Fact]
    public void Movement_type_changes_switch_implementations_and_spline_running_without_splines_only_warns()
    {
        var movement = Neutrals[0].CharacterMovement!;
        Assert.Equal(MovementTypes.None, movement.Type);
        movement.Type = MovementTypes.Physics;
        var physics = movement.CurrentMovement;
        Assert.Same(movement.PhysicsMovement, physics);
        movement.Type = MovementTypes.None;
        // Switching to None turns the implementation off but keeps it as the current one, so a
        // non-null CurrentMovement does not mean that the hand is being moved.
        Assert.Same(physics, movement.CurrentMovement);
        Assert.False(physics!.IsActive);
        movement.Type = MovementTypes.Spline;
        Host.StepFrames(3);

        Assert.Contains(_fixture.LogSink.Entries, e => e.Message.Contains("has no splines"));
        Assert.Empty(_fixture.LogSink.Errors);
    }
}
