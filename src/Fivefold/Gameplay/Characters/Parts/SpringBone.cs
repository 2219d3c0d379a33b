using System.Numerics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Time;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>
/// Secondary motion of what dangles from the hand (a tag on the cuff): a chain of bones whose tips trail
/// behind the moving hand, sag under gravity, spring back toward their rest pose and lose speed to drag.
/// It runs after the animators and the finger IK have posed the hand, on the bones' own transforms, and
/// sleeps while the hand and the chain are still. Off, the chain hangs in its rest pose. A chain steps every
/// other frame (half the chains in one frame, half in the next) over both frames' time: a crowd of hundreds
/// halves its cost, and a small swinging tag looks no different.
/// </summary>
public class SpringBone : Component
{
    private const int MaxBones = 8;

    private static readonly int PhaseSlot = HostSlots.Allocate();

    /// <summary>The bones from the first one down, each the child of the one before; each points at the next, the last one along its axis.</summary>
    private List<Transform> _chain = new();

    /// <summary>The last bone's direction in its own space, and its length.</summary>
    private Vector3 _tipAxis = -Vector3.UnitY;
    private float _tipLength = 0.1f;

    /// <summary>Share of the way back to the rest pose taken in a 1/60 s step (0 limp, 1 rigid).</summary>
    private float _stiffness = 0.1f;

    /// <summary>Share of the speed lost in a 1/60 s step.</summary>
    private float _drag = 0.12f;

    private Vector3 _gravity = new(0f, -9.81f, 0f);

    /// <summary>A move of the anchor longer than this in one frame is a jump cut: the chain starts again at rest.</summary>
    private float _teleportDistance = 2f;

    [NonSerialized] private int _count;
    // Each bone's state side by side: a crowd steps hundreds of chains a frame.
    [NonSerialized] private Bone[] _bones = new Bone[MaxBones];
    [NonSerialized] private GameTime? _time;
    [NonSerialized] private Transform? _anchor;
    [NonSerialized] private Vector3 _anchorPosition;
    [NonSerialized] private Quaternion _anchorRotation;
    [NonSerialized] private int _stillFrames;
    [NonSerialized] private bool _asleep;
    [NonSerialized] private bool _measured;
    [NonSerialized] private int _phase;
    [NonSerialized] private float _pendingDelta;
    [NonSerialized] private float _ratesDelta = -1f;
    [NonSerialized] private float _ratesStiffness;
    [NonSerialized] private float _ratesDrag;
    [NonSerialized] private float _keep;
    [NonSerialized] private float _pull;

    /// <summary>The chain rests: nothing moved for a while, so a frame costs a look at the anchor.</summary>
    public bool IsAsleep => _asleep;

    public int BoneCount => _count;

    /// <summary>Where the bone's tip is in the world now.</summary>
    public Vector3 TipPosition(int bone) => _bones[bone].Tip;

    /// <summary>How far, in degrees, the bone hangs off its rest pose under its parent.</summary>
    public float Deflection(int bone) => Rotations.Angle(_bones[bone].RestRotation, _chain[bone].LocalRotation);

    protected override void OnWake() => Measure();

    protected override void OnEnabled()
    {
        _time = Host.Time;
        Measure();
        Restart();
        if (Host.GetSlot(PhaseSlot) is not PhaseCounter counter)
        {
            Host.SetSlot(PhaseSlot, counter = new PhaseCounter());
        }

        _phase = counter.Next++ & 1;
        _pendingDelta = 0f;
    }

    protected override void OnDisabled()
    {
        for (var i = 0; i < _count; i++)
        {
            if (_chain[i].IsAlive())
            {
                _chain[i].LocalRotation = _bones[i].RestRotation;
            }
        }

        _asleep = false;
    }

    protected override void OnLateUpdate()
    {
        var time = _time ??= Host.Time;
        _pendingDelta += time.DeltaTime;
        if (((time.FrameCount + _phase) & 1) != 0)
        {
            return;
        }

        var dt = _pendingDelta;
        _pendingDelta = 0f;
        if (_count == 0 || _anchor == null || dt <= 0f)
        {
            return;
        }

        var anchorPosition = _anchor.Position;
        var anchorRotation = _anchor.Rotation;
        var anchorStill = Vector3.DistanceSquared(anchorPosition, _anchorPosition) < 1e-8f
            && MathF.Abs(Quaternion.Dot(anchorRotation, _anchorRotation)) > 0.999999f;
        if (_asleep && anchorStill)
        {
            return;
        }

        _asleep = false;
        if (Vector3.DistanceSquared(anchorPosition, _anchorPosition) > _teleportDistance * _teleportDistance)
        {
            Restart();
            return;
        }

        _anchorPosition = anchorPosition;
        _anchorRotation = anchorRotation;

        if (dt != _ratesDelta || _stiffness != _ratesStiffness || _drag != _ratesDrag)
        {
            // Rates are given per 1/60 s step; a longer frame takes more of them.
            (_ratesDelta, _ratesStiffness, _ratesDrag) = (dt, _stiffness, _drag);
            _keep = MathF.Pow(1f - Math.Clamp(_drag, 0f, 1f), dt * 60f);
            _pull = 1f - MathF.Pow(1f - Math.Clamp(_stiffness, 0f, 1f), dt * 60f);
        }

        var keep = _keep;
        var pull = _pull;
        var fall = _gravity * (dt * dt);
        var scale = _anchor.LossyScale.X;
        var fastest = 0f;

        // The chain's poses are worked out from the anchor's down, and each bone is written once.
        var parentPosition = anchorPosition;
        var parentRotation = anchorRotation;
        var bones = _bones;
        for (var i = 0; i < _count; i++)
        {
            ref var bone = ref bones[i];
            var origin = parentPosition + Vector3.Transform(bone.Offset * scale, parentRotation);
            var restRotation = parentRotation * bone.RestRotation;
            var rest = Vector3.Transform(bone.Axis, restRotation);
            var length = bone.Length * scale;
            var tip = bone.Tip;
            var velocity = (tip - bone.PreviousTip) * keep;
            bone.PreviousTip = tip;
            tip += velocity + (origin + rest * length - tip) * pull + fall;

            var direction = tip - origin;
            var reach = direction.Length();
            direction = reach > 1e-6f ? direction / reach : rest;
            tip = origin + direction * length;
            bone.Tip = tip;
            var rotation = Turn(rest, direction) * restRotation;
            bone.Transform!.LocalRotation = Quaternion.Conjugate(parentRotation) * rotation;
            fastest = MathF.Max(fastest, Vector3.DistanceSquared(tip, bone.PreviousTip));
            parentPosition = origin;
            parentRotation = rotation;
        }

        // Still for a moment at under a millimetre a frame: asleep until the anchor moves.
        _stillFrames = anchorStill && fastest < 1e-6f ? _stillFrames + 1 : 0;
        _asleep = _stillFrames >= 10;
    }

    /// <summary>Rest rotations, axes and lengths, read once from the chain as the data poses it.</summary>
    private void Measure()
    {
        if (_measured)
        {
            return;
        }

        _measured = true;
        _count = Math.Min(_chain.Count, MaxBones);
        for (var i = 0; i < _count; i++)
        {
            var bone = _chain[i];
            if (!bone.IsAlive() || (i > 0 && bone.Parent != _chain[i - 1]))
            {
                _count = i;
                break;
            }

            var next = i + 1 < _count ? _chain[i + 1] : null;
            var toNext = next != null && next.Parent == bone ? next.LocalPosition : Vector3.Zero;
            var hasNext = toNext.LengthSquared() > 1e-10f;
            _bones[i] = new Bone
            {
                Transform = bone,
                RestRotation = bone.LocalRotation,
                Offset = bone.LocalPosition,
                Axis = hasNext ? Vector3.Normalize(toNext) : SafeNormal(_tipAxis),
                Length = hasNext ? toNext.Length() : MathF.Max(_tipLength, 1e-3f),
            };
        }

        _anchor = _count > 0 ? _chain[0].Parent : null;
    }

    /// <summary>The chain at rest where the hand is now.</summary>
    private void Restart()
    {
        _asleep = false;
        _stillFrames = 0;
        if (_anchor == null)
        {
            return;
        }

        _anchorPosition = _anchor.Position;
        _anchorRotation = _anchor.Rotation;
        for (var i = 0; i < _count; i++)
        {
            ref var bone = ref _bones[i];
            var transform = _chain[i];
            transform.LocalRotation = bone.RestRotation;
            bone.Tip = transform.Position + Vector3.Transform(bone.Axis, transform.Rotation) * bone.Length;
            bone.PreviousTip = bone.Tip;
        }
    }

    /// <summary>The shortest turn from one unit direction to another (none for opposite ones, which a spring never reaches in a frame).</summary>
    private static Quaternion Turn(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        return dot > 0.999999f || dot < -0.999f ? Quaternion.Identity : Quaternion.Normalize(new Quaternion(Vector3.Cross(from, to), 1f + dot));
    }

    /// <summary>One bone: its rest pose as the data has it, and where its tip is now and was a step ago.</summary>
    private struct Bone
    {
        public Transform? Transform;
        public Quaternion RestRotation;
        public Vector3 Offset;
        public Vector3 Axis;
        public float Length;
        public Vector3 Tip;
        public Vector3 PreviousTip;
    }

    /// <summary>Hands out the chains' turns, in the order they are switched on.</summary>
    private sealed class PhaseCounter
    {
        public int Next;
    }

    private static Vector3 SafeNormal(Vector3 axis) => axis.LengthSquared() > 1e-10f ? Vector3.Normalize(axis) : -Vector3.UnitY;
}
