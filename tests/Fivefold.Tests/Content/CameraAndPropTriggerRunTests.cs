/*
 * Runs a real crowd through camera, toothpaste and finish triggers and checks what each does to
 * the level. Triggers are placed a set distance ahead of the start, and the run is stepped until
 * members reach them. Where a test needs a particular character or moment, it calls the trigger's
 * enter method directly. Dead bodies, neutral characters and switched-off triggers must leave
 * things as they were.
 */
using System.Numerics;
using Fivefold.Content.Triggers;
using Fivefold.Core.Values;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content;

/// <summary>Real crowd members of the game's first level moving the camera, squeezing a prop and crossing the finish.</summary>
public sealed class CameraAndPropTriggerRunTests
{
    private static readonly Vector3 HighOffset = new(0, 9f, -5f);
    private static readonly Vector3 HighAngle = new(50f, 0, 0);

    private static CameraTrigger PlaceCamera(LevelRun run, float ahead, bool reset, float duration) =>
        run.PlaceTrigger<CameraTrigger>(ahead, t => t.Set("_position", HighOffset).Set("_angle", HighAngle)
            .Set("_switchDuration", duration).Set("_isResetCamera", reset));

    /// <summary>
    /// Compares local pose with a tolerance of 1 mm. The absolute value of the dot product is
    /// needed because a quaternion and its negative are the same rotation; above 0.9999 the two
    /// differ by less than about 1.6 degrees.
    /// </summary>
    private static void AssertPose(Transform target, Vector3 position, Vector3 angle)
    {
        Assert.True(Vector3.Distance(position, target.LocalPosition) < 1e-3f, $"at {target.LocalPosition}, expected {position}");
        Assert.True(MathF.Abs(Quaternion.Dot(Rotations.Euler(angle), target.LocalRotation)) > 0.9999f, $"turned {Rotations.ToEuler(target.LocalRotation)}");
    }

    [Fact]
    public void The_first_member_moves_the_camera_target_over_the_duration_once_and_a_reset_trigger_brings_it_back()
    {
        using var run = new LevelRun();
        // The triggers stand 4 m apart so that the 0.5 s switch can finish and be checked before
        // the crowd reaches the reset one.
        var high = PlaceCamera(run, 3f, reset: false, duration: 0.5f);
        PlaceCamera(run, 7f, reset: true, duration: 0f);
        var target = run.Level.CameraComponent!.CameraTarget!;

        // The level's own offset, which the run starts with.
        var homePosition = new Vector3(0, 6.5f, -7.5f);
        var homeAngle = new Vector3(33, 0, 0);

        run.Run();
        run.Host.Step();
        AssertPose(target, homePosition, homeAngle);
        run.Host.StepUntil(() => high.IsUsed, 300);
        Assert.False(high.Collider!.Enabled);
        var first = run.Host.Time.Time;
        run.Host.StepSeconds(0.25f);
        // Half of the 0.5 s has passed, so the height must lie strictly between 6.5 and 9. This
        // shows a gradual move, not a jump.
        Assert.True(target.LocalPosition.Y > homePosition.Y && target.LocalPosition.Y < HighOffset.Y, $"mid-switch at {target.LocalPosition}");

        // Another member arriving mid-switch must not restart it.
        high.PlayerTriggerEnter(run.Crowd.CurrentCharacters[^1]);
        // The wait counts from the first entry. A restart at 0.25 s would end only at about 0.75
        // s, so reaching the full pose by 0.55 s proves that the second member did not begin the
        // switch again.
        run.Host.StepUntil(() => run.Host.Time.Time >= first + 0.55f, 100);
        AssertPose(target, HighOffset, HighAngle);

        // The reset trigger has duration 0, so the home pose is expected as soon as the crowd is
        // past it, without waiting for a tween.
        run.RunPast(run.StartZ + 7.5f);
        AssertPose(target, homePosition, homeAngle);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void A_switched_off_camera_trigger_and_a_dead_body_leave_the_camera_alone()
    {
        using var run = new LevelRun();
        // With duration 0, an unwanted switch would show at once and could not hide behind a slow
        // start.
        var high = PlaceCamera(run, 3f, reset: false, duration: 0f);
        var target = run.Level.CameraComponent!.CameraTarget!;
        high.DisableTrigger(false);
        run.Run();
        run.Host.Step();
        var home = target.LocalPosition;
        run.RunPast(run.StartZ + 4f);
        Assert.Equal(home, target.LocalPosition);

        var dead = run.Crowd.CurrentCharacters[0];
        dead.HealthComponent!.Kill();
        high.PlayerTriggerEnter(dead);
        Assert.Equal(home, target.LocalPosition);
        Assert.False(high.IsUsed);
    }

    /// <summary>
    /// The mesh has two blend shapes and the tube drives index 1, so index 0 can show that the
    /// other shape is left untouched. A squeeze runs to weight 100 in 0.4 s.
    /// </summary>
    private static (Toothpaste Tube, SkinnedMesh Mesh) PlaceToothpaste(LevelRun run)
    {
        var tube = run.PlaceTrigger<Toothpaste>(3f, depth: 1.5f);
        var mesh = new SceneObject("Tube").AddComponent<SkinnedMesh>();
        mesh.Transform.SetParent(tube.Transform, false);
        mesh.Mesh = new SkinMesh { BlendShapes = { new BlendShape { Name = "Flat" }, new BlendShape { Name = "Squeeze" } } };
        tube.Set("_skinnedMeshRenderer", mesh).Set("_blendShapeIndex", 1).Set("_activateTweenInfo", new TweenInfo(0.4f, 100f));
        return (tube, mesh);
    }

    [Fact]
    public void A_member_stepping_on_the_toothpaste_squeezes_it_from_flat_and_each_entry_squeezes_again()
    {
        using var run = new LevelRun();
        var (tube, mesh) = PlaceToothpaste(run);
        run.Run();
        run.Host.StepUntil(() => mesh.GetBlendShapeWeight(1) > 0f, 300);
        // Half of the 0.4 s tween; the wide range from 1 to 99 asks only that the squeeze is under
        // way, whatever its easing.
        run.Host.StepSeconds(0.2f);
        var half = mesh.GetBlendShapeWeight(1);
        Assert.InRange(half, 1f, 99f);
        run.Host.StepSeconds(0.5f);
        Assert.Equal(100f, mesh.GetBlendShapeWeight(1), 3);
        Assert.Equal(0f, mesh.GetBlendShapeWeight(0));

        tube.PlayerTriggerEnter(run.Crowd.CurrentCharacters[0]);
        run.Host.Step();
        // The weight stood at 100 before this entry. One step later it is below 50, which is
        // possible only if the new squeeze began again from zero.
        Assert.True(mesh.GetBlendShapeWeight(1) < 50f, "a new squeeze did not start from flat");
        run.Host.StepSeconds(0.5f);
        Assert.Equal(100f, mesh.GetBlendShapeWeight(1), 3);

        // Level disposal stops a squeeze where it is.
        tube.PlayerTriggerEnter(run.Crowd.CurrentCharacters[0]);
        run.Host.Step();
        // Taken one step into a squeeze. The 0.5 s after disposal would be long enough to finish
        // the tween, so an unchanged weight proves that it was stopped.
        var stopped = mesh.GetBlendShapeWeight(1);
        run.Level.Dispose();
        run.Host.StepSeconds(0.5f);
        Assert.Equal(stopped, mesh.GetBlendShapeWeight(1));
    }

    [Fact]
    public void A_switched_off_toothpaste_and_a_dead_body_squeeze_nothing()
    {
        using var run = new LevelRun();
        var (tube, mesh) = PlaceToothpaste(run);
        tube.DisableTrigger(false);
        run.RunPast(run.StartZ + 5f);
        var dead = run.Crowd.CurrentCharacters[0];
        dead.HealthComponent!.Kill();
        tube.PlayerTriggerEnter(dead);
        run.Host.StepSeconds(0.5f);
        Assert.Equal(0f, mesh.GetBlendShapeWeight(1));
    }

    [Fact]
    public void The_finish_line_takes_crowd_members_but_not_neutral_hands()
    {
        using var run = new LevelRun();
        var finish = run.Level.FinishTrigger!;
        run.Run();
        run.Host.Step();
        // A character of type None belongs to no crowd, so its entry must neither finish it nor
        // move the level out of Match.
        var neutral = run.Level.Characters.First(c => c.Type == CharacterType.None);
        finish.CharacterTriggerEnter(neutral);
        Assert.False(neutral.IsFinished);
        Assert.Equal(LevelState.Match, run.Level.CurrentLevelState);

        var member = run.Crowd.CurrentCharacters[0];
        finish.CharacterTriggerEnter(member);
        Assert.True(member.IsFinished);
        Assert.Equal(LevelState.PreFinish, run.Level.CurrentLevelState);
        // The first accepted member closes the line: the level goes to PreFinish and the trigger's
        // collider is switched off.
        Assert.False(finish.Collider!.Enabled);
    }
}
