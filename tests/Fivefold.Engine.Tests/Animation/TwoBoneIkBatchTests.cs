using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;

namespace Fivefold.Engine.Tests.Animation;

/// <summary>
/// The frame's full-weight chains are solved together; each must end as the single-chain solver leaves a
/// copy of it that starts from the same pose, whatever the hand's scale, and chains that hang from or
/// carry what another chain moves must see that chain's answer, as if solved one after the other.
/// </summary>
public sealed class TwoBoneIkBatchTests : IDisposable
{
    private readonly HostFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>One finger: the bones, their pose before any solve, and what it reaches for.</summary>
    private sealed record Finger(
        TwoBoneIkConstraint Ik, Transform Frame, Transform Root, Transform Mid, Transform? Last, Transform Tip,
        Transform Target, Quaternion RootSource, Quaternion MidSource);

    private static Transform Child(string name, Transform? parent, Vector3 place, Quaternion turn)
    {
        var t = new SceneObject(name).Transform;
        if (parent != null)
        {
            t.SetParent(parent, false);
        }

        t.LocalPosition = place;
        t.LocalRotation = turn;
        return t;
    }

    private static Finger MakeFinger(int index, Transform hand, bool lastBone, Vector3 reach, Transform? hint = null, Transform? knuckles = null,
        Transform? targets = null)
    {
        var frame = Child("Finger" + index, knuckles ?? hand, new Vector3(-0.3f + 0.15f * index, 0f, 0.35f), Rotations.Euler(0f, -20f + 10f * index, 0f));
        var rootSource = Rotations.Euler(-10f - 5f * index, 4f, 0f);
        var midSource = Rotations.Euler(25f, 0f, 3f * index);
        var root = Child("Bone1", frame, new Vector3(0f, 0.01f * index, 0.04f), rootSource);
        var mid = Child("Bone2", root, new Vector3(0f, 0f, 0.2f + 0.02f * index), midSource);
        var last = lastBone ? Child("Bone3", mid, new Vector3(0f, 0f, 0.15f), Rotations.Euler(30f, 0f, 0f)) : null;
        var tip = Child("End", last ?? mid, new Vector3(0f, 0f, 0.12f), Quaternion.Identity);
        var target = Child("Target" + index, null, hand.TransformPoint(reach), Quaternion.Identity);
        if (targets != null)
        {
            target.SetParent(targets);
        }

        var ik = frame.Object.AddComponent<TwoBoneIkConstraint>();
        ik.Root = root;
        ik.Mid = mid;
        ik.Tip = tip;
        ik.Target = target;
        ik.Hint = hint;
        ik.HintWeight = 0.6f;
        ik.TargetRotationWeight = 0f;
        return new Finger(ik, frame, root, mid, last, tip, target, rootSource, midSource);
    }

    /// <summary>A copy of the finger from its frame down, at its source pose, under a copy of the frame's world pose.</summary>
    private static (Transform Root, Transform Mid, Transform Tip) Twin(Finger finger, Transform? frameParent = null)
    {
        var frame = finger.Frame;
        Transform twinFrame;
        if (frameParent == null)
        {
            twinFrame = Child("TwinFrame", null, frame.Position, frame.Rotation);
            twinFrame.LocalScale = frame.LossyScale;
        }
        else
        {
            twinFrame = Child("TwinFrame", frameParent, frame.LocalPosition, frame.LocalRotation);
            twinFrame.LocalScale = frame.LocalScale;
        }

        var root = Child("TwinBone1", twinFrame, finger.Root.LocalPosition, finger.RootSource);
        root.LocalScale = finger.Root.LocalScale;
        var mid = Child("TwinBone2", root, finger.Mid.LocalPosition, finger.MidSource);
        mid.LocalScale = finger.Mid.LocalScale;
        var above = mid;
        if (finger.Last != null)
        {
            above = Child("TwinBone3", mid, finger.Last.LocalPosition, finger.Last.LocalRotation);
            above.LocalScale = finger.Last.LocalScale;
        }

        var tip = Child("TwinEnd", above, finger.Tip.LocalPosition, Quaternion.Identity);
        return (root, mid, tip);
    }

    private static void SolveTwin((Transform Root, Transform Mid, Transform Tip) twin, Finger finger)
    {
        var hint = finger.Ik.Hint;
        var bendToward = hint == null ? (Vector3?)null : Vector3.Lerp(twin.Mid.Position, hint.Position, finger.Ik.HintWeight);
        TwoBoneIkSolver.Solve(twin.Root, twin.Mid, twin.Tip, finger.Target.Position, bendToward);
    }

    private static void AssertSame(Finger finger, (Transform Root, Transform Mid, Transform Tip) twin, string name)
    {
        var rootOff = Rotations.Angle(finger.Root.LocalRotation, twin.Root.LocalRotation);
        var midOff = Rotations.Angle(finger.Mid.LocalRotation, twin.Mid.LocalRotation);
        Assert.True(rootOff < 0.01f, $"{name}: root {rootOff} degrees off");
        Assert.True(midOff < 0.01f, $"{name}: middle bone {midOff} degrees off");
        Assert.True(Vector3.Distance(finger.Tip.Position, twin.Tip.Position) < 1e-4f, $"{name}: tip at {finger.Tip.Position}, single solve at {twin.Tip.Position}");
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.4f, 1f)]
    // Squashed hands: turns in the hand's own space are not the world's.
    [InlineData(1f, 0.6f)]
    [InlineData(0.8f, 1.7f)]
    public void Every_chain_of_a_crowd_solved_together_ends_as_the_single_chain_solver_leaves_it(float scale, float squash)
    {
        // Enough hands that the chains are solved several at a time, as well as one by one at the end.
        var reaches = new[]
        {
            new Vector3(-0.35f, -0.2f, 0.6f), new Vector3(-0.1f, -0.3f, 0.7f), new Vector3(0f, -0.1f, 0.5f),
            new Vector3(0.2f, -0.35f, 0.65f), new Vector3(2f, -1f, 3f),
        };
        var hands = new List<Transform>();
        var fingers = new List<Finger>();
        Transform? knuckles = null;
        Transform? palmHint = null;

        // The last hand's targets hang from one turned, squashed node, as a running hand's do.
        var targets = Child("Targets", null, new Vector3(3f, 0.1f, -1f), Rotations.Euler(5f, 40f, -3f));
        targets.LocalScale = new Vector3(1.2f, 0.8f, 1f);
        for (var h = 0; h < 4; h++)
        {
            var hand = Child("Hand" + h, null, new Vector3(0.4f + h, 0.3f, 2f - h), Rotations.Euler(8f * h, 30f - 20f * h, -6f));
            hand.LocalScale = new Vector3(scale, scale * (h % 2 == 0 ? squash : 1f), scale);
            hand.Object.AddComponent<Rig>();

            // The third hand's fingers hang from a turned, scaled knuckle bone, its hint from a node on the
            // hand: the frames and the hint are kept relative to the hand and must follow what moves between.
            var hint = h == 2
                ? Child("Hint" + h, Child("Hints", hand, new Vector3(0f, 0.2f, 0f), Rotations.Euler(0f, 0f, 12f)), new Vector3(0.1f, 0.3f, 0.3f), Quaternion.Identity)
                : Child("Hint" + h, null, hand.TransformPoint(new Vector3(0.1f, 0.5f, 0.3f)), Quaternion.Identity);
            var under = h == 2 ? Child("Knuckles", hand, new Vector3(0f, 0.05f, 0.1f), Rotations.Euler(6f, -8f, 3f)) : null;
            under?.LocalScale = new Vector3(1.1f, 0.9f, 1f);
            knuckles ??= under;
            palmHint = h == 2 ? hint : palmHint;
            var own = reaches.Select((reach, i) => MakeFinger(i, hand, lastBone: i != 0, reach * (1f + 0.1f * h), i == 2 || h >= 2 ? hint : null, under,
                h == 3 ? targets : null)).ToArray();
            own[2].Mid.LocalScale = new Vector3(1.2f, 0.9f, 1.1f);
            own[3].Last!.LocalScale = new Vector3(0.8f, 1.1f, 1.3f);
            hands.Add(hand);
            fingers.AddRange(own);
        }

        // A target on its root leaves nothing to bend: that chain keeps its source pose, whatever its neighbours do.
        fingers[6].Target.Position = fingers[6].Root.Position;

        // Each stage is solved, checked against twins, then left a frame on which nothing moves, so the twins
        // (new objects) are not what the next stage's frame notices.
        void StepAndCompare(string stage)
        {
            _fixture.Host.Step();
            for (var i = 0; i < fingers.Count; i++)
            {
                if (!fingers[i].Ik.Enabled)
                {
                    continue;
                }

                var twin = Twin(fingers[i]);
                SolveTwin(twin, fingers[i]);
                AssertSame(fingers[i], twin, $"finger {i}, {stage}");
            }

            _fixture.Host.Step();
        }

        StepAndCompare("first frame");

        // The hands run on, tips are shortened and targets move: solved again from the source pose.
        foreach (var hand in hands)
        {
            hand.Position += new Vector3(0.05f, 0f, 0.3f);
        }

        fingers[3].Tip.LocalPosition *= 0.6f;
        fingers[12].Tip.LocalPosition *= 0.8f;
        fingers[1].Target.Position += new Vector3(0.05f, 0.02f, -0.04f);
        targets.SetPositionAndRotation(targets.Position + new Vector3(0.05f, 0f, 0.3f), Rotations.Euler(0f, 10f, 0f) * targets.Rotation);
        fingers[17].Target.LocalPosition += new Vector3(0.02f, -0.03f, 0.01f);
        StepAndCompare("hands run on");

        // What stands between a hand and its kept frames moves, and a hand grows.
        knuckles!.LocalRotation *= Rotations.Euler(0f, 10f, -4f);
        fingers[13].Frame.LocalPosition += new Vector3(0.02f, -0.01f, 0.03f);
        hands[0].LocalScale *= new Vector3(1f, 0.9f, 1.15f);
        StepAndCompare("knuckles moved");

        // The hint's node moves alone.
        palmHint!.Parent!.LocalPosition += new Vector3(0.05f, -0.1f, 0f);
        StepAndCompare("hint moved");

        // The animation turns two bones of a finger: solved from that pose from now on.
        var turned = Rotations.Euler(-25f, 10f, 5f);
        var bent = Rotations.Euler(40f, -5f, 0f);
        fingers[7].Root.LocalRotation = turned;
        fingers[7].Mid.LocalRotation = bent;
        fingers[7] = fingers[7] with { RootSource = turned, MidSource = bent };
        StepAndCompare("bones turned by the animation");

        // A finger let go: every later chain is solved in another place of the batch than before.
        fingers[1].Ik.Enabled = false;
        fingers[2].Target.Position += new Vector3(0f, 0.03f, 0f);
        StepAndCompare("a finger let go");
    }

    [Theory]
    [InlineData(false)]
    // The first chain closes a stretch of the batch, which is written as soon as it is full: what it moved
    // stands written before the later chains are read.
    [InlineData(true)]
    public void A_chain_that_hangs_from_or_reaches_for_what_an_earlier_chain_moves_sees_it_moved(bool closesStretch)
    {
        var hand = Child("Hand", null, new Vector3(0f, 0.5f, 0f), Rotations.Euler(0f, 15f, 0f));
        var before = closesStretch ? TwoBoneIkLanes.Stretch - 1 : 0;
        for (var i = 0; i < before; i++)
        {
            MakeFinger(i % 5, hand, lastBone: true, new Vector3(-0.2f, -0.3f, 0.4f + 0.01f * i));
        }

        var first = MakeFinger(0, hand, lastBone: true, new Vector3(0.3f, -0.2f, 0.5f));
        var hanging = MakeFinger(1, hand, lastBone: false, new Vector3(0.2f, -0.1f, 0.8f));
        var carried = MakeFinger(2, hand, lastBone: true, Vector3.Zero);

        // Solved apart first, then hung on the first chain's bones: the batch must notice the new hierarchy.
        _fixture.Host.Step();
        hanging.Frame.SetParent(first.Mid, false);
        carried.Target.SetParent(first.Tip, false);
        carried.Target.LocalPosition = new Vector3(0f, -0.05f, 0.1f);
        first.Target.Position += new Vector3(0.05f, 0f, 0f);
        _fixture.Host.Step();

        // One after the other, as each would be solved alone: the first, then what it carries.
        var firstTwin = Twin(first);
        SolveTwin(firstTwin, first);
        AssertSame(first, firstTwin, "first");
        var hangingTwin = Twin(hanging, firstTwin.Mid);
        SolveTwin(hangingTwin, hanging);
        AssertSame(hanging, hangingTwin, "hanging");
        var carriedTwin = Twin(carried);
        var reachedFor = firstTwin.Tip.TransformPoint(carried.Target.LocalPosition);
        Assert.True(Vector3.Distance(carried.Target.Position, reachedFor) < 1e-4f);
        SolveTwin(carriedTwin, carried);
        AssertSame(carried, carriedTwin, "carried");
    }

    [Fact]
    public void A_chain_whose_bones_are_swapped_in_the_data_is_waited_for_by_a_later_chain_that_reaches_for_them()
    {
        var hand = Child("Hand", null, new Vector3(0f, 0.5f, 0f), Rotations.Euler(0f, 10f, 0f));
        var first = MakeFinger(0, hand, lastBone: true, new Vector3(0.4f, -0.3f, 0.3f));
        var reaching = MakeFinger(1, hand, lastBone: false, Vector3.Zero);
        var spare = MakeFinger(2, hand, lastBone: true, Vector3.Zero);
        spare.Ik.Enabled = false;
        reaching.Target.SetParent(spare.Tip, false);
        reaching.Target.LocalPosition = new Vector3(0f, -0.1f, 0.05f);
        _fixture.Host.Step();

        // The first chain now turns the spare bones, which carry what the later chain reaches for.
        first.Ik.Root = spare.Root;
        first.Ik.Mid = spare.Mid;
        first.Ik.Tip = spare.Tip;
        _fixture.Host.Step();

        var turned = spare with { Target = first.Target };
        var turnedTwin = Twin(turned);
        SolveTwin(turnedTwin, turned);
        AssertSame(turned, turnedTwin, "swapped");
        var reachingTwin = Twin(reaching);
        SolveTwin(reachingTwin, reaching);
        AssertSame(reaching, reachingTwin, "reaching");
    }

    [Fact]
    public void A_chain_whose_root_stands_at_the_top_of_the_scene_is_solved_in_the_world()
    {
        var hand = Child("Hand", null, new Vector3(0.2f, 0.4f, 0f), Rotations.Euler(0f, 25f, 0f));
        var finger = MakeFinger(0, hand, lastBone: true, new Vector3(0.1f, -0.25f, 0.45f), Child("Hint", hand, new Vector3(0f, 0.5f, 0.2f), Quaternion.Identity));
        finger.Root.SetParent(null);
        var world = finger with { RootSource = finger.Root.LocalRotation };
        var twin = Twin(world with { Frame = Child("World", null, Vector3.Zero, Quaternion.Identity) });
        _fixture.Host.Step();

        SolveTwin(twin, world);
        AssertSame(world, twin, "top");
    }

    [Fact]
    public void Solving_the_same_pose_again_writes_nothing()
    {
        var hand = Child("Hand", null, Vector3.Zero, Quaternion.Identity);
        var fingers = Enumerable.Range(0, 3).Select(i => MakeFinger(i, hand, lastBone: true, new Vector3(0.1f * i, -0.2f, 0.5f))).ToArray();
        _fixture.Host.Step();
        var versions = fingers.Select(f => (f.Root.Version, f.Mid.Version)).ToArray();

        _fixture.Host.StepFrames(3);

        Assert.Equal(versions, fingers.Select(f => (f.Root.Version, f.Mid.Version)).ToArray());
    }
}
