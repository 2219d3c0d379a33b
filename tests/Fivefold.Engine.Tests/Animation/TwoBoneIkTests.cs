/*
 * Checks a two-bone IK constraint by stepping a headless host and reading back where the bones
 * ended up. The constructor builds a straight finger of root, mid and tip under a rigged hand and
 * gives the constraint a separate target; xUnit makes a new instance per test case, so no pose
 * carries over. A test moves the target, hint, weights or hand, calls Step, and then compares
 * positions, local rotations or transform versions, because the solved pose appears in a frame and
 * not when the target is set. The later tests cover drift, skipped solves, agreement with
 * TwoBoneIkSolver and a destroyed tip.
 */
using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;
using Fivefold.Engine.Tweening;

namespace Fivefold.Engine.Tests.Animation;

public sealed class TwoBoneIkTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// SceneObject is made; those objects are created without being handed a host.
    /// </summary>
    private readonly HostFixture _fixture = new();
    private readonly Transform _root;
    private readonly Transform _mid;
    private readonly Transform _tip;
    private readonly Transform _target;
    private readonly TwoBoneIkConstraint _ik;
    private readonly Rig _rig;

    public TwoBoneIkTests()
    {
        // A finger of two bones of length 1 standing straight up from the origin, under a rig.
        var hand = new SceneObject("Hand");
        _rig = hand.AddComponent<Rig>();
        _root = Child("Root", hand.Transform, Vector3.Zero);
        _mid = Child("Mid", _root, Vector3.UnitY);
        _tip = Child("Tip", _mid, Vector3.UnitY);
        // The target has no parent, so moving or turning the hand leaves it where it stands in the
        // world.
        _target = new SceneObject("Target").Transform;
        var constraintObject = new SceneObject("FingerIk");
        // The constraint hangs below the object that holds the Rig; the weight tests rely on
        // _rig.Weight reaching it from there.
        constraintObject.Transform.SetParent(hand.Transform);
        _ik = constraintObject.AddComponent<TwoBoneIkConstraint>();
        _ik.Root = _root;
        _ik.Mid = _mid;
        _ik.Tip = _tip;
        _ik.Target = _target;
        // With the target's rotation left out, a test is decided by where the tip lands, whatever
        // way the target faces.
        _ik.TargetRotationWeight = 0f;
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Parents first and places second, so localPosition is read in the parent's space. SetParent
    /// keeps the world pose by default, so under a turned or scaled parent the new bone's local
    /// rotation and scale are not identity unless the caller sets them.
    /// </summary>
    private static Transform Child(string name, Transform parent, Vector3 localPosition)
    {
        var t = new SceneObject(name).Transform;
        t.SetParent(parent);
        t.LocalPosition = localPosition;
        return t;
    }

    /// <summary>
    /// The reach is 1 + 1 = 2, and the targets lie about 1.41, 1.05, 1.36 and 1.99 from the root.
    /// The last one leaves the chain almost straight, where the bend angle is most sensitive to
    /// rounding.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.5f, 0.2f, 0.9f)]
    [InlineData(-1.2f, 0.5f, -0.4f)]
    [InlineData(0f, 1.99f, 0f)]
    public void A_reachable_target_is_reached_and_the_bones_keep_their_lengths(float x, float y, float z)
    {
        _target.Position = new Vector3(x, y, z);

        _fixture.Host.Step();

        Assert.True(Vector3.Distance(_tip.Position, _target.Position) < 1e-4f, $"tip at {_tip.Position}");
        Assert.Equal(1f, Vector3.Distance(_root.Position, _mid.Position), 4);
        Assert.Equal(1f, Vector3.Distance(_mid.Position, _tip.Position), 4);
    }

    /// <summary>
    /// The target is 5 away and the reach is 2. Its direction is (0.6, 0, 0.8), so mid must stand
    /// at that point and the tip at (1.2, 0, 1.6).
    /// </summary>
    [Fact]
    public void An_unreachable_target_stretches_the_chain_straight_toward_it()
    {
        _target.Position = new Vector3(3f, 0f, 4f);

        _fixture.Host.Step();

        var direction = Vector3.Normalize(_target.Position);
        Assert.True(Vector3.Distance(_mid.Position, direction) < 1e-4f, $"mid at {_mid.Position}");
        Assert.True(Vector3.Distance(_tip.Position, direction * 2f) < 1e-4f, $"tip at {_tip.Position}");
    }

    /// <summary>
    /// With the target 1.2 straight up, mid could lie anywhere on a circle around the Y axis at
    /// height 0.6 with radius sqrt(1 - 0.36) = 0.8. The hint at z = 1 or -1 picks the point of that
    /// circle on its own side.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_hint_chooses_the_side_the_middle_bone_bends_to(float side)
    {
        _target.Position = new Vector3(0f, 1.2f, 0f);
        var hint = new SceneObject("Hint").Transform;
        hint.Position = new Vector3(0f, 0.6f, side);
        _ik.Hint = hint;

        _fixture.Host.Step();

        Assert.True(Vector3.Distance(_tip.Position, _target.Position) < 1e-4f);
        Assert.Equal(side, MathF.Sign(_mid.Position.Z));
    }

    [Fact]
    public void Weights_blend_from_the_pose_before_the_constraint_and_hold_steady()
    {
        _target.Position = new Vector3(2f, 0f, 0f);
        // The target lies at full reach along X, so a full solve would turn the straight chain by
        // 90 degrees without bending it, which makes the half-weight pose easy to state.
        _ik.Weight = 0.5f;
        _fixture.Host.Step();
        var first = _tip.Position;
        // Ten more frames would show a blend that started from its own last result: it would creep
        // from 45 to 67.5 degrees and on towards 90.
        _fixture.Host.StepFrames(10);

        // Half of the 90 degree turn of the straight chain: 45 degrees, every frame alike.
        Assert.Equal(first, _tip.Position);
        Assert.True(Vector3.Distance(_tip.Position, new Vector3(MathF.Sqrt(2f), MathF.Sqrt(2f), 0f)) < 1e-4f, $"tip at {_tip.Position}");

        // At rig weight zero the chain must return to its upright rest pose, not stay in the last
        // solved one.
        _rig.Weight = 0f;
        _fixture.Host.Step();
        Assert.True(Vector3.Distance(_tip.Position, new Vector3(0f, 2f, 0f)) < 1e-5f);
    }

    /// <summary>
    /// The clip turns the root by 40 degrees per second about Z. While the rig has weight the tip
    /// follows the target; once the tween has taken the weight to zero, the root must show the
    /// clip's angle and mid its rest rotation, as the clip has no track for mid.
    /// </summary>
    [Fact]
    public void A_tweened_rig_weight_hands_the_bones_back_to_the_animation()
    {
        var host = _fixture.Host;
        // The animator is added after the constraint, so the solve order tested below cannot come
        // from the order in which the components were added.
        var animator = _root.Object.AddComponent<Animator>();
        animator.Controller = new AnimationController
        {
            Layers = { new AnimatorLayer { States = { new AnimatorState { Name = "Sway", Clip = "Sway" } } } },
            Clips =
            {
                new AnimationClip
                {
                    Name = "Sway",
                    Loop = true,
                    Length = 1f,
                    Transforms = { new TransformTrack { Property = TransformProperty.Rotation, Z = Curve.Linear(0f, 0f, 1f, 40f) } },
                },
            },
        };
        _target.Position = new Vector3(1f, 1f, 0f);

        host.StepFrames(5, 0.1f);
        // The constraint solves after the animator in every frame.
        Assert.True(Vector3.Distance(_tip.Position, _target.Position) < 1e-4f);

        // The fade of 0.2 seconds ends within the three frames of 0.1 that follow, so the last of
        // them shows the animation alone.
        _rig.WeightTo(0f, 0.2f).SetEase(Ease.Linear);
        host.StepFrames(3, 0.1f);

        Assert.Equal(0f, _rig.Weight);
        // Eight frames of 0.1 seconds have played, so the clip stands at 0.8 and the angle is 0.8
        // * 40 = 32 degrees.
        Assert.Equal(32f, _root.LocalEulerAngles.Z, 2);
        Assert.Equal(0f, Rotations.Angle(_mid.LocalRotation, Quaternion.Identity), 3);
    }

    [Fact]
    public void A_finger_with_a_bent_last_bone_under_a_turned_hand_reaches_and_returns_to_the_same_pose_without_drift()
    {
        // Like a hand's finger: the tip is the end of a third, bent bone, and the hand itself is turned and moved.
        var hand = _root.Parent!;
        hand.SetPositionAndRotation(new Vector3(0.3f, 0.2f, -0.1f), Rotations.Euler(10f, 35f, -5f));
        var last = Child("Last", _mid, Vector3.UnitY);
        last.LocalRotation = Rotations.Euler(40f, 0f, 0f);
        var end = Child("End", last, new Vector3(0f, 0f, 0.5f));
        // From here on the second bone is the line from mid to end, which runs through the bent
        // joint: about 0.78 long and not along mid's own axis.
        _ik.Tip = end;
        var first = hand.TransformPoint(new Vector3(0.4f, 1.2f, 0.6f));
        _target.Position = first;
        _fixture.Host.Step();
        Assert.True(Vector3.Distance(end.Position, first) < 1e-3f, $"end at {end.Position}");
        // These rotations are the reference for the end of the test, when hand and target are back
        // at the same places.
        var rootPose = _root.LocalRotation;
        var midPose = _mid.LocalRotation;

        // A walk of the target around a loop and back: solving from the rest pose each frame leaves no twist behind.
        for (var i = 0; i < 200; i++)
        {
            var angle = i * 0.2f;
            _target.Position = first + new Vector3(MathF.Cos(angle), MathF.Sin(angle * 0.7f), MathF.Sin(angle)) * 0.3f;
            // The hand creeps 2 units over the loop while the target circles a fixed point, so the
            // chain is solved from many different offsets.
            hand.Position += new Vector3(0f, 0f, 0.01f);
            _fixture.Host.Step();
        }

        // The start position is set again from its constants and not by subtracting the steps, so
        // rounding from 200 additions cannot pass for drift in the solver.
        hand.Position = new Vector3(0.3f, 0.2f, -0.1f);
        _target.Position = first;
        _fixture.Host.Step();
        Assert.True(Rotations.Angle(_root.LocalRotation, rootPose) < 0.01f, $"root {Rotations.Angle(_root.LocalRotation, rootPose)} degrees off");
        Assert.True(Rotations.Angle(_mid.LocalRotation, midPose) < 0.01f, $"mid {Rotations.Angle(_mid.LocalRotation, midPose)} degrees off");
        var lastPose = last.LocalRotation;
        // The constraint turns root and mid; the bone between mid and the tip must keep the bend
        // it was given.
        Assert.True(Rotations.Angle(lastPose, Rotations.Euler(40f, 0f, 0f)) < 0.01f, "the bone between is never the constraint's");
    }

    [Fact]
    public void A_chain_nothing_moved_is_left_alone_and_a_moved_hand_or_target_is_solved_again()
    {
        _target.Position = new Vector3(0.5f, 1.2f, 0.4f);
        _fixture.Host.Step();
        // Versions show whether a transform changed, which a comparison of poses would miss if the
        // same pose were written again.
        var versions = (_root.Version, _mid.Version);
        _fixture.Host.StepFrames(3);
        Assert.Equal(versions, (_root.Version, _mid.Version));

        // Moving the hand changes neither the target nor a bone's local pose, yet the tip is
        // carried off by 0.2 and has to be brought back.
        _root.Parent!.Position += new Vector3(0.2f, 0f, 0f);
        _fixture.Host.Step();
        Assert.True(Vector3.Distance(_tip.Position, _target.Position) < 1e-4f, $"tip at {_tip.Position}");

        _target.Position = new Vector3(-0.3f, 1.1f, 0.2f);
        _fixture.Host.Step();
        Assert.True(Vector3.Distance(_tip.Position, _target.Position) < 1e-4f, $"tip at {_tip.Position}");

        // A bone along the chain that someone else shortens moves nothing the constraint reads in the world.
        _tip.LocalPosition = new Vector3(0f, 0.8f, 0f);
        // The bones now measure 1 and 0.8, and the target is about 1.22 from the root, inside
        // their reach of 0.2 to 1.8. A solve skipped here, or one using the old length, would miss
        // it.
        _fixture.Host.Step();
        Assert.True(Vector3.Distance(_tip.Position, _target.Position) < 1e-4f, $"tip at {_tip.Position}");
    }

    /// <summary>
    /// Coordinates are in the hand's space, so they compare directly with bone lengths at the
    /// uniform scales. The row with (2.5, 1.5, -2) is about 3.5 away and gives a stretched chain;
    /// the one with (0.1, 0.2, 0.1) is about 0.24 away and gives a tightly folded one.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f, 0.4f, 1.2f, 0.6f)]
    [InlineData(true, false, 1f, 0.4f, 1.2f, 0.6f)]
    [InlineData(true, true, 1f, -0.5f, 0.9f, 0.3f)]
    [InlineData(true, true, 0.5f, 2.5f, 1.5f, -2f)]
    [InlineData(false, true, 1.5f, 0.1f, 0.2f, 0.1f)]
    // A hand squashed on one axis: the turns in its own space are not the world's.
    [InlineData(true, false, 1f, 0.4f, 1.2f, 0.6f, 0.6f)]
    [InlineData(false, true, 1.2f, -0.5f, 0.9f, 0.3f, 1.7f)]
    public void The_full_weight_solve_turns_the_bones_as_the_plain_solver_does_from_the_same_pose(
        bool bentLastBone, bool withHint, float handScale, float x, float y, float z, float squash = 1f)
    {
        // The constraint's full-weight path works out the chain's pose without writing it back first; a twin
        // chain at the same pose solved by the plain solver must end with the same bone rotations.
        var hand = _root.Parent!;
        hand.SetPositionAndRotation(new Vector3(0.3f, 0.2f, -0.1f), Rotations.Euler(10f, 35f, -5f));
        hand.LocalScale = new Vector3(handScale, handScale * squash, handScale);
        // A root that is already turned makes the result depend on the starting pose, which an
        // identity rotation would hide.
        _root.LocalRotation = Rotations.Euler(5f, 0f, 12f);
        var tip = _tip;
        if (bentLastBone)
        {
            var last = Child("Last", _mid, Vector3.UnitY);
            last.LocalRotation = Rotations.Euler(40f, 0f, 0f);
            tip = Child("End", last, new Vector3(0f, 0f, 0.5f));
            _ik.Tip = tip;
        }

        Transform? hint = null;
        if (withHint)
        {
            hint = new SceneObject("Hint").Transform;
            hint.Position = hand.TransformPoint(new Vector3(0f, 0.6f, -1f));
            _ik.Hint = hint;
            _ik.HintWeight = 0.7f;
        }

        var twinHand = new SceneObject("TwinHand").Transform;
        twinHand.SetPositionAndRotation(hand.Position, hand.Rotation);
        twinHand.LocalScale = hand.LocalScale;
        // Maps a bone to its twin. The hand's entry comes first because the loop looks up the twin
        // of a bone's parent; the list runs from root to tip so that this parent has been added
        // already, and a child ahead of it would throw.
        var twin = new Dictionary<Transform, Transform> { [hand] = twinHand };
        foreach (var bone in new[] { _root, _mid }.Concat(bentLastBone ? new[] { tip.Parent!, tip } : new[] { tip }))
        {
            var copy = Child("Twin" + bone.Name, twin[bone.Parent!], bone.LocalPosition);
            // Child sets just the position, so rotation and scale are copied here to make the twin
            // start in the same local pose.
            copy.LocalRotation = bone.LocalRotation;
            copy.LocalScale = bone.LocalScale;
            twin[bone] = copy;
        }

        _target.Position = hand.TransformPoint(new Vector3(x, y, z));
        // The plain solver takes a point to bend toward and no weight, so HintWeight 0.7 is
        // applied beforehand. Mid's position has to be read before Solve moves it.
        var bendToward = hint == null ? (Vector3?)null : Vector3.Lerp(twin[_mid].Position, hint.Position, 0.7f);
        TwoBoneIkSolver.Solve(twin[_root], twin[_mid], twin[tip], _target.Position, bendToward);

        // Two frames: the second solves from the pose the first wrote, as a crowd's hands do every frame.
        _fixture.Host.Step();
        // The target ends where it was, up to rounding, but it has been written to. A chain with
        // nothing moved is left alone, and the second frame is here to solve again.
        _target.Position += new Vector3(0f, 0f, 1e-3f);
        _target.Position -= new Vector3(0f, 0f, 1e-3f);
        _fixture.Host.Step();

        Assert.True(Rotations.Angle(_root.LocalRotation, twin[_root].LocalRotation) < 0.01f, $"root {Rotations.Angle(_root.LocalRotation, twin[_root].LocalRotation)} degrees off");
        Assert.True(Rotations.Angle(_mid.LocalRotation, twin[_mid].LocalRotation) < 0.01f, $"mid {Rotations.Angle(_mid.LocalRotation, twin[_mid].LocalRotation)} degrees off");
        // The allowed error grows with the hand's scale, as do the chain's lengths.
        Assert.True(Vector3.Distance(tip.Position, twin[tip].Position) < 1e-4f * handScale, $"tip at {tip.Position}, twin at {twin[tip].Position}");
    }

    [Fact]
    public void A_target_the_chain_carries_is_solved_again_each_frame_and_a_dead_tip_stops_the_solve()
    {
        // A target under the middle bone moves whenever the bones do: a frame may never skip it as unmoved.
        _target.SetParent(_mid, false);
        _target.LocalPosition = new Vector3(0.5f, 0.3f, 0f);
        for (var frame = 0; frame < 4; frame++)
        {
            // The position is taken before the step, because a solve that turns mid carries the
            // target along with it.
            var before = _target.Position;
            var rootVersion = _root.Version;
            _fixture.Host.Step();
            var moved = _root.Version != rootVersion;
            var reached = Vector3.Distance(_tip.Position, before) < 1e-4f;
            // A frame passes if the root changed or if the tip is already where the target stood;
            // a chain that stays still short of its target fails.
            Assert.True(moved || reached, $"frame {frame}: the chain was left short of where its target stood");
        }

        _fixture.Host.Scene.Destroy(_tip.Object);
        // One frame runs before the snapshot, so the check covers the frames after the one that
        // first meets the destroyed tip.
        _fixture.Host.Step();
        var frozen = (_root.LocalRotation, _mid.LocalRotation);
        _fixture.Host.StepFrames(2);
        Assert.Equal(frozen, (_root.LocalRotation, _mid.LocalRotation));
    }
}
