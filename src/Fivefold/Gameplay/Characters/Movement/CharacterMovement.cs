using System.Numerics;
using Fivefold.Core.Input;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Gameplay.Characters.Movement;

/// <summary>
/// A character's movement hub: speeds and flags the crowd and triggers change, the switch between
/// running on the ground and running along splines, drag input and scripted path moves.
/// </summary>
public class CharacterMovement : Component
{
    private CharacterBase? _character;
    private PhysicsMovementImplementation? _physicsMovement;
    private SplineMovementImplementation? _splineMovement;
    private CharacterMovementImplementationBase? _characterMovementImplementation;
    private MovementTypes _startType = MovementTypes.None;
    private Transform? _root;
    private float _offset;
    private float _maxRotationAngle = -25f;
    private float _upwardOffsetRaycast;
    private float _forwardOffsetRaycast;
    private float _distanceRaycast = 1f;
    private float _horizontalRaycastDistance;
    private float _directionRaycast = 0.6f;
    private float _horizontalDirectionRaycast = 0.6f;
    private float _groundReliefLerp = 0.3f;
    private float _sphereCastRadius = 0.05f;
    private int _groundLayerMask;

    [NonSerialized] private CharacterMovementImplementationBase? _currentMovement;
    private MovementTypes _type;
    private bool _isMovement;
    [NonSerialized] private float _currentRotationAngle;
    [NonSerialized] private PathTween? _moveTweener;
    [NonSerialized] private Level? _level;

    // The ground probes' hits, cast together each physics step.
    [NonSerialized] private RayHit[] _probeHits = new RayHit[4];

    // The probes' leans, worked out again only when their shares change (never, once loaded).
    [NonSerialized] private Vector2 _along;
    [NonSerialized] private Vector2 _across;
    [NonSerialized] private float _alongShare = float.NaN;
    [NonSerialized] private float _acrossShare = float.NaN;

    public event Action<bool>? OnMovementChanged;

    public event Action<bool>? OnJumpChanged;

    public CharacterBase? Character => _character;

    public CharacterMovementImplementationBase? CurrentMovement => _currentMovement;

    public PhysicsMovementImplementation? PhysicsMovement => _physicsMovement;

    public SplineMovementImplementation? SplineMovement => _splineMovement;

    public Level? Level => _level;

    public Transform? Root => _root;

    public float Offset => _offset;

    [field: NonSerialized] public float MoveSpeed { get; set; }

    [field: NonSerialized] public float SideSpeed { get; set; }

    [field: NonSerialized] public float CorrectionMoveSpeed { get; set; }

    [field: NonSerialized] public bool IsJump { get; set; }

    /// <summary>The active roll limit; ice sets its own until the hand leaves it.</summary>
    public float CurrentRotationAngle
    {
        get => _currentRotationAngle;
        set => _currentRotationAngle = value;
    }

    public int GroundLayerMask => _groundLayerMask;

    public Transform? MainTransform => _character?.MainRigidbody?.Transform;

    public bool IsAutoSideSpeed => _level?.CrowdController != null && _level.CrowdController.IsAutoSideSpeed;

    public MovementTypes Type
    {
        get => _type;
        set
        {
            if (_type == value)
            {
                return;
            }

            // The old implementation must stop before the next one starts:
            // PhysicsMovementImplementation makes the body kinematic in Dispose, which would undo
            // a setup already done by its successor.
            _currentMovement?.Dispose();
            _type = value;
            var next = value switch
            {
                MovementTypes.Physics => (CharacterMovementImplementationBase?)_physicsMovement,
                MovementTypes.Spline => _splineMovement,
                _ => null,
            };
            // None and Transform have no implementation, so nothing is started and the previous
            // one stays in the field, disposed.
            if (next != null)
            {
                _currentMovement = next;
                next.Initialize();
            }

            // The event reports changes alone, so a newly chosen implementation is told the
            // present flag directly.
            _currentMovement?.CharacterMovementOnOnMovementChanged(_isMovement);
        }
    }

    public bool IsMovement
    {
        get => _isMovement;
        set
        {
            // Listeners hear real changes only. The physics implementation subtracts its own
            // velocity on a stop, and a repeated false would subtract it twice.
            if (_isMovement == value)
            {
                return;
            }

            _isMovement = value;

            // The hand's stand and run blend follows whether it runs.
            _character?.AnimationDriver?.SetSpeed(value ? MoveSpeed : 0f);
            OnMovementChanged?.Invoke(value);
        }
    }

    public bool IsPathMoving => _moveTweener != null;

    public void Initialize()
    {
        // A hub outside any level (an example's walker) runs without one.
        _level = GetComponentInParent<Level>(true) ?? (CommonLevelsManager.HasInstance ? CommonLevelsManager.Instance.GetCurrentLevel<Level>() : null);
        var main = MainTransform;
        if (main != null)
        {
            main.LocalPosition = Vector3.UnitY * _offset;
        }

        _characterMovementImplementation?.Initialize();
        Type = _startType;
        _currentRotationAngle = _maxRotationAngle;
        ResetMoveSpeed();
        ResetSideSpeed();
    }

    public void Dispose()
    {
        // The stop is announced while the implementation is still active and subscribed; after its
        // Dispose it would ignore the message and leave its velocity on the body.
        IsMovement = false;
        KillPathMove();
        _currentMovement?.Dispose();
        _currentMovement = null;
        _characterMovementImplementation?.Dispose();
    }

    public void Move(NewInputInfo info) => _currentMovement?.Move(info);

    public void SetJump(bool isJump)
    {
        // Unlike IsMovement, each call raises the event, even when the value is unchanged.
        IsJump = isJump;
        OnJumpChanged?.Invoke(isJump);
    }

    public void ResetMoveSpeed() => MoveSpeed = _level?.CrowdController?.MoveSpeed ?? 0f;

    public void ResetSideSpeed() => SideSpeed = _level?.CrowdController?.SideSpeed ?? 0f;

    public void SetRotationLimit(float angle) => _currentRotationAngle = _maxRotationAngle == 0f ? 0f : angle / _maxRotationAngle;

    public void ResetRotationLimit() => _currentRotationAngle = _maxRotationAngle;

    /// <summary>
    /// Goes to _characterMovementImplementation, which is separate from the one Type selects and is
    /// not replaced when Type changes.
    /// </summary>
    public void SetActiveMovement(bool isActive) => _characterMovementImplementation?.SetActiveMovement(isActive);

    /// <summary>The ground's slope under the hand from four sphere probes, blended into the last axes.</summary>
    public void GetForwardAndUpward(Vector3 lastForward, Vector3 lastUpward, out Vector3 forward, out Vector3 upward)
    {
        var main = MainTransform;
        var origin = (_root ?? main ?? Transform).Position;
        var turn = main?.Rotation ?? Quaternion.Identity;
        var bodyUp = QuaternionAxes.UpOf(turn);
        var bodyForward = QuaternionAxes.ForwardOf(turn);
        var bodyRight = QuaternionAxes.RightOf(turn);
        origin += bodyUp * _upwardOffsetRaycast + bodyForward * _forwardOffsetRaycast;
        // The body's axes are unit and square to each other, so both probes of a pair lean by the same length.
        if (_alongShare != _directionRaycast || _acrossShare != _horizontalDirectionRaycast)
        {
            _along = Slant(_directionRaycast);
            _across = Slant(_horizontalDirectionRaycast);
            _alongShare = _directionRaycast;
            _acrossShare = _horizontalDirectionRaycast;
        }

        var along = _along;
        var across = _across;
        var ahead = bodyForward * along.X;
        var side = bodyRight * across.X;
        var down = bodyUp * -along.Y;
        var under = bodyUp * -across.Y;
        Span<RayQuery> probes =
        [
            new(origin, ahead + down, _distanceRaycast),
            new(origin, down - ahead, _distanceRaycast),
            new(origin, side + under, _horizontalRaycastDistance),
            new(origin, under - side, _horizontalRaycastDistance),
        ];
        Span<Vector3> ground = stackalloc Vector3[4];
        ProbeAll(probes, ground);
        var front = ground[0];
        var back = ground[1];
        var right = ground[2];
        var left = ground[3];
        forward = Vector3.Lerp(lastForward, SafeNormalize(front - back, lastForward), _groundReliefLerp);

        // Math cross product: forward × right points up. The slope's length only scales the cross, so its
        // direction and the tests on both sizes need no root of their own.
        var slope = right - left;
        var breadth = slope.LengthSquared();
        if (!(breadth > 1e-10f))
        {
            slope = bodyRight;
            breadth = 1f;
        }

        var normal = Vector3.Cross(forward, slope);
        var size = normal.LengthSquared();
        var tilt = size > 1e-10f * breadth ? normal * (1f / MathF.Sqrt(size)) : lastUpward;
        upward = Vector3.Lerp(lastUpward, tilt, _groundReliefLerp);
    }

    /// <summary>The unit direction's parts along the axis and down for a probe leaning by the given share.</summary>
    private static Vector2 Slant(float share)
    {
        var lean = 1f - share;
        var scale = 1f / MathF.Sqrt(share * share + lean * lean);
        return new Vector2(share * scale, lean * scale);
    }

    /// <summary>A scripted move through points; a running one is dropped without its callback.</summary>
    public PathTween? MovePath(IReadOnlyList<Vector3> path, float duration, Action? callback = null, Ease ease = Ease.Linear,
        Curve? curve = null, TimeBase updateType = TimeBase.Scaled)
    {
        var main = MainTransform;
        var body = _character?.MainRigidbody;
        // Without a body nothing moves, and the callback is not called either.
        if (main == null || body == null)
        {
            return null;
        }

        KillPathMove();
        // The stop must precede the switch to kinematic: the physics implementation takes its
        // velocity off a dynamic body only.
        IsMovement = false;
        body.Kind = BodyKind.Kinematic;
        // Once disposed, the implementation's physics step no longer writes poses against the
        // tween. Its Dispose also leaves the body kinematic, as the path needs.
        _currentMovement?.Dispose();
        var tween = main.PathTo(path, duration, PathMode.Linear, 10).SetTimeBase(updateType);
        if (curve != null)
        {
            tween.SetEase(curve);
        }
        else
        {
            tween.SetEase(ease);
        }

        // The closure carries its own tween, so its completion can be told from that of a later
        // path.
        tween.OnComplete(() => PathMoveCompleted(tween, callback));
        _moveTweener = tween;
        return tween;
    }

    private void PathMoveCompleted(PathTween tween, Action? callback)
    {
        // A move killed by disposal must never land later on a dead or disposed body.
        if (_moveTweener != tween || !this.IsAlive())
        {
            return;
        }

        // Cleared before the callback, so IsPathMoving is already false there and the callback may
        // start a new path that remains recorded.
        _moveTweener = null;
        if (_root != null)
        {
            _root.LocalRotation = Quaternion.Identity;
            _root.LocalPosition = Vector3.Zero;
        }

        // Running resumes if the player is dragging, or if the crowd is both boosted and moving.
        // The implementation is unsubscribed at this moment and reads the flag in its next steps
        // instead.
        IsMovement = _level?.InputReader != null && _level.InputReader.IsDrag
            || _level?.CrowdController != null && _level.CrowdController.IsBoostActivity && _level.CrowdController.IsCrowdMovement;
        var body = _character?.MainRigidbody;
        if (body != null)
        {
            // The body becomes dynamic first and then starts at rest, so no speed from the path
            // carries over.
            body.Kind = BodyKind.Dynamic;
            body.Velocity = Vector3.Zero;
        }

        // Starting again makes the physics implementation take its axes and fallback position from
        // the path's end. The callback comes last and finds the body ready.
        _currentMovement?.Initialize();
        callback?.Invoke();
    }

    private void KillPathMove()
    {
        // The field is emptied before Kill, so a completion arriving from the killed tween fails
        // the identity check in PathMoveCompleted.
        var running = _moveTweener;
        _moveTweener = null;
        running?.Kill();
    }

    /// <summary>The ground under each probe, as <see cref="Probe"/> finds it, the rays cast together.</summary>
    private void ProbeAll(ReadOnlySpan<RayQuery> probes, Span<Vector3> ground)
    {
        var rays = true;
        foreach (var probe in probes)
        {
            rays &= probe.MaxDistance > 0f;
        }

        if (!rays || _sphereCastRadius > 0f)
        {
            for (var k = 0; k < probes.Length; k++)
            {
                ground[k] = Probe(probes[k].Origin, probes[k].Direction, probes[k].MaxDistance);
            }

            return;
        }

        var met = PhysicsWorld.Current.Raycasts(probes, _probeHits, _groundLayerMask, QueryTriggers.Ignore);
        for (var k = 0; k < probes.Length; k++)
        {
            var probe = probes[k];
            ground[k] = (met & (1u << k)) != 0 ? _probeHits[k].Point : probe.Origin + probe.Direction * probe.MaxDistance;
        }
    }

    /// <summary>
    /// Returns the contact point, or the probe's far end when nothing is hit, so a gap reads as
    /// ground at full reach and tilts the slope downward.
    /// </summary>
    private Vector3 Probe(Vector3 origin, Vector3 direction, float length)
    {
        if (length <= 0f)
        {
            return origin + direction * length;
        }

        // A sphere of no radius is a ray, and a ray is several times cheaper to cast.
        var world = PhysicsWorld.Current;
        var found = _sphereCastRadius > 0f
            ? world.SphereCast(origin, _sphereCastRadius, direction, out var hit, length, _groundLayerMask, QueryTriggers.Ignore)
            : world.Raycast(origin, direction, out hit, length, _groundLayerMask, QueryTriggers.Ignore);
        if (found)
        {
            return hit.Point;
        }

        return origin + direction * length;
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        // Two probe points that almost coincide give no direction; the fallback avoids dividing by
        // a length near zero.
        var length = v.Length();
        return length > 1e-5f ? v / length : fallback;
    }
}
