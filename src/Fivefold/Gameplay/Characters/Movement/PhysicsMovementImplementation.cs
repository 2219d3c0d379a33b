using System.Numerics;
using Fivefold.Core.Input;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Characters.Parts;

namespace Fivefold.Gameplay.Characters.Movement;

/// <summary>
/// Free running under physics: forward at the crowd's speed, sideways by the drag, following the ground's
/// height and slope, stopped by walls, never off into the void.
/// </summary>
public class PhysicsMovementImplementation : CharacterMovementImplementationBase
{
    private const float PoseEpsilon = 1e-7f;
    private const float RollEpsilon = 0.01f;
    private const float PositionEpsilon = 1e-4f;

    private RigidBody? _rigidbody;
    private SpiderProceduralAnimation? _spiderProceduralAnimation;
    private Transform? _root;
    private int _groundLayerMask;
    private float _gravityDistanceRaycast;
    private float _gravityRaycastUpwardOffset;
    private float _gravityRaycastForwardOffset;
    private float _gravityLerp;
    private float _rotationLerp;
    private float _wallRaycastDistance = 2f;
    private int _wallLayers;
    private float _autoSideSpeed = 5f;
    private float _wallRaycastUpOffset = 1f;

    [NonSerialized] private Vector3 _lastVelocity;
    [NonSerialized] private Vector3 _lastUpward;
    [NonSerialized] private Vector3 _lastForward;
    [NonSerialized] private Vector3 _prevRigidbodyPosition;
    [NonSerialized] private NewInputInfo _currentInputInfo;
    [NonSerialized] private Quaternion _rootTurnRead;
    [NonSerialized] private Vector3 _rootAnglesRead;
    [NonSerialized] private bool _rootAnglesKnown;
    [NonSerialized] private int _stopMask;
    [NonSerialized] private bool _stopMaskKnown;

    [field: NonSerialized] public Vector3 ForceAffect { get; set; }

    public bool IsGround { get; set; }

    public Vector3 LastVelocity => _lastVelocity;

    public override void Initialize()
    {
        base.Initialize();
        var main = MainTransform;
        if (main != null)
        {
            // The last axes start from the present pose; zero vectors would distort the first
            // slope blend.
            _forward = _lastForward = main.Forward;
            _upward = _lastUpward = main.Up;
        }

        if (_rigidbody != null)
        {
            _rigidbody.Kind = BodyKind.Dynamic;
            _prevRigidbodyPosition = _rigidbody.Transform.Position;
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        if (_rigidbody.IsAlive())
        {
            _rigidbody.Kind = BodyKind.Kinematic;
        }
    }

    public override void CharacterMovementOnOnMovementChanged(bool isMovement)
    {
        // An inactive implementation must leave the body alone, since a path or another
        // implementation may be driving it.
        if (isMovement || !_isActive)
        {
            return;
        }

        if (_rigidbody != null && _rigidbody.Kind == BodyKind.Dynamic)
        {
            // Only the velocity recorded by the last step is taken off, so speed added since then,
            // such as an impulse, remains.
            _rigidbody.Velocity -= _lastVelocity;
        }

        // Clearing the input keeps an old drag from steering the next run and lets the roll return
        // to level.
        _currentInputInfo = default;
    }

    public override void Move(NewInputInfo info) => _currentInputInfo = info;

    public void SetPosition(Vector3 position, Vector3 forward)
    {
        var main = MainTransform;
        if (main == null || _rigidbody == null)
        {
            return;
        }

        main.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
        _rigidbody.Teleport(position, main.Rotation);
        // The legs are reset after the teleport, when the body already has its new pose.
        _spiderProceduralAnimation?.ResetLegsTargetsPositions();
    }

    /// <summary>Right is positive: the hand drifts toward the farther wall.</summary>
    public float GetAutoSideSpeed()
    {
        var main = MainTransform;
        // A distance of zero would also be a divisor below.
        if (main == null || _wallRaycastDistance <= 0f)
        {
            return 0f;
        }

        var origin = main.Position + main.Up * _wallRaycastUpOffset;
        var world = PhysicsWorld.Current;
        // A side without a wall counts as the full ray length. With length 2, nothing on the right
        // and a wall 0.5 away on the left, the result is (2 - 0.5) / 2 * 5 = 3.75 to the right.
        var right = world.Raycast(origin, main.Right, out var hitR, _wallRaycastDistance, _wallLayers, QueryTriggers.Ignore) ? hitR.Distance : _wallRaycastDistance;
        var left = world.Raycast(origin, -main.Right, out var hitL, _wallRaycastDistance, _wallLayers, QueryTriggers.Ignore) ? hitL.Distance : _wallRaycastDistance;
        var difference = right - left;
        return difference == 0f ? 0f : difference / _wallRaycastDistance * _autoSideSpeed;
    }

    protected override void OnFixedStep()
    {
        if (_isActive)
        {
            OnPhysicsStep();
        }
    }

    /// <summary>
    /// The look along forward with up toward upward, blended toward no turn by how far forward points sideways,
    /// at some length: the body normalises what it is given, and most steps it is not given anything. The usual
    /// case, a hand facing roughly down the road, folds the look's basis into the blend; a hand turned about
    /// comes out the general way.
    /// </summary>
    private static Quaternion TurnToward(Vector3 forward, Vector3 upward)
    {
        // Right is up × forward whatever forward's length, so its root need not wait for forward's.
        var facing = MathF.Abs(forward.X);
        var length = forward.LengthSquared();
        if (length > 1e-10f)
        {
            var x = Vector3.Cross(upward, forward);
            var side = x.LengthSquared();
            if (side >= 1e-10f * length)
            {
                var z = forward * (1f / MathF.Sqrt(length));
                x *= 1f / MathF.Sqrt(side);
                var y = Vector3.Cross(z, x);
                var trace = x.X + y.Y + z.Z;
                if (trace > 0f)
                {
                    // The look is (v / s, s / 4) with s = 2 sqrt(trace + 1); times s it is (v, trace + 1), and so is the blend.
                    var keep = 1f - facing;
                    var s = 2f * MathF.Sqrt(trace + 1f);
                    return new Quaternion(keep * (y.Z - z.Y), keep * (z.X - x.Z), keep * (x.Y - y.X), keep * (trace + 1f) + facing * s);
                }
            }
        }

        return Quaternion.Lerp(Rotations.LookRotation(forward, upward), Quaternion.Identity, facing);
    }

    public override void OnPhysicsStep()
    {
        var main = MainTransform;
        var movement = _characterMovement;
        if (main == null || _rigidbody == null || movement == null || _rigidbody.Kind != BodyKind.Dynamic)
        {
            return;
        }

        // Turned back by more than 120 degrees from the run: the hand is lost.
        var turn = main.Rotation;
        var fwd = QuaternionAxes.ForwardOf(turn);
        if (fwd.Z < -0.5f)
        {
            movement.Character?.HealthComponent?.Kill();
            return;
        }

        var right = QuaternionAxes.RightOf(turn);
        Vector3 velocity;
        if (IsMovement)
        {
            var speed = MoveSpeed;
            velocity = fwd * speed + fwd * (movement.CorrectionMoveSpeed * speed);
            var side = movement.IsAutoSideSpeed ? GetAutoSideSpeed() : _currentInputInfo.RealDelta.X * movement.SideSpeed;
            velocity += right * side;
            velocity = Vector3.Lerp(_lastVelocity, velocity, 0.5f);
        }
        else
        {
            velocity = Vector3.Zero;
        }

        movement.GetForwardAndUpward(_lastForward, _lastUpward, out var forward, out var upward);
        var rotation = TurnToward(forward, upward);

        // Poses are written only when they change: every write re-syncs all colliders of the hand.
        var agree = Quaternion.Dot(rotation, turn);
        if (agree * agree < (1f - PoseEpsilon) * (1f - PoseEpsilon) * rotation.LengthSquared())
        {
            _rigidbody.Rotation = rotation;
        }

        // Mostly still already: a hand's body runs with its turn frozen.
        if (_rigidbody.AngularVelocity != Vector3.Zero)
        {
            _rigidbody.AngularVelocity = Vector3.Zero;
        }

        if (_root != null)
        {
            // The roll is read back as angles only when the root's rotation changed since last read.
            var rootTurn = _root.LocalRotation;
            if (!_rootAnglesKnown || rootTurn != _rootTurnRead)
            {
                _rootAnglesRead = _root.LocalEulerAngles;
                _rootTurnRead = rootTurn;
                _rootAnglesKnown = true;
            }

            var euler = _rootAnglesRead;
            var roll = Mathx.LerpAngle(euler.Z, _currentInputInfo.Direction.X * movement.CurrentRotationAngle, _rotationLerp);
            if (MathF.Abs(Mathx.DeltaAngle(euler.Z, roll)) > RollEpsilon)
            {
                euler.Z = roll;
                _root.LocalEulerAngles = euler;
            }
        }

        var dt = Host.Time.FixedDeltaTime;
        velocity += ForceAffect * dt;

        // The body's axes as it now stands: its turn is written above, and nothing below turns it.
        turn = main.Rotation;
        var up = QuaternionAxes.UpOf(turn);
        var ahead = QuaternionAxes.ForwardOf(turn);
        var position = _rigidbody.Transform.Position;
        var probe = position + up * _gravityRaycastUpwardOffset + ahead * _gravityRaycastForwardOffset;
        var world = PhysicsWorld.Current;
        var pace = velocity.Length();
        var travel = pace * dt;
        if (!_stopMaskKnown)
        {
            // Looked up by layer names once: the world's layers never change while it runs.
            _stopMask = LayersNames.GroundWall;
            _stopMaskKnown = true;
        }

        if (travel > 0f && world.Raycast(probe, velocity / pace, out var wallHit, travel, _stopMask, QueryTriggers.Ignore))
        {
            velocity = velocity / pace * wallHit.Distance;
        }

        _rigidbody.Velocity = velocity;

        if (world.Raycast(probe, -up, out var groundHit, _gravityDistanceRaycast, _groundLayerMask, QueryTriggers.Ignore))
        {
            var target = position + up * (movement.Offset - groundHit.Distance + _gravityRaycastUpwardOffset);
            position = Vector3.Lerp(position, target, _gravityLerp);
        }
        else if (world.Raycast(probe, -up, out _, _gravityDistanceRaycast + 2f, _groundLayerMask, QueryTriggers.Ignore))
        {
            position = Vector3.Lerp(position, position - up * _gravityDistanceRaycast, _gravityLerp);
        }
        else
        {
            position = _prevRigidbodyPosition;
        }

        if (Vector3.DistanceSquared(position, _rigidbody.Position) > PositionEpsilon * PositionEpsilon)
        {
            _rigidbody.Position = position;
        }

        _prevRigidbodyPosition = position;
        _lastVelocity = _rigidbody.Velocity;
        _lastUpward = up;
        _lastForward = ahead;
    }
}
