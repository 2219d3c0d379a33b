using System.Numerics;
using Fivefold.Core.Input;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Gameplay.Characters.Parts;

namespace Fivefold.Gameplay.Characters.Movement;

/// <summary>
/// Walking over any surface, walls and round things included, by moving the body's transform: the drag
/// moves it along its own forward and right axes, a ring of slanted probes finds the surface around it,
/// and it turns to face where it goes with its up along the surface. No movement type selects it: it runs
/// as a hub's extra movement and takes its drag samples from its own input reader.
/// </summary>
public class TransformMovementImplementation : CharacterMovementImplementationBase
{
    private const float ProbeRadius = 0.01f;
    private const float TurnBlend = 0.1f;

    private float _speed = 3f;
    private float _rotationSpeed;
    private float _smoothness = 5f;
    private int _raysNumber = 8;
    private float _raysEccentricity = 0.2f;
    private float _outerRaysOffset = 2f;
    private float _innerRaysOffset = 25f;
    private CommonInputReader? _inputReader;
    private int _groundLayerMask;
    private SpiderProceduralAnimation? _spiderProceduralAnimation;
    private RigidBody? _rigidbody;
    private Vector3 _direction;
    private float _rayDistance = 0.5f;
    private float _magnitudeMax = 0.00025f;

    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private Vector3 _lastVelocity;
    [NonSerialized] private Vector3 _lastPosition;
    [NonSerialized] private Vector3 _surfaceNormal = Vector3.UnitY;
    [NonSerialized] private Action<NewInputInfo>? _onDrag;

    public float Speed => _speed;

    /// <summary>Settings the walk keeps for its data; nothing turns or aims by them.</summary>
    public float RotationSpeed => _rotationSpeed;

    public Vector3 Direction => _direction;

    /// <summary>The smoothed per-step displacement.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The mean surface normal the last probes found.</summary>
    public Vector3 SurfaceNormal => _surfaceNormal;

    private Engine.Scene.Transform Body => _rigidbody != null ? _rigidbody.Transform : Transform;

    public override void Initialize()
    {
        base.Initialize();
        _lastPosition = Body.Position;
        _velocity = Vector3.Zero;
        _lastVelocity = Vector3.Zero;
        _surfaceNormal = Body.Up;
        if (_inputReader != null)
        {
            _onDrag ??= Move;
            _inputReader.OnDrag -= _onDrag;
            _inputReader.OnDrag += _onDrag;
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        if (_inputReader != null && _onDrag != null)
        {
            _inputReader.OnDrag -= _onDrag;
        }
    }

    /// <summary>One drag sample, one physics step of walking. The hub's own drag never reaches here.</summary>
    public new void Move(NewInputInfo info)
    {
        if (!_isActive)
        {
            return;
        }

        var body = Body;
        var position = body.Position;
        var smoothed = (_velocity * _smoothness + (position - _lastPosition)) / (_smoothness + 1f);
        _velocity = smoothed.Length() < _magnitudeMax ? _lastVelocity : smoothed;
        _lastPosition = position;
        _lastVelocity = _velocity;

        var drag = info.Direction;
        if (drag == Vector2.Zero)
        {
            return;
        }

        var step = Host.Time.FixedDeltaTime;
        var forward = body.Forward;
        var up = body.Up;
        var right = Vector3.Cross(up, forward);
        position += (forward * drag.Y + right * drag.X) * (_speed * step);

        GetClosestPoint(position, forward, up, out var point, out var normal);
        _surfaceNormal = Vectors.SafeNormalize(normal);
        body.Position = Vector3.Lerp(position, point, 1f / (_smoothness + 1f));

        // The stepping's normal when it has one, else the surface's: a zero up cannot orient anything.
        var upward = _spiderProceduralAnimation != null && _spiderProceduralAnimation.Normal != Vector3.Zero
            ? _spiderProceduralAnimation.Normal
            : _surfaceNormal;
        var heading = Vector3.Normalize(_velocity - upward * Vector3.Dot(_velocity, upward));
        if (float.IsFinite(heading.X) && upward != Vector3.Zero)
        {
            body.Rotation = Rotations.Lerp(body.Rotation, Rotations.LookRotation(heading, upward), TurnBlend);
        }
    }

    /// <summary>
    /// The surface around a point: a ring of probes slanted down and out from above it, and a second ring
    /// cast back inward to catch the walls of a step; the mean of the hits and of their normals, each
    /// counted together with the point itself and its up.
    /// </summary>
    public void GetClosestPoint(Vector3 point, Vector3 forward, Vector3 up, out Vector3 closest, out Vector3 normal)
    {
        var world = PhysicsWorld.Get(Host);
        var right = Vector3.Cross(up, forward);
        var positions = point;
        var normals = up;
        var count = 1f;
        var rays = Math.Max(1, _raysNumber);
        var angleStep = MathF.PI * 2f / rays;
        var halfRange = _rayDistance;
        for (var i = 0; i < rays; i++)
        {
            var angle = angleStep * (i + 0.5f);
            var direction = -up + (right * MathF.Cos(angle) + forward * MathF.Sin(angle)) * _raysEccentricity;
            var outward = direction - up * Vector3.Dot(direction, up);
            var outwardUnit = Vectors.SafeNormalize(outward);
            var start = point - (direction + outward) * halfRange;
            var length = direction.Length();
            if (world.SphereCast(start + outwardUnit * (_innerRaysOffset / 100f), ProbeRadius, direction / length, out var hit,
                    2f * halfRange * length, _groundLayerMask, QueryTriggers.Ignore))
            {
                positions += hit.Point;
                normals += hit.Normal;
                count++;
            }

            if (outward != Vector3.Zero && world.SphereCast(start + outwardUnit * (_outerRaysOffset / 100f), ProbeRadius, -outwardUnit, out hit,
                    _outerRaysOffset / 100f, _groundLayerMask, QueryTriggers.Ignore))
            {
                positions += hit.Point;
                normals += hit.Normal;
                count++;
            }
        }

        closest = positions / count;
        normal = normals / count;
    }
}
