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
    private readonly Quaternion[] _source = new Quaternion[3];
    private readonly Quaternion[] _written = new Quaternion[3];
    private bool _hasSource;
    private bool _solvedFast;
    private long _tipVersion;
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

    internal void Solve()
    {
        if (!Ready())
        {
            return;
        }

        var weight = EffectiveWeight;
        if (weight >= 1f && TargetRotationWeight <= 0f && Target.IsAlive())
        {
            // Nothing above or along the chain moved, nor the target: the bones already show the answer.
            if (_solvedFast && ReferenceEquals(_solvedTip, Tip) && ReferenceEquals(_solvedTarget, Target)
                && Tip!.Version == _tipVersion && Target!.Version == _targetVersion
                && (!Hint.IsAlive() || Hint!.Version == _hintVersion && HintWeight == _solvedHintWeight))
            {
                return;
            }

            ReadSource();
            SolveFromSource();
            Remember();
            _solvedFast = true;
            _solvedTip = Tip;
            _solvedTarget = Target;
            _tipVersion = Tip!.Version;
            _targetVersion = Target!.Version;
            _hintVersion = Hint.IsAlive() ? Hint!.Version : 0;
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

        var hint = Hint.IsAlive() && HintWeight > 0f
            ? Vector3.Lerp(Mid!.Position, Hint!.Position, Mathx.Clamp01(HintWeight))
            : (Vector3?)null;
        TwoBoneIkSolver.Solve(Root!, Mid!, Tip!, Target!.Position, hint);
        var rotationWeight = Mathx.Clamp01(TargetRotationWeight);
        if (rotationWeight > 0f)
        {
            Tip!.Rotation = Quaternion.Slerp(Tip.Rotation, Target.Rotation, rotationWeight);
        }

        if (weight < 1f)
        {
            Root!.LocalRotation = Quaternion.Slerp(_source[0], Root.LocalRotation, weight);
            Mid!.LocalRotation = Quaternion.Slerp(_source[1], Mid.LocalRotation, weight);
            Tip!.LocalRotation = Quaternion.Slerp(_source[2], Tip.LocalRotation, weight);
        }

        Remember();
    }

    /// <summary>
    /// The full-weight solve without first writing the source pose back: the chain's source pose is
    /// worked out from the bones as they stand, so each bone is written once, and only when it changes.
    /// A crowd of hands solves hundreds of these a frame.
    /// </summary>
    private void SolveFromSource()
    {
        var root = Root!;
        var mid = Mid!;
        var a = root.Position;
        var rootNow = root.Rotation;
        var midNow = mid.Rotation;
        var bNow = mid.Position;
        var inverseRootNow = Quaternion.Inverse(rootNow);
        var midOffset = Vector3.Transform(bNow - a, inverseRootNow);
        var tipOffset = Vector3.Transform(Tip!.Position - bNow, Quaternion.Inverse(midNow));
        var parentRotation = root.Parent?.Rotation ?? Quaternion.Identity;
        var rootSource = Quaternion.Normalize(parentRotation * _source[0]);

        // Everything between the root and the middle bone keeps its pose; only the two locals differ.
        var between = inverseRootNow * midNow * Quaternion.Inverse(mid.LocalRotation);
        var midSource = Quaternion.Normalize(rootSource * between * _source[1]);
        var b = a + Vector3.Transform(midOffset, rootSource);
        var c = b + Vector3.Transform(tipOffset, midSource);

        var upper = Vector3.Distance(a, b);
        var lower = Vector3.Distance(b, c);
        var toTarget = Target!.Position - a;
        var distance = toTarget.Length();
        if (upper < 1e-6f || lower < 1e-6f || distance < 1e-6f)
        {
            SetIfChanged(root, _source[0]);
            SetIfChanged(mid, _source[1]);
            return;
        }

        var axis = toTarget / distance;
        var bendFrom = Hint.IsAlive() && HintWeight > 0f ? Vector3.Lerp(b, Hint!.Position, Mathx.Clamp01(HintWeight)) - a : b - a;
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

    private static Vector3 Perpendicular(Vector3 direction, Vector3 axis) =>
        (direction - axis * Vector3.Dot(direction, axis)).SafeNormalize();

    private bool Ready() => Root.IsAlive() && Mid.IsAlive() && Tip.IsAlive();

    // A bone still showing what this constraint wrote was moved by no one else: its source is the one kept.
    private void ReadSource()
    {
        ReadSource(0, Root!);
        ReadSource(1, Mid!);
        ReadSource(2, Tip!);
        _hasSource = true;
    }

    private void ReadSource(int i, Transform bone)
    {
        var current = bone.LocalRotation;
        if (!_hasSource || current != _written[i])
        {
            _source[i] = current;
        }
    }

    private void WriteSource()
    {
        SetIfChanged(Root!, _source[0]);
        SetIfChanged(Mid!, _source[1]);
        SetIfChanged(Tip!, _source[2]);
    }

    private void Remember()
    {
        _written[0] = Root!.LocalRotation;
        _written[1] = Mid!.LocalRotation;
        _written[2] = Tip!.LocalRotation;
    }

    private static void SetIfChanged(Transform bone, Quaternion rotation)
    {
        if (bone.LocalRotation != rotation)
        {
            bone.LocalRotation = rotation;
        }
    }
}
