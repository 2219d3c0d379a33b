/*
 * Drives real hands on a booted level and watches their procedural finger animation. Holding the
 * pointer down makes the crowd run and releasing it makes it stand, while the tests sample each
 * leg's target, bone and moving flag between steps. They recognise a step's start or landing by
 * comparing the moving flag with its value one frame earlier. Other tests cover when stepping is
 * enabled, which gait a recruit gets and when footsteps are reported.
 */
using System.Numerics;
using Fivefold.Core.Game;
using Fivefold.Engine.Mathematics;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Parts;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Gameplay.Characters;

/// <summary>The real hand's fingers on the game's first level: they step while it runs and stay planted while it stands.</summary>
public sealed class FingerSteppingTests : IDisposable
{
    private readonly GameHostFixture _fixture = new(RepositoryData.Folder);
    private readonly Level _level;

    public FingerSteppingTests()
    {
        GameBootstrap.Start(_fixture.Host);
        _fixture.Host.StepFrames(3);
        _level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Advances the host by exactly one fixed time step, so the loops can look at the legs after
    /// each one.
    /// </summary>
    private void StepPhysics() => _fixture.Host.Step(_fixture.Host.Time.FixedDeltaTime);

    [Fact]
    public void Finger_targets_face_the_body_down_in_flight_and_into_the_road_once_planted()
    {
        var hand = _level.CrowdController!.CurrentCharacters[0];
        var stepping = hand.SpiderProceduralAnimation!;
        var legs = stepping.LegInfos;
        var flights = 0;
        var landings = 0;
        // Starts all false, so a finger that is planted from the outset is not taken for a
        // landing. A landing is a finger that moved in the previous frame and does not now.
        var wasMoving = new bool[legs.Count];
        _fixture.Host.Pointer.Press(new Vector2(270, 300));
        for (var frame = 0; frame < 60; frame++)
        {
            StepPhysics();
            var bodyUp = stepping.Transform.Up;
            for (var i = 0; i < legs.Count; i++)
            {
                var up = legs[i].LegTarget!.Up;
                if (stepping.IsLegMoving(i))
                {
                    // Counts fingers per frame, not whole flights: three fingers in the air during
                    // one frame add three.
                    flights++;
                    // For unit vectors a dot product above 0.9999 allows less than about 0.8
                    // degrees between them. The landing check's 0.999 allows about 2.6 degrees.
                    Assert.True(Vector3.Dot(up, -bodyUp) > 0.9999f, $"finger {i} in flight points {up}, the body's down is {-bodyUp}");
                }
                else if (wasMoving[i])
                {
                    // The landing measures the road's normal in the target's own axes, which face down: on the
                    // first level's flat road the target ends up facing straight into it.
                    landings++;
                    Assert.True(Vector3.Dot(up, -Vector3.UnitY) > 0.999f, $"finger {i} landed pointing {up}");
                }

                wasMoving[i] = stepping.IsLegMoving(i);
            }
        }

        // Guards against an empty pass: if the hand never ran, none of the direction checks above
        // would have been reached.
        Assert.True(flights > 20 && landings > 10, $"{flights} flight frames, {landings} landings");
    }

    [Fact]
    public void Running_fingers_step_in_turn_keep_up_with_the_hand_and_stand_still_once_it_stops()
    {
        var hand = _level.CrowdController!.CurrentCharacters[0];
        var stepping = hand.SpiderProceduralAnimation!;
        var legs = stepping.LegInfos;
        Assert.Equal(5, legs.Count);
        var steps = new int[legs.Count];
        var wasMoving = new bool[legs.Count];
        var worstLag = 0f;
        var worstReach = 0f;

        _fixture.Host.Pointer.Press(new Vector2(270, 300));
        for (var frame = 0; frame < 100; frame++)
        {
            // ToArray reads the positions now. A lazy query would be evaluated after the step and
            // compare the new positions with themselves.
            var before = legs.Select(l => l.LegTarget!.Position).ToArray();
            StepPhysics();
            for (var i = 0; i < legs.Count; i++)
            {
                var moving = stepping.IsLegMoving(i);
                var moved = legs[i].LegTarget!.Position != before[i];
                // Both frames must be planted, because in the frame where a finger lands its
                // target may still have moved.
                if (!moving && !wasMoving[i])
                {
                    Assert.False(moved, $"finger {i} slid while planted in frame {frame}");
                }

                // Counts only the change from planted to moving, so a flight lasting many frames
                // is one step.
                if (moving && !wasMoving[i])
                {
                    steps[i]++;
                }

                wasMoving[i] = moving;
                // Frames 0 to 20 are left out while the hand gets going, and fingers in flight are
                // left out because they are meant to be away from their rest spot.
                if (frame > 20 && !moving)
                {
                    // Projecting onto the horizontal plane drops the height difference: an offset
                    // of (0.3, 2, 0.4) counts as a lag of 0.5.
                    worstLag = MathF.Max(worstLag, Vectors.ProjectOnPlane(stepping.RestLegPosition(i) - stepping.LastLegPosition(i), Vector3.UnitY).Length());
                    worstReach = MathF.Max(worstReach, Vector3.Distance(legs[i].Bone!.Position, legs[i].LegTarget!.Position));
                }
            }
        }

        Assert.True(hand.BodyPosition.Z > 5f, $"the hand ran: {hand.BodyPosition}");
        // The range is inclusive and applies to each finger separately, so one that never steps or
        // steps constantly fails even if the total looks right.
        Assert.All(steps, count => Assert.InRange(count, 8, 20));
        Assert.True(worstLag < 0.6f, $"a planted finger fell {worstLag} behind its rest spot");
        Assert.True(worstReach < 0.15f, $"a fingertip stood {worstReach} from its target");

        // Standing: once the last steps land, nothing moves, however long the hand waits.
        _fixture.Host.Pointer.Release();
        // Gives steps already in flight time to land before the reference positions are taken.
        _fixture.Host.StepSeconds(1f);
        var planted = legs.Select(l => l.LegTarget!.Position).ToArray();
        _fixture.Host.StepSeconds(3f);
        // Exact equality, with no tolerance: even a slow drift over the three seconds would fail.
        Assert.Equal(planted, legs.Select(l => l.LegTarget!.Position).ToArray());
        Assert.All(Enumerable.Range(0, legs.Count), i => Assert.False(stepping.IsLegMoving(i)));
        Assert.Empty(_fixture.LogSink.Errors);
    }

    [Fact]
    public void A_neutral_hand_does_not_step_until_it_joins_and_a_dead_one_stops()
    {
        var neutral = _level.Characters.First(c => c.Type == CharacterType.None);
        Assert.False(neutral.SpiderProceduralAnimation!.Enabled);
        _level.CrowdController!.RecruitCharacter(neutral, false);
        Assert.True(neutral.SpiderProceduralAnimation.Enabled);

        neutral.HealthComponent!.Kill();
        Assert.False(neutral.SpiderProceduralAnimation.Enabled);
    }

    [Fact]
    public void A_recruit_takes_one_of_the_crowd_gaits()
    {
        var gaits = LegsSettings.Instance.StepsInfo;
        Assert.NotEmpty(gaits);
        var neutral = _level.Characters.First(c => c.Type == CharacterType.None);
        neutral.SetLegsSettings(LegsSettings.Instance);
        // Compares by reference, since the hand must hold one of the configured gaits itself and
        // not a list with equal contents.
        Assert.Contains(gaits, g => ReferenceEquals(g.StepsLegsInfos, neutral.SpiderProceduralAnimation!.CurrentStepsLegsInfos));
    }

    [Fact]
    public void With_footprints_on_a_running_hand_reports_each_fingers_steps_on_the_ground_until_they_go_off()
    {
        var hand = _level.CrowdController!.CurrentCharacters[0];
        var footsteps = hand.StepInfoController!;
        var steps = new List<Fivefold.Engine.Scene.Transform>();
        // Subscribed before footprints are switched on and the hand runs, so no step is missed.
        footsteps.OnStep += part => steps.Add(part);

        footsteps.UseStepParticles = true;
        _fixture.Host.Pointer.Press(new Vector2(270, 300));
        _fixture.Host.StepSeconds(1f);

        Assert.True(steps.Count >= 10, $"{steps.Count} footsteps");
        // The reported transforms are the fingers' own, so five distinct ones mean that each
        // finger has stepped.
        Assert.Equal(5, steps.Distinct().Count());

        // Off again, the fingertips leave the world and the footsteps stop.
        footsteps.UseStepParticles = false;
        // The pointer is still pressed during the next second, so the count stays level because
        // reporting is off and not because the hand was told to stop.
        var counted = steps.Count;
        _fixture.Host.StepSeconds(1f);
        Assert.Equal(counted, steps.Count);
    }
}
