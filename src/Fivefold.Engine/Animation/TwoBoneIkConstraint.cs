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

        ReadSource();
        WriteSource();
        var weight = EffectiveWeight;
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
