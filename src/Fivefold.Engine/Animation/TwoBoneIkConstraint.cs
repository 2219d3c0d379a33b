using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Animation;

/// <summary>
/// Two-bone IK: turns <see cref="Root"/> and <see cref="Mid"/> so that <see cref="Tip"/> reaches
/// <see cref="Target"/>, bending toward <see cref="Hint"/> when set, blended by its weight times the
/// weight of the <see cref="Rig"/> above it. Solved every frame after the animators, starting each
/// time from the pose the bones had before the constraint touched them, so a partial weight holds steady.
/// </summary>
public sealed class TwoBoneIkConstraint : Component
{
    public Transform? Root;
    public Transform? Mid;
    public Transform? Tip;
    public Transform? Target;
    public Transform? Hint;

    public float Weight = 1f;

    /// <summary>How far the tip also takes the target's rotation.</summary>
    public float TargetRotationWeight = 1f;

    public float HintWeight = 1f;

    private Rig? _rig;
    // The bones' local rotations before the constraint moved them, and what it last wrote, root, middle, tip.
    private Quaternion _source0, _source1, _source2;
    private Quaternion _written0, _written1, _written2;
    private bool _hasSource;
    private SolvedPath _solvedPath;
    private long _solvedAbove;
    private long _solvedAlong;
    private long _targetVersion;
    private long _hintVersion;
    private float _solvedHintWeight;
    private Transform? _solvedTip;
    private Transform? _solvedTarget;

    /// <summary>The weight it solves with: its own times its rig's.</summary>
    public float EffectiveWeight
    {
        get
        {
            var rigWeight = _rig == null ? 1f : _rig.IsActiveAndEnabled ? _rig.Weight : 0f;
            return Mathx.Clamp01(Weight) * Mathx.Clamp01(rigWeight);
        }
    }

    protected internal override void OnEnabled()
    {
        _rig = Object.GetComponentInParent<Rig>(includeInactive: true);
        _hasSource = false;
        _solvedPath = SolvedPath.None;
        RigSystem.Of(Host).Add(this);
    }

    protected internal override void OnDisabled()
    {
        RigSystem.Of(Host).Remove(this);
        if (Ready())
        {
            // Hand the bones back as they were before the constraint moved them.
            ReadSource();
            WriteSource();
        }
    }

    internal void Solve()
    {
        // A transform's own flag goes with its object's: destroying either marks both.
        var root = Root;
        var mid = Mid;
        var tip = Tip;
        if (root is not { Destroyed: false } || mid is not { Destroyed: false } || tip is not { Destroyed: false })
        {
            return;
        }

        var weight = EffectiveWeight;
        var target = Target;
        if (weight >= 1f && TargetRotationWeight <= 0f && target is { Destroyed: false })
        {
            // Target and hint versions are read once, before the bones move: a target that the bones carry
            // along then reads as moved next frame and is solved again, never skipped wrongly.
            var hint = Hint is { Destroyed: false } h ? h : null;
            var targetVersion = target.Version;
            var hintVersion = hint?.Version ?? 0;
            var frame = root.Parent;
            var chainStamp = ChainStamp(root, mid, tip);
            var inFrame = chainStamp >= 0 && (frame == null || IsUniformlyScaled(frame.LossyScale));

            // In the frame the chain hangs from, the answer holds while neither that frame, nor any bone along
            // the chain, nor the target moved; in the world, while nothing above or along the chain moved.
            var above = inFrame ? frame?.Version ?? 0 : tip.Version;
            var along = inFrame ? chainStamp : 0;
            var path = inFrame ? SolvedPath.InFrame : SolvedPath.InWorld;
            if (_solvedPath == path && ReferenceEquals(_solvedTip, tip) && ReferenceEquals(_solvedTarget, target)
                && above == _solvedAbove && along == _solvedAlong && targetVersion == _targetVersion
                && (hint == null || hintVersion == _hintVersion && HintWeight == _solvedHintWeight))
            {
                return;
            }

            ReadSource();
            if (inFrame)
            {
                SolveInFrame(frame, root, mid, tip, target, hint);
            }
            else
            {
                SolveFromSource(root, mid, tip, target, hint);
            }

            Remember();
            _solvedPath = path;
            _solvedTip = tip;
            _solvedTarget = target;
            // What the bones just wrote counts as solved: only the frame stands above them, untouched.
            _solvedAbove = inFrame ? above : tip.Version;
            _solvedAlong = inFrame ? ChainStamp(root, mid, tip) : 0;
            _targetVersion = targetVersion;
            _hintVersion = hintVersion;
            _solvedHintWeight = HintWeight;
            return;
        }

        _solvedPath = SolvedPath.None;
        ReadSource();
        WriteSource();
        if (weight <= 0f || !Target.IsAlive())
        {
            Remember();
            return;
        }

        var bendToward = Hint.IsAlive() && HintWeight > 0f
            ? Vector3.Lerp(Mid!.Position, Hint!.Position, Mathx.Clamp01(HintWeight))
            : (Vector3?)null;
        TwoBoneIkSolver.Solve(Root!, Mid!, Tip!, Target!.Position, bendToward);
        var rotationWeight = Mathx.Clamp01(TargetRotationWeight);
        if (rotationWeight > 0f)
        {
            Tip!.Rotation = Quaternion.Slerp(Tip.Rotation, Target.Rotation, rotationWeight);
        }

        if (weight < 1f)
        {
            Root!.LocalRotation = Quaternion.Slerp(_source0, Root.LocalRotation, weight);
            Mid!.LocalRotation = Quaternion.Slerp(_source1, Mid.LocalRotation, weight);
            Tip!.LocalRotation = Quaternion.Slerp(_source2, Tip.LocalRotation, weight);
        }

        Remember();
    }

    /// <summary>
    /// The full-weight solve without first writing the source pose back: the chain's source pose is
    /// worked out from the bones as they stand, so each bone is written once, and only when it changes.
    /// </summary>
    private void SolveFromSource(Transform root, Transform mid, Transform tip, Transform target, Transform? hint)
    {
        // Inverses, not conjugates: a local rotation loaded from data may not be of unit length.
        var parent = root.Parent;
        var parentRotation = parent == null ? Quaternion.Identity : parent.Rotation;
        var a = root.Position;
        var bNow = mid.Position;
        var midNow = mid.Rotation;
        var inverseRootNow = Quaternion.Inverse(root.Rotation);
        var midOffset = Vector3.Transform(bNow - a, inverseRootNow);
        var tipOffset = Vector3.Transform(tip.Position - bNow, Quaternion.Inverse(midNow));
        var between = inverseRootNow * midNow * Quaternion.Inverse(mid.LocalRotation);
        SolveChain(root, mid, a, midOffset, tipOffset, between, parentRotation, target.Position, hint?.Position);
    }

    /// <summary>
    /// The same solve worked in the space of the transform the chain hangs from, from the bones' local
    /// poses: the bones' world poses are not needed, so a hand that moved is not rebuilt bone by bone
    /// here and again when it is drawn. A crowd of hands solves hundreds of these a frame. Only for a
    /// frame scaled alike on every axis, under which the turns are the same as in the world.
    /// </summary>
    private void SolveInFrame(Transform? frame, Transform root, Transform mid, Transform tip, Transform target, Transform? hint)
    {
        // The middle bone seen from the root, the tip seen from the middle bone, each scaled as in the frame.
        var midSeen = LocalPose.Down(root, new LocalPose(Vector3.Zero, Quaternion.Identity, root.LocalScale), mid);
        var tipSeen = LocalPose.Down(mid, new LocalPose(Vector3.Zero, Quaternion.Identity, midSeen.Scale), tip);
        var between = mid.Parent == root ? Quaternion.Identity : midSeen.Rotation * Quaternion.Inverse(mid.LocalRotation);
        var targetPosition = frame == null ? target.Position : frame.InverseTransformPoint(target.Position);
        Vector3? hintPosition = hint == null ? null : frame == null ? hint.Position : frame.InverseTransformPoint(hint.Position);
        SolveChain(root, mid, root.LocalPosition, midSeen.Position, tipSeen.Position, between, Quaternion.Identity, targetPosition, hintPosition);
    }

    /// <summary>
    /// Turns the chain, from its source pose, toward the target: <paramref name="midOffset"/> is the middle
    /// bone's place seen from the root and <paramref name="tipOffset"/> the tip's seen from the middle bone,
    /// both as scaled in the space the positions are given in; <paramref name="between"/> is the turn of
    /// whatever stands between the root and the middle bone.
    /// </summary>
    private void SolveChain(
        Transform root, Transform mid, Vector3 a, Vector3 midOffset, Vector3 tipOffset, Quaternion between,
        Quaternion parentRotation, Vector3 targetPosition, Vector3? hintPosition)
    {
        // Everything between the root and the middle bone keeps its pose; only the two locals differ.
        var rootSource = Quaternion.Normalize(parentRotation * _source0);
        var midSource = Quaternion.Normalize(rootSource * between * _source1);
        var b = a + Vector3.Transform(midOffset, rootSource);
        var c = b + Vector3.Transform(tipOffset, midSource);

        var upper = Vector3.Distance(a, b);
        var lower = Vector3.Distance(b, c);
        var toTarget = targetPosition - a;
        var distance = toTarget.Length();
        if (upper < 1e-6f || lower < 1e-6f || distance < 1e-6f)
        {
            SetIfChanged(root, _source0);
            SetIfChanged(mid, _source1);
            return;
        }

        var axis = toTarget / distance;
        var bendFrom = hintPosition is { } hintAt && HintWeight > 0f ? Vector3.Lerp(b, hintAt, Mathx.Clamp01(HintWeight)) - a : b - a;
        var bend = Perpendicular(bendFrom, axis);
        if (bend == Vector3.Zero)
        {
            bend = Perpendicular(b - a, axis);
            if (bend == Vector3.Zero)
            {
                bend = Perpendicular(Vector3.Transform(Vector3.UnitY, rootSource), axis);
            }

            if (bend == Vector3.Zero)
            {
                bend = Perpendicular(Vector3.Transform(Vector3.UnitX, rootSource), axis);
            }
        }

        var reach = Math.Clamp(distance, MathF.Abs(upper - lower), upper + lower);
        var along = (upper * upper - lower * lower + reach * reach) / (2f * reach);
        var across = MathF.Sqrt(MathF.Max(upper * upper - along * along, 0f));
        var midGoal = a + axis * along + bend * across;
        var tipGoal = a + axis * reach;

        var turnRoot = Rotations.FromToRotation(b - a, midGoal - a);
        var rootSolved = Quaternion.Normalize(turnRoot * rootSource);
        var midMoved = a + Vector3.Transform(b - a, turnRoot);
        var tipMoved = a + Vector3.Transform(c - a, turnRoot);
        var midSolved = Quaternion.Normalize(Rotations.FromToRotation(tipMoved - midMoved, tipGoal - midMoved) * turnRoot * midSource);

        SetIfChanged(root, Quaternion.Normalize(Quaternion.Inverse(parentRotation) * rootSolved));
        SetIfChanged(mid, Quaternion.Normalize(Quaternion.Inverse(rootSolved * between) * midSolved));
    }

    /// <summary>
    /// The sum of the local versions from the tip up to the root, which grows when any bone along the chain
    /// is written or re-parented; -1 when the tip does not hang below the middle bone below the root.
    /// </summary>
    private static long ChainStamp(Transform root, Transform mid, Transform tip)
    {
        const int deepest = 8;
        var stamp = 0L;
        var passedMid = false;
        var node = tip;
        for (var depth = 0; depth <= deepest && node != null; depth++)
        {
            stamp += node.LocalVersion;
            if (node == root)
            {
                return passedMid && mid != root && tip != mid ? stamp : -1;
            }

            passedMid |= node == mid;
            node = node.Parent;
        }

        return -1;
    }

    private static bool IsUniformlyScaled(Vector3 scale)
    {
        var size = MathF.Abs(scale.X);
        var tolerance = size * 1e-5f;
        return size > 0f && MathF.Abs(scale.Y - scale.X) <= tolerance && MathF.Abs(scale.Z - scale.X) <= tolerance;
    }

    /// <summary>How the last full-weight solve was worked out, which says what it depends on.</summary>
    private enum SolvedPath : byte
    {
        None,
        InWorld,
        InFrame,
    }

    private static Vector3 Perpendicular(Vector3 direction, Vector3 axis) =>
        (direction - axis * Vector3.Dot(direction, axis)).SafeNormalize();

    private bool Ready() => Root.IsAlive() && Mid.IsAlive() && Tip.IsAlive();

    // A bone still showing what this constraint wrote was moved by no one else: its source is the one kept.
    private void ReadSource()
    {
        ReadSource(ref _source0, _written0, Root!);
        ReadSource(ref _source1, _written1, Mid!);
        ReadSource(ref _source2, _written2, Tip!);
        _hasSource = true;
    }

    private void ReadSource(ref Quaternion source, Quaternion written, Transform bone)
    {
        var current = bone.LocalRotation;
        if (!_hasSource || current != written)
        {
            source = current;
        }
    }

    private void WriteSource()
    {
        SetIfChanged(Root!, _source0);
        SetIfChanged(Mid!, _source1);
        SetIfChanged(Tip!, _source2);
    }

    private void Remember()
    {
        _written0 = Root!.LocalRotation;
        _written1 = Mid!.LocalRotation;
        _written2 = Tip!.LocalRotation;
    }

    private static void SetIfChanged(Transform bone, Quaternion rotation)
    {
        if (bone.LocalRotation != rotation)
        {
            bone.LocalRotation = rotation;
        }
    }
}
