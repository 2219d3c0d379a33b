/*
 * Kills and pushes hands of the real level and follows their ragdolls through the physics world.
 * The constructor starts the game and waits for the level; each test takes the first crowd member,
 * usually kills it, since that is what makes the ragdoll active, and then steps the host. The
 * tests cover the flight (launch, bounces, its end and rest), the fingertip colliders shared by
 * several users, the sound, shake and dust of landings, and the bone reset. Results are read from
 * the live ragdoll, the recorded audio, the camera and the scene.
 */
using System.Numerics;
using Fivefold.Core.Game;
using Fivefold.Engine.Audio;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Particles;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Gameplay.Characters;

/// <summary>The real hand's ragdoll in the game's first level: dormant while alive, flying at death and push, then at rest.</summary>
public sealed class RagdollTests : IDisposable
{
    private readonly GameHostFixture _fixture = new(RepositoryData.Folder);
    private readonly Level _level;

    public RagdollTests()
    {
        GameBootstrap.Start(_fixture.Host);
        _fixture.Host.StepFrames(3);
        _level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
    }

    public void Dispose() => _fixture.Dispose();

    private PhysicsWorld World => PhysicsWorld.Get(_fixture.Host);

    [Fact]
    public void A_dead_hand_falls_as_a_ragdoll_and_leaves_the_simulation_once_at_rest()
    {
        var member = _level.CrowdController!.CurrentCharacters[0];
        var ragdoll = member.RagdollController!;
        // The count before death is the baseline: the ragdoll's bodies must be added to it at
        // death and be gone from it at rest.
        var bodiesAlive = World.BodyCount;
        var palm = ragdoll.RagdollRoot!;
        // The palm is a live transform, while this vector is a copy and keeps the position from
        // before the death.
        var start = palm.Position;

        member.HealthComponent!.Kill(new DamageInfo(1f, 3f, Vector3.UnitY, null));
        Assert.True(ragdoll.IsActiveRagdoll);
        // Eleven bodies join within the Kill call itself, before any step.
        Assert.Equal(bodiesAlive + 11, World.BodyCount);
        _fixture.Host.StepSeconds(0.3f);
        Assert.True(palm.Position.Y > start.Y + 0.1f, $"the death impulse throws the palm up: {palm.Position}");

        _fixture.Host.StepSeconds(6f);
        Assert.True(ragdoll.IsResting);
        Assert.Equal(bodiesAlive, World.BodyCount);
        Assert.True(palm.Position.Y < start.Y, $"the palm lies on the ground: {palm.Position}");
    }

    /// <summary>
    /// From a force of 10, a count of 2 ends with 5 and a count of 1 ends with 10: the force is
    /// halved only when another bounce follows, not at the landing that ends the flight.
    /// </summary>
    [Theory]
    [InlineData(2, 5f)]
    [InlineData(1, 10f)]
    public void A_push_launches_a_frame_later_bounces_weaker_and_reports_the_end_of_its_flight_once(int pushCount, float forceLeft)
    {
        var member = _level.CrowdController!.CurrentCharacters[0];
        var ragdoll = member.RagdollController!;
        member.HealthComponent!.Kill();
        _fixture.Host.Step();
        var finished = 0;
        // A speed cannot be negative, so -1 makes the later range check fail if the event never
        // came.
        var meanAtFinish = -1f;
        ragdoll.OnFinishFly += () =>
        {
            finished++;
            // The speed is taken inside the event, because seconds later the ragdoll is at rest
            // and would pass anyway. Parts without a rigidbody are left out.
            meanAtFinish = ragdoll.CollisionEntities.Where(p => p.Rigidbody != null).Average(p => p.Rigidbody!.Speed);
        };
        var push = new CharacterPushInfo { Force = 10f, PushCount = pushCount, Iterations = 1, PushVector = new Vector3(0f, 1f, 0.5f), Constraints = FreezeAxes.None };

        ragdoll.Push(push);
        // Push only queues the launch: right after the call the body has hardly any vertical
        // speed, and the next step gives it more than 5.
        Assert.InRange(ragdoll.MainRigidbody!.Velocity.Y, -1f, 1f);
        _fixture.Host.Step();
        Assert.True(ragdoll.MainRigidbody.Velocity.Y > 5f, $"launched: {ragdoll.MainRigidbody.Velocity}");
        Assert.Equal(20f, ragdoll.MainRigidbody.MaxAngularVelocity);

        _fixture.Host.StepSeconds(8f);
        Assert.Equal(1, finished);
        Assert.InRange(meanAtFinish, 0f, 4f);
        // The ragdoll counts down and weakens the push object it was given, so the result can be
        // read from the caller's own instance. A push must therefore not be reused as if it were
        // unchanged.
        Assert.True(push.PushCount <= 0);
        Assert.Equal(forceLeft, push.Force);
        Assert.True(ragdoll.IsResting);
    }

    [Fact]
    public void A_ragdoll_that_falls_off_the_level_ends_its_flight_once_and_leaves_the_simulation()
    {
        var member = _level.CrowdController!.CurrentCharacters[0];
        var ragdoll = member.RagdollController!;
        var bodiesAlive = World.BodyCount;
        member.HealthComponent!.Kill();
        var finished = 0;
        ragdoll.OnFinishFly += () => finished++;

        // The ground gives way under it: no bounce ever ends this flight, and the body falls for good.
        var ground = World.Layers.IndexOf("Ground");
        // Only colliders on the Ground layer are switched off, found by the layer's name and not
        // by a fixed index.
        foreach (var collider in _fixture.Host.Scene.FindAll<Collider>().Where(c => c.Layer == ground))
        {
            collider.Enabled = false;
        }

        ragdoll.Push(new CharacterPushInfo { Force = 10f, PushVector = new Vector3(0.5f, 1f, 0f), Constraints = FreezeAxes.None });
        _fixture.Host.StepSeconds(10f);

        // With no landing to count, the flight must end by some other rule, and still report it
        // exactly once.
        Assert.Equal(1, finished);
        Assert.True(ragdoll.IsResting, $"palm at {ragdoll.RagdollRoot!.Position}");
        Assert.Equal(bodiesAlive, World.BodyCount);
    }

    [Fact]
    public void Finger_colliders_switch_on_a_living_hand_and_back_off_but_stay_with_a_dead_one()
    {
        var member = _level.CrowdController!.CurrentCharacters[0];
        var ragdoll = member.RagdollController!;
        var tips = ragdoll.LegsCollisionEntities;
        Assert.Equal(5, tips.Count);

        ragdoll.SetActiveLegsColliders(true);
        // On a living hand the tips are kinematic triggers: they notice what they touch but
        // neither push it nor get moved by it.
        Assert.All(tips, t => Assert.True(t.Collider!.Enabled && t.Collider.IsTrigger && t.Rigidbody!.Enabled && t.Rigidbody.IsKinematic && t.Rigidbody.DetectCollisions));
        ragdoll.SetActiveLegsColliders(false);
        Assert.All(tips, t => Assert.False(t.Collider!.Enabled || t.Rigidbody!.Enabled));

        // The request is still open when the hand dies. The off that follows must not take the
        // tips away, because they are now solid, simulated parts of the ragdoll.
        ragdoll.SetActiveLegsColliders(true);
        member.HealthComponent!.Kill();
        ragdoll.SetActiveLegsColliders(false);
        Assert.All(tips, t => Assert.True(t.Collider!.Enabled && !t.Collider.IsTrigger && t.Rigidbody!.Enabled && !t.Rigidbody.IsKinematic));
    }

    [Fact]
    public void Footprints_and_a_keyboard_share_the_fingertips_the_first_to_let_go_leaves_them_on_for_the_other()
    {
        var member = _level.CrowdController!.CurrentCharacters[0];
        var ragdoll = member.RagdollController!;
        var steps = member.StepInfoController!;
        var tips = ragdoll.LegsCollisionEntities;
        // A tip counts as on only when its collider is enabled and a trigger, the state a living
        // hand uses.
        void AssertTips(bool on) => Assert.All(tips, t => Assert.Equal(on, t.Collider!.Enabled && t.Collider.IsTrigger));

        // Painted, then on a keyboard, off the keyboard: the footprints still need the tips.
        steps.UseStepParticles = true;
        // Footprints hold one request and the keyboard adds a second. The off takes back only the
        // keyboard's, so one remains and the tips stay on.
        ragdoll.SetActiveLegsColliders(true);
        ragdoll.SetActiveLegsColliders(false);
        AssertTips(true);

        // On a keyboard, then the paint dries: the keys still need them.
        ragdoll.SetActiveLegsColliders(true);
        steps.UseStepParticles = false;
        AssertTips(true);
        // This releases the last open request, so only now do the tips go off.
        ragdoll.SetActiveLegsColliders(false);
        AssertTips(false);

        // An unmatched off changes nothing and does not leave a debt for the next on.
        ragdoll.SetActiveLegsColliders(false);
        // If the extra off had taken the count to -1, this on would only bring it back to 0 and
        // the tips would stay off.
        ragdoll.SetActiveLegsColliders(true);
        AssertTips(true);
    }

    /// <summary>
    /// A minimum of 0 switches the feedback off rather than letting each contact through, while
    /// 0.001 lets practically any landing pass.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.001f, true)]
    public void Hard_landings_of_a_flight_sound_and_shake_only_past_a_set_impulse(float minimumImpulse, bool feedback)
    {
        var member = _level.CrowdController!.CurrentCharacters[0];
        var ragdoll = member.RagdollController!;
        // Both fields are set by name, so renaming them breaks this test at run time and not at
        // compile time. A clip of its own makes the landing easy to find among the recorded
        // sounds.
        ragdoll.Set("_minImpulseForIteraction", minimumImpulse).Set("_landingSounds", new[] { "coin" });
        member.HealthComponent!.Kill();
        var audio = (RecordingAudioBackend)AudioSystem.Of(_fixture.Host).Backend;
        var shaken = false;
        ragdoll.Push(new CharacterPushInfo { Force = 8f, PushCount = 3, PushVector = Vector3.UnitY });
        for (var frame = 0; frame < 240; frame++)
        {
            _fixture.Host.Step();
            // A shake is over after a while, so it is looked for on each frame and remembered.
            shaken |= _level.CameraController!.IsShake;
        }

        Assert.Equal(feedback, audio.Events.Any(e => e.Kind == AudioEventKind.Play && e.Clip == "coin"));
        Assert.Equal(feedback, shaken);
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(0.5f, false)]
    public void A_hard_landing_thuds_shakes_and_raises_dust_on_the_ground_once_within_the_lock_and_a_soft_one_gives_nothing(float force, bool hard)
    {
        var member = _level.CrowdController!.CurrentCharacters[0];
        var ragdoll = member.RagdollController!;
        member.HealthComponent!.Kill();
        var audio = (RecordingAudioBackend)AudioSystem.Of(_fixture.Host).Backend;
        var camera = _level.CameraController!;
        var thuds = new List<int>();
        var shakes = new List<int>();
        var dust = new List<(int Frame, Vector3 Position, Vector3 Palm)>();
        var seen = new HashSet<ParticleSystem>();
        // The number of landing sounds already assigned to a frame.
        var heard = 0;
        var wasShaking = false;

        // Three bounces, each weaker: the first landing is the hard one.
        ragdoll.Push(new CharacterPushInfo { Force = force, PushCount = 3, PushVector = Vector3.UnitY });
        for (var frame = 0; frame < 300; frame++)
        {
            _fixture.Host.Step();
            var plays = audio.Events.Count(e => e.Kind == AudioEventKind.Play && e.Clip is "land" or "land_low");
            // The recorded list only grows, so the difference is what this frame added: with 2
            // heard and 3 now, the frame is noted once. Two thuds in one frame would be noted
            // twice and fail the spacing check.
            thuds.AddRange(Enumerable.Repeat(frame, plays - heard));
            heard = plays;
            // Only the change from still to shaking is noted, so one shake gives one entry however
            // long it lasts.
            if (camera.IsShake && !wasShaking)
            {
                shakes.Add(frame);
            }

            wasShaking = camera.IsShake;
            var live = _fixture.Host.Scene.FindAll<ParticleSystem>().Where(p => p.Object.Name == "LandingDust" && p.IsPlaying).ToList();
            // This has to run before the set is updated, or new dust would already count as seen.
            dust.AddRange(live.Where(p => !seen.Contains(p)).Select(p => (frame, p.Transform.Position, ragdoll.RagdollRoot!.Position)));
            // Effects that stopped playing are dropped from the set, so an object that plays again
            // later counts as new dust.
            seen.IntersectWith(live);
            seen.UnionWith(live);
        }

        Assert.Equal(hard, thuds.Count > 0);
        // The lists must match frame by frame: each thud starts a shake in the same frame, and no
        // shake comes without a thud. For a soft landing this makes both empty.
        Assert.Equal(thuds, shakes);
        Assert.Equal(thuds, dust.Select(d => d.Frame));
        // However many parts touch down together, one landing gives one thud, never two within the lock (0.35 s).
        Assert.All(thuds.Zip(thuds.Skip(1)), p => Assert.True(p.Second - p.First >= 21, $"thuds at frames {string.Join(", ", thuds)}"));
        // The dust lies on the road under the landing, not where the hand died or up in the air.
        Assert.All(dust, d =>
        {
            // The height is checked against the road near zero, and the distance below in the
            // horizontal plane only, because the palm may still be above the dust.
            Assert.InRange(d.Position.Y, -0.05f, 0.1f);
            Assert.True(Vector2.Distance(new Vector2(d.Position.X, d.Position.Z), new Vector2(d.Palm.X, d.Palm.Z)) < 1.5f, $"dust at {d.Position}, the hand at {d.Palm}");
        });
        Assert.Empty(_fixture.LogSink.Errors);
    }

    /// <summary>
    /// The same platform is used twice and only its layer differs, so the layer alone decides the
    /// outcome.
    /// </summary>
    [Theory]
    [InlineData("Wall", false)]
    [InlineData("Ground", true)]
    public void Only_ground_contacts_count_as_bounces(string landingLayer, bool counted)
    {
        var member = _level.CrowdController!.CurrentCharacters[0];
        var ragdoll = member.RagdollController!;
        member.HealthComponent!.Kill();
        var finished = false;
        ragdoll.OnFinishFly += () => finished = true;
        // With a count of 1 a single counted landing ends the flight, so one contact is enough to
        // tell the two cases apart.
        var push = new CharacterPushInfo { Force = 20f, PushCount = 1, PushVector = Vector3.UnitY };
        ragdoll.Push(push);
        _fixture.Host.StepSeconds(0.4f);

        // A platform slid in under the rising ragdoll takes its landing.
        var under = ragdoll.RagdollRoot!.Position;
        // The platform is 1 high and centred at 0.3, so its top is at 0.8. The palm must be well
        // above that, or the box would appear inside the ragdoll.
        Assert.True(under.Y > 1.5f, $"rising: {under}");
        var platform = new SceneObject("Platform") { Layer = World.Layers.IndexOf(landingLayer) };
        platform.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, 6f);
        platform.Transform.Position = new Vector3(under.X, 0.3f, under.Z);
        _fixture.Host.StepSeconds(3f);

        // Landing on Wall leaves the count above zero and the flight unfinished; landing on Ground
        // uses up the count and raises the event.
        Assert.True(counted == (push.PushCount <= 0), $"{push.PushCount} bounces left, palm at {ragdoll.RagdollRoot.Position}");
        Assert.Equal(counted, finished);
    }

    [Fact]
    public void The_bone_reset_brings_the_body_to_its_fallen_ragdoll_and_keeps_the_ragdoll_where_it_lies()
    {
        var member = _level.CrowdController!.CurrentCharacters[0];
        var ragdoll = member.RagdollController!;
        // The sideways part of the impulse carries the ragdoll away from the body it belongs to,
        // which gives the reset a gap to close.
        member.HealthComponent!.Kill(new DamageInfo(1f, 4f, new Vector3(1f, 1f, 0f), null));
        _fixture.Host.StepSeconds(1.5f);
        var root = ragdoll.RagdollRoot!;
        var palm = root.Find("Palm")!;
        // The world pose is copied before the reset, since the transforms themselves are about to
        // be rewritten.
        var (rootPosition, rootRotation, palmRotation) = (root.Position, root.Rotation, palm.Rotation);
        // If body and ragdoll still lay together, the checks below would pass without the reset
        // doing anything.
        Assert.True(Vector3.Distance(rootPosition, member.MainRigidbody!.Transform.Position) > 0.3f);

        ragdoll.ResetBonesLocalPositions();

        Assert.True(Vector3.Distance(rootPosition, member.MainRigidbody.Transform.Position) < 1e-3f);
        // The body has moved to the ragdoll, so the root's offset from its parent is zero while
        // its place in the world is unchanged.
        Assert.Equal(Vector3.Zero, root.LocalPosition);
        Assert.True(Vector3.Distance(rootPosition, root.Position) < 1e-3f);
        Assert.True(Rotations.Angle(rootRotation, root.Rotation) < 0.1f);
        // The palm is checked as well as the root, to show that the pose below the root survives
        // too.
        Assert.True(Rotations.Angle(palmRotation, palm.Rotation) < 0.1f);
        // Moving the bones must not cut the ragdoll apart: each joint still needs the body it is
        // connected to.
        Assert.All(ragdoll.Joints, j => Assert.NotNull(j.ConnectedBody));
    }
}
