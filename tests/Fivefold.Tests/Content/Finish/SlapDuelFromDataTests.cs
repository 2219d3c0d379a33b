using System.Numerics;
using Fivefold.Content.Finish;
using Fivefold.Core.GameStates;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Rendering;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Fivefold.UI.Game.Results;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Content.Finish;

/// <summary>The slap duel at the end of the game's levels: union, three aimed slaps, the launch over the runway, the win.</summary>
public sealed class SlapDuelFromDataTests
{
    [Theory]
    [InlineData("Level_4", null)]
    [InlineData("Level_10", new[] { 8f, 1f, 66f, 2.8f, 200f, -2.8f })]
    public void Three_tapped_slaps_launch_the_opponent_over_the_runway_and_its_tile_becomes_the_coin_multiplier(string name, float[]? route)
    {
        using var run = new SlapRun(name);
        var host = run.Host;
        var gravity = PhysicsWorld.Current.Gravity;
        run.RunToFinish(route);
        Assert.Equal(LevelState.PreFinish, run.Level.CurrentLevelState);
        var camera = run.Level.CameraController!;
        Assert.Equal("SlapUnion", camera.CurrentCameraInfo!.Type);
        Assert.False(run.Roulette.Object.ActiveSelf);
        Assert.False(run.Stage.FinishBonusController!.BonusesRoot!.Object.ActiveSelf);

        // The meter's range follows the share of the level's hands that reached the finish.
        Assert.True(run.WaitForMeter());
        var share = run.Stage.FinishedCharactersCount / (float)run.Level.CharactersCount;
        Assert.Equal(share, run.Stage.FinishedShare);
        Assert.Equal(SlapFinishContainer.MaxSlapValue(300f, 3, share, 0.7f), run.Roulette.MaxValue, 4);
        Assert.Equal(10f, run.Roulette.MinValue, 4);
        Assert.Equal("SlapFight0", camera.CurrentCameraInfo!.Type);

        var opponent = run.Stage.SlapCharacter!;
        var face = opponent.Face!;
        var drawn = face.GetComponent<SkinnedMeshRenderer>()!;
        var bindMesh = face.Mesh!.BindMesh();
        Assert.Equal(3, face.Mesh.BlendShapes.Count);
        var aimed = new List<float>();
        var peaks = new float[3];
        for (var slap = 0; slap < 3; slap++)
        {
            // Between slaps the face is back in shape, and the drawn mesh is the shared one again.
            var offered = slap == 0 ? run.WaitForMeter() : run.Host.StepUntil(() =>
            {
                peaks[slap - 1] = MathF.Max(peaks[slap - 1], face.GetBlendShapeWeight(slap - 1));
                if (face.GetBlendShapeWeight(slap - 1) > 50f)
                {
                    Assert.NotSame(bindMesh, drawn.RenderMesh);
                }

                return run.Roulette.IsRunning && run.Screen != null;
            }, 900);
            Assert.True(offered, $"slap {slap + 1} never offered");
            Assert.Equal(slap, run.Stage.CompletedSlapsCount);
            Assert.All(Enumerable.Range(0, 3), shape => Assert.Equal(0f, face.GetBlendShapeWeight(shape)));
            Assert.Same(bindMesh, drawn.RenderMesh);

            // The needle swings; the label shows the whole part of the force it stands for.
            var angle = run.Roulette.CurrentAngle;
            host.StepFrames(5);
            Assert.NotEqual(angle, run.Roulette.CurrentAngle);
            Assert.InRange(MathF.Abs(run.Roulette.CurrentAngle), 0f, run.Roulette.MaxAngle);
            var label = run.Roulette.Get<WorldText>("_forceText").Text;
            Assert.Equal(((int)run.Roulette.CurrentValue).ToString(), label);

            // Aimed as a player aims: the tap comes as the needle swings near the middle.
            host.StepUntil(() => MathF.Abs(run.Roulette.CurrentAngle) < run.Roulette.MaxAngle / 3f, 240);
            var before = run.Stage.CollectedForce;
            run.TapSlapButton();
            Assert.False(run.Roulette.IsRunning);
            var force = run.Stage.CollectedForce - before;
            Assert.InRange(force, run.Roulette.MinValue, run.Roulette.MaxValue);
            aimed.Add(force);

            // A second tap while the giant swings changes nothing.
            run.Roulette.OnClick();
            Assert.Equal(before + force, run.Stage.CollectedForce);

            // The slap lands in the frame its clip passes the hit event, not before.
            var giant = run.Stage.TargetCharacter!.AnimationDriver!.Animator!;
            var passed = 0f;
            for (var frame = 0; frame < 120 && run.Stage.CompletedSlapsCount == slap; frame++)
            {
                var state = giant.GetStateInfo();
                passed = state.IsName("Slap") ? (float)(state.NormalizedTime * state.Length) : 0f;
                host.Step();
            }

            var swing = giant.GetStateInfo();
            Assert.Equal("Slap", swing.Name);
            var hitTime = giant.Overrides["SlapAttackDefault"]!.Events.Single(e => e.Function == "Hit").Time;
            Assert.InRange(hitTime, passed, swing.NormalizedTime * swing.Length + 1e-4f);
            Assert.Equal(slap + 1, run.Stage.SlapCharacter!.HitsCount);
            Assert.Null(run.Screen);
        }

        host.StepFrames(3);

        // The last slap: slow motion, the side camera, the launch under the push gravity.
        Assert.True(host.Time.TimeScale < 1f);
        Assert.Equal("SlapFightSpecial", camera.CurrentCameraInfo!.Type);
        Assert.Equal(aimed.Sum(), run.Stage.PushForce, 3);
        Assert.True(run.Stage.FinishBonusController.BonusesRoot!.Object.ActiveSelf);
        Assert.Equal(-20f, PhysicsWorld.Current.Gravity.Y);
        // Each slap pulled its own shape of the face nearly full out; the last one is pulling now.
        Assert.All(peaks[..2], peak => Assert.InRange(peak, 90f, 100f));
        Assert.True(face.GetBlendShapeWeight(2) > 0f);
        Assert.True(opponent.RagdollController!.IsActiveRagdoll);

        // The launching slap turns the head on its joint: the drive swings the head part aside on the body.
        var joint = opponent.HeadJoint!;
        Assert.True(joint.IsLinked);
        Assert.NotEqual(Quaternion.Identity, joint.TargetRotation);
        var head = opponent.RagdollController.HeadEntity!.Rigidbody!;
        var rest = Quaternion.Inverse(opponent.FlightBody!.Transform.Rotation) * head.Transform.Rotation;
        var turn = 0f;
        bool Turning()
        {
            turn = MathF.Max(turn, Rotations.Angle(rest, Quaternion.Inverse(opponent.FlightBody.Transform.Rotation) * head.Transform.Rotation));
            return joint.TargetRotation == Quaternion.Identity;
        }

        host.StepUntil(() => !Turning() && camera.CurrentCameraInfo!.Type == "SlapFly", 300);
        Assert.Same(run.Stage.SlapCharacter!.MainBody, camera.CurrentTarget);
        host.StepUntil(Turning, 600);
        Assert.True(turn > 45f, $"the head turned {turn} degrees on the body");
        host.StepSeconds(1.5f);
        Assert.Equal(1f, host.Time.TimeScale);

        host.StepUntil(() => run.Level.CurrentLevelState == LevelState.FinishedWin, 1500);
        Assert.Equal(LevelState.FinishedWin, run.Level.CurrentLevelState);
        Assert.Equal(gravity, PhysicsWorld.Current.Gravity);
        Assert.Equal(run.Stage.FinishBonusController.CurrentBonus, run.Level.CoinsMultiplier);
        Assert.True(run.Level.CoinsMultiplier > 1f, $"the opponent reached only x{run.Level.CoinsMultiplier}");
        Assert.Null(camera.CurrentTarget);
        Assert.Equal(Quaternion.Identity, joint.TargetRotation);

        host.StepUntil(() => ScreensManager.Instance.GetCurrentScreen<WinScreen>() != null, 600);
        Assert.NotNull(ScreensManager.Instance.GetCurrentScreen<WinScreen>());
        Assert.Equal(GameState.Finish, GameStateManager.Instance.GameState);

        // Clearing the level lays the opponent's ragdoll to rest.
        run.Level.PreClear();
        Assert.False(opponent.RagdollController.IsActiveRagdoll);
        Assert.Equal(BodyKind.Kinematic, opponent.FlightBody!.Kind);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }
}
