using System.Numerics;
using System.Runtime.CompilerServices;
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

    [NonSerialized] private Rig? _rig;
    // The bones' local rotations before the constraint moved them, and what it last wrote, root, middle, tip.
    [NonSerialized] private Quaternion _source0, _source1, _source2;
    [NonSerialized] private Quaternion _written0, _written1, _written2;
    // The batch's last answers for the root and middle bones (zero: none since the bones were last written otherwise).
    [NonSerialized] private Quaternion _applied0, _applied1;
    // The frame ahead of the shape: a steady frame reads most of it, and only the first fields of the shape.
    [NonSerialized] private IkChainFrame _frame;
    [NonSerialized] private IkChainShape _shape;
    // The bones' local-change counts after the batch last wrote them (the tip's and the bone it rides on as read before).
    [NonSerialized] private long _bonesChanges = -1;
    [NonSerialized] private long _tipChanges;
    // How the batch takes this chain, as of the batch's structure count and these bones.
    [NonSerialized] private long _planStructure = -1;
    [NonSerialized] private Transform? _planRoot, _planMid, _planTip, _planTarget, _planHint;
    [NonSerialized] private bool _planFits;
    [NonSerialized] private bool _planAlone;

    /// <summary>The node the chain's frame is kept relative to, once planned.</summary>
    internal Transform? Anchor => _frame.Anchor;

    /// <summary>The root the rig system counts as this constraint's, so a root changed in the data is seen.</summary>
    [NonSerialized] internal Transform? CountedRoot;
    [NonSerialized] private bool _hasSource;
    [NonSerialized] private bool _solvedFast;
    [NonSerialized] private long _tipVersion;
    [NonSerialized] private long _targetVersion;
    [NonSerialized] private long _hintVersion;
    [NonSerialized] private float _solvedHintWeight;
    [NonSerialized] private Transform? _solvedTip;
    [NonSerialized] private Transform? _solvedTarget;

    /// <summary>The weight it solves with: its own times its rig's.</summary>
    public float EffectiveWeight
    {
        get
        {
            var rigWeight = _rig == null ? 1f : _rig.EnabledCalled && !_rig.Destroyed ? _rig.Weight : 0f;
            return Mathx.Clamp01(Weight) * Mathx.Clamp01(rigWeight);
        }
    }

    protected internal override void OnEnabled()
    {
        _rig = Object.GetComponentInParent<Rig>(includeInactive: true);
        _hasSource = false;
        _solvedFast = false;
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

    internal void Solve() => Solve(null);

    /// <summary>
    /// Solves now, or, at full weight on a chain of the batch's shape, adds it to the batch, which
    /// writes its answer with every other chain's. The batch is solved first when this chain reads
    /// what it is about to change, and before any chain that solves alone.
    /// </summary>
    // Kept out of the rig system's loop: compiled on its own, the chain's path takes in all it calls.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void Solve(TwoBoneIkBatch? batch)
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
        var fullWeight = weight >= 1f && TargetRotationWeight <= 0f && target is { Destroyed: false };
        if (fullWeight && batch != null && Plan(batch, root, mid, tip, target!))
        {
            AddTo(batch, root, mid, tip, target!);
            return;
        }

        if (batch is { Count: > 0 })
        {
            batch.Flush();
        }

        SolveAlone(root, mid, tip, target, weight, fullWeight);
    }

    /// <summary>The chain on its own, now: at full weight from its source pose, else blended with it.</summary>
    private void SolveAlone(Transform root, Transform mid, Transform tip, Transform? target, float weight, bool fullWeight)
    {
        _applied0 = default;
        _applied1 = default;
        if (fullWeight && target != null)
        {
            // Target and hint versions are read once, before the bones move: a target that the bones carry
            // along then reads as moved next frame and is solved again, never skipped wrongly.
            var hint = Hint is { Destroyed: false } alone ? alone : null;
            var targetVersion = target.Version;
            var hintVersion = hint?.Version ?? 0;

            // Nothing above or along the chain moved, nor the target: the bones already show the answer.
            if (_solvedFast && ReferenceEquals(_solvedTip, tip) && ReferenceEquals(_solvedTarget, target)
                && tip.Version == _tipVersion && targetVersion == _targetVersion
                && (hint == null || hintVersion == _hintVersion && HintWeight == _solvedHintWeight))
            {
                return;
            }

            ReadSource();
            SolveFromSource(root, mid, tip, target, hint);
            Remember();
            _solvedFast = true;
            _solvedTip = tip;
            _solvedTarget = target;
            _tipVersion = tip.Version;
            _targetVersion = targetVersion;
            _hintVersion = hintVersion;
            _solvedHintWeight = HintWeight;
            return;
        }

        _solvedFast = false;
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

    /// <summary>Hands the chain to the batch; it is solved, then written, with the others.</summary>
    private void AddTo(TwoBoneIkBatch batch, Transform root, Transform mid, Transform tip, Transform target)
    {
        var bender = Hint is { Destroyed: false } h && HintWeight > 0f ? h : null;
        if (!_planAlone && batch.DependsOnPending(tip, target, bender))
        {
            batch.Flush();
        }

        // No one but the batch wrote the bones since it last did: the sources and the chain's shape stand.
        var last = tip.Parent!;
        var tipChanges = tip.LocalChanges + (ReferenceEquals(last, mid) ? 0 : last.LocalChanges);
        var untouched = _hasSource && _bonesChanges == root.LocalChanges + mid.LocalChanges + tipChanges;
        if (!untouched)
        {
            ReadSource();

            // The batch turns only the root and the middle bone: the tip stands as it is now.
            _written2 = tip.LocalRotation;
        }

        _tipChanges = tipChanges;
        _solvedFast = false;
        batch.Add(this, ref _shape, ref _frame, root, mid, tip, target, Hint, bender == null ? 0f : HintWeight,
            _source0, _source1, untouched);
    }

    /// <summary>
    /// The full-weight solve without first writing the source pose back: the chain's source pose is
    /// worked out from the bones as they stand, so each bone is written once, and only when it changes.
    /// A crowd of hands solves hundreds of these a frame.
    /// </summary>
    private void SolveFromSource(Transform root, Transform mid, Transform tip, Transform target, Transform? hint)
    {
        // Inverses, not conjugates: a local rotation loaded from data may not be of unit length.
        var a = root.Position;
        var rootNow = root.Rotation;
        var midNow = mid.Rotation;
        var bNow = mid.Position;
        var inverseRootNow = Quaternion.Inverse(rootNow);
        var midOffset = Vector3.Transform(bNow - a, inverseRootNow);
        var tipOffset = Vector3.Transform(tip.Position - bNow, Quaternion.Inverse(midNow));
        var parent = root.Parent;
        var parentRotation = parent == null ? Quaternion.Identity : parent.Rotation;
        var rootSource = Quaternion.Normalize(parentRotation * _source0);

        // Everything between the root and the middle bone keeps its pose; only the two locals differ.
        var between = inverseRootNow * midNow * Quaternion.Inverse(mid.LocalRotation);
        var midSource = Quaternion.Normalize(rootSource * between * _source1);
        var b = a + Vector3.Transform(midOffset, rootSource);
        var c = b + Vector3.Transform(tipOffset, midSource);

        var upper = Vector3.Distance(a, b);
        var lower = Vector3.Distance(b, c);
        var toTarget = target.Position - a;
        var distance = toTarget.Length();
        if (upper < 1e-6f || lower < 1e-6f || distance < 1e-6f)
        {
            SetIfChanged(root, _source0);
            SetIfChanged(mid, _source1);
            return;
        }

        var axis = toTarget / distance;
        var bendFrom = hint != null && HintWeight > 0f ? Vector3.Lerp(b, hint.Position, Mathx.Clamp01(HintWeight)) - a : b - a;
        var bend = TwoBoneIkSolver.BendDirection(bendFrom, b - a, rootSource, axis);
        var (reach, along, across) = TwoBoneIkSolver.Triangle(distance, upper, lower);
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
    /// Whether the chain goes into the batch, and whether another constraint's root stands above what it
    /// reads, worked out again only when the hierarchy, the constraints or this one's bones change.
    /// </summary>
    private bool Plan(TwoBoneIkBatch batch, Transform root, Transform mid, Transform tip, Transform target)
    {
        var hint = Hint;
        if (_planStructure != batch.Structure || !ReferenceEquals(_planRoot, root) || !ReferenceEquals(_planMid, mid)
            || !ReferenceEquals(_planTip, tip) || !ReferenceEquals(_planTarget, target) || !ReferenceEquals(_planHint, hint))
        {
            _planStructure = batch.Structure;
            _planRoot = root;
            _planMid = mid;
            _planTip = tip;
            _planTarget = target;
            _planHint = hint;
            _planFits = TwoBoneIkBatch.Fits(root, mid, tip);
            _frame.Plan(root.Parent, hint);
            _bonesChanges = -1;
            _planAlone = !TwoBoneIkBatch.UnderAnotherRoot(tip, root) && !TwoBoneIkBatch.UnderAnotherRoot(target, root)
                && (hint == null || !TwoBoneIkBatch.UnderAnotherRoot(hint, root));
        }

        return _planFits;
    }

    /// <summary>
    /// The batch's answer for the root and middle bones. A bone is written only when the answer is new or
    /// someone else moved the bone since: solving the same pose again leaves the hand's versions alone.
    /// </summary>
    internal void ApplyBatched(Quaternion root, Quaternion mid)
    {
        var rootBone = Root!;
        var midBone = Mid!;
        Apply(rootBone, root, ref _applied0, _written0);
        Apply(midBone, mid, ref _applied1, _written1);
        _written0 = rootBone.LocalRotation;
        _written1 = midBone.LocalRotation;
        _bonesChanges = rootBone.LocalChanges + midBone.LocalChanges + _tipChanges;
    }

    private static void Apply(Transform bone, Quaternion rotation, ref Quaternion applied, Quaternion written)
    {
        var current = bone.LocalRotation;
        if (current != rotation && (rotation != applied || current != written))
        {
            bone.LocalRotation = rotation;
        }

        applied = rotation;
    }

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
