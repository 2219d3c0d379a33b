/*
 * Plays two levels built from the repository's game data and checks how the trigger templates are
 * put together. Start saves the wanted location and level index, boots the game and returns the
 * running level. The level tests then hold a pointer down and step the host until the level is won
 * or lost. What happens on the way is collected in the predicate given to StepUntil, which is
 * evaluated as the run proceeds, and is asserted afterwards. The template test plays nothing: it
 * loads prototypes and inspects their components.
 */
using System.Numerics;
using Fivefold.Content.Triggers;
using Fivefold.Core.Game;
using Fivefold.Core.Statistics;
using Fivefold.Core.Values;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Particles;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Characters.Movement;
using Fivefold.Gameplay.Effects;
using Fivefold.Gameplay.Levels;
using Fivefold.Meta.Currencies;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content;

/// <summary>The trigger levels from the game's data, played headless by a finger on the screen.</summary>
public sealed class TriggerLevelsFromDataTests
{
    private static Level Start(GameHostFixture fixture, int location, int index, string name)
    {
        var host = fixture.Host;
        // Both keys must be stored before the bootstrap runs, since they choose the level it
        // opens. Index and name do not go together: location 1, index 7 is Level_7, while location
        // 2, index 6 is Level_8. The name check therefore stops a test at once if the data order
        // changes.
        host.Storage.Save(StatisticsManager.CurrentLocationIndexKey, location);
        host.Storage.Save(StatisticsManager.CurrentLocationLevelIndexKey, index);
        GameBootstrap.Start(host);
        host.StepFrames(3);
        var level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        Assert.Equal(name + "(Clone)", level.Object.Name);
        return level;
    }

    [Fact]
    public void Running_straight_through_the_meadow_level_the_crowd_slips_squeezes_flies_paints_is_blown_aside_and_wins()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        var level = Start(fixture, 1, 7, "Level_7");
        var crowd = level.CrowdController!;
        var jump = level.Object.GetComponentInChildren<JumpTrigger>(true)!;
        var tube = level.Object.GetComponentInChildren<Toothpaste>(true)!.Get<SkinnedMesh>("_skinnedMeshRenderer");
        var fan = level.Object.GetComponentInChildren<FanTrigger>(true)!;
        var cameraTarget = level.CameraComponent!.CameraTarget!;
        // Taken before the run, so the coins are measured as a gain and any starting balance is
        // left out.
        var balance = MainMoneyHandler.Instance.Balance;

        // The fan's rotor turns by its animator data.
        var rotor = fan.Transform.Find("Rotor")!;
        var before = rotor.LocalRotation;
        host.StepFrames(3);
        // The absolute value deals with the sign of quaternions, and 0.999 corresponds to about 5
        // degrees of turn within the three frames.
        Assert.True(MathF.Abs(Quaternion.Dot(before, rotor.LocalRotation)) < 0.999f, "the fan rotor stands still");

        // These events are brief and happen at different places, so no single moment shows them
        // together. Each flag is latched with |= and the camera size is kept as a maximum.
        bool slipped = false, flew = false, painted = false, blown = false, raised = false;
        var widest = 0f;
        host.Pointer.Press(new Vector2(270, 300));
        host.StepUntil(() =>
        {
            var members = crowd.CurrentCharacters;
            slipped |= members.Any(m => m.AnimationDriver!.IsSlip);
            // Height counts only while the ramp reports a jump in progress, so a member lifted by
            // something else does not pass as flying.
            flew |= jump.IsMoving && members.Any(m => m.BodyPosition.Y > 1.5f);
            painted |= members.Any(m => m.StepInfoController!.UseStepParticles);
            blown |= fan.AffectCharacters.Count > 0;
            raised |= cameraTarget.LocalPosition.Y > 8.5f;
            widest = MathF.Max(widest, level.CameraController!.CameraSize);
            // A loss also ends the loop. It then shows up in the win assertion below without using
            // up the 3000 steps.
            return level.CurrentLevelState is LevelState.FinishedWin or LevelState.FinishedLose;
        }, 3000);

        Assert.True(slipped && flew && painted && blown && raised, $"slipped {slipped}, flew {flew}, painted {painted}, blown {blown}, raised {raised}");
        Assert.True(tube!.GetBlendShapeWeight(0) > 99f, "nobody squeezed the toothpaste");
        // What is drawn is the pressed tube, flatter than the one at rest.
        var drawn = tube.GetComponent<SkinnedMeshRenderer>()!.RenderMesh!;
        var rest = tube.Mesh!.BindMesh();
        // Compares the same vertex index in both meshes and averages how far each one dropped. The
        // blend weight alone would not prove that the change reached the mesh that is drawn.
        Assert.True(Enumerable.Range(0, rest.VertexCount).Average(v => rest.Vertices[v].Y - drawn.Vertices[v].Y) > 0.05f, "the drawn tube is not pressed");
        Assert.True(widest > 65f, $"the camera never widened for the jump ({widest})");
        Assert.Equal(LevelState.FinishedWin, level.CurrentLevelState);
        Assert.True(MainMoneyHandler.Instance.Balance >= balance + 20, "the coins on the middle line were not picked up");
        Assert.Empty(fixture.LogSink.Errors);
    }

    /// <summary>
    /// The canyon level from its data. A careful player steers to the left before the gust and loses nobody;
    /// running straight on, the gust blows the right half of the crowd off the road.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_canyon_crowd_takes_the_bridges_flies_the_gap_and_only_the_hands_in_the_gust_die(bool steersLeft)
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        var level = Start(fixture, 2, 6, "Level_8");
        var crowd = level.CrowdController!;
        var gust = level.Object.GetComponentsInChildren<FanTrigger>(true).Single();
        // A set counts a hand once, however many frames it spends on a bridge.
        var onBridges = new HashSet<CharacterBase>();
        // The depth is stored at the moment of death, because a body can move on afterwards and
        // would then point to the wrong place.
        var killed = new List<(CharacterBase Hand, float Z)>();
        foreach (var hand in level.Characters)
        {
            hand.OnCharacterKilled += c => killed.Add((c, c.BodyPosition.Z));
        }

        bool autoSide = false, boosted = false;
        var x = 270f;
        host.Pointer.Press(new Vector2(x, 300));
        host.StepUntil(() =>
        {
            var z = crowd.ControlPoint!.Position.Z;
            // Steering happens only between z 64 and 80. The finger moves 4 per step from 270 and
            // stops at 150, which takes 30 steps, and then stays there for the rest of the level.
            if (steersLeft && z > 64f && z < 80f && x > 150f)
            {
                x -= 4f;
            }

            host.Pointer.Move(new Vector2(x, 300));
            autoSide |= crowd.IsAutoSideSpeed;
            boosted |= crowd.IsBoostActivity;
            foreach (var m in crowd.CurrentCharacters)
            {
                if (m.CharacterMovement!.Type == MovementTypes.Spline)
                {
                    onBridges.Add(m);
                }
            }

            return level.CurrentLevelState is LevelState.FinishedWin or LevelState.FinishedLose;
        }, 3000);

        Assert.True(autoSide, "the automatic steering never came on");
        // The steering must have been on during the run and off again at its end.
        Assert.False(crowd.IsAutoSideSpeed);
        Assert.True(onBridges.Count >= 8, $"{onBridges.Count} hands on the bridges");
        // The boost lies on the left, so it is demanded only of the steered run; the straight run
        // may miss it.
        Assert.True(boosted || !steersLeft, "the boost on the left was missed");
        var gustZ = gust.Transform.Position.Z;
        // Deaths are accepted only from 2.5 before the gust to 6 beyond it, which rules out losses
        // at the bridges or the gap. This check also passes for an empty list, so the branches
        // below settle whether there had to be deaths.
        Assert.All(killed, k => Assert.InRange(k.Z, gustZ - 2.5f, gustZ + 6f));
        if (steersLeft)
        {
            Assert.Empty(killed);
        }
        else
        {
            Assert.NotEmpty(killed);
        }

        // Both runs must win: losing part of the crowd to the gust does not lose the level.
        Assert.Equal(LevelState.FinishedWin, level.CurrentLevelState);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void Every_trigger_template_is_wired_to_its_parts()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        // The null-forgiving marks do nothing at run time. A missing template or component
        // therefore surfaces as a null reference when its first member is read, which also fails
        // the test.
        T Load<T>(string path) where T : Component =>
            fixture.Host.Resources.Load<SceneObject>("Triggers/" + path)!.GetComponent<T>()!;

        var jump = Load<JumpTrigger>("JumpRamp");
        var curve = jump.Get<BezierData>("_bezierData");
        // The curve points must be direct children of the ramp, so that they move with it wherever
        // a level places it.
        Assert.All(new[] { curve.Point1, curve.Point2, curve.Point3 }, p => Assert.Same(jump.Object, p!.Parent!.Object));
        Assert.True(curve.Amount > 0);

        var exit = Load<IceTrigger>("IcePatch").Get<CollisionEntity>("_exitCollisionEntity");
        Assert.True(exit.CanSendTriggerCollisions && exit.IgnoreCollisionController);
        Assert.True(exit.Collider!.IsTrigger);

        var pool = Load<PaintPoolTrigger>("PaintPool");
        Assert.Same(pool.Object, pool.Get<EffectSpawner>("_splatEffectSpawner").Object);
        Assert.NotNull(pool.Get<ParticleSystem>("_splatParticle"));
        Assert.NotNull(pool.Get<ParticleSystem>("_stepParticle"));

        var tube = Load<Toothpaste>("Toothpaste");
        var mesh = tube.Get<SkinnedMesh>("_skinnedMeshRenderer");
        // The index must name an existing blend shape. A mesh without any gives an upper bound of
        // -1, so no index would pass.
        Assert.InRange(tube.Get<int>("_blendShapeIndex"), 0, mesh.Mesh!.BlendShapes.Count - 1);
        Assert.NotNull(tube.Get<EffectSpawner>("_triggerEffect").Info.SourceEffect);

        Assert.NotNull(Load<FanTrigger>("Fan").Transform.Find("Rotor")!.Object.GetComponent<Animator>());
        Assert.NotNull(Load<CameraTrigger>("CameraZone").Collider);
        Assert.NotNull(Load<SwitchMovementTypeTrigger>("MovementSwitch").Collider);
        Assert.NotNull(Load<DeathTrigger>("Pit").Collider);
        Assert.NotNull(Load<SwitchAutoSideSpeedTrigger>("AutoSideSpeed").Collider);
        Assert.Empty(fixture.LogSink.Errors);
    }
}
