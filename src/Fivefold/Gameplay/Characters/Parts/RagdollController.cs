using System.Numerics;
using Fivefold.Core.Managers;
using Fivefold.Core.Multicall;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Cameras;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Effects;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>
/// The hand's ragdoll: physical parts joined below the main body that lie dormant while the hand lives
/// (the finger IK drives the bones) and take over when it dies or is launched. A dormant part is out of
/// the physics world altogether (body, collider and joint off), so a living crowd pays nothing for it.
/// A launch applies its impulse over a few frames, bounces on the ground with less force each time and
/// reports the end of the flight once the parts have slowed down.
/// </summary>
public partial class RagdollController : Component, IFullInititable
{
    private List<Transform> _transforms = new();
    private RigidBody? _mainRigidbody;
    private BoxCollider? _mainCollider;
    private CollisionEntity? _headEntity;
    private List<TwoBoneIkConstraint> _twoBoneIKConstraints = new();
    private List<CollisionEntity> _collisionEntities = new();
    private List<CollisionEntity> _legsCollisionEntity = new();
    [NonSerialized] private int _legsColliderRequests;
    private float _maxAngularVelocityAfterPush = 20f;
    private EffectSpawner? _landingEffect;
    private CameraShakeInfo _landingShake = CameraShakeInfo.Default;
    private MulticallInfo _landingMultiCall = MulticallInfo.Default;
    private string[] _landingSounds = Array.Empty<string>();
    private float _minImpulseForIteraction;
    private float _minFlyingVelocity = 4f;
    private Component? _wristParentConstraint;
    private float _restSpeed = 0.15f;
    private float _restDelay = 0.5f;
    private float _maxSimulationTime = 3f;
    private float _lateRestSpeed = 1f;
    private float _maxFlightTime = 8f;
    private float _lostHeight = -30f;

    [NonSerialized] private float _pushRicochetMultiplier;
    [NonSerialized] private bool _isFlyFinished;
    [NonSerialized] private bool _isPushStarted;
    [NonSerialized] private List<Joint> _joints = new();
    [NonSerialized] private CharacterPushInfo? _currentPushInfo;
    [NonSerialized] private bool _isResting;
    [NonSerialized] private bool _isFlying;
    [NonSerialized] private bool _bouncesUsedUp;
    [NonSerialized] private float _simulatedTime;
    [NonSerialized] private float _slowTime;
    [NonSerialized] private float _flightTime;
    [NonSerialized] private float _ragdollMass;

    public event Action? OnFinishFly;

    public Transform? RagdollRoot => _mainRigidbody?.Transform;

    public RigidBody? MainRigidbody => _mainRigidbody;

    public CollisionEntity? HeadEntity => _headEntity;

    public IReadOnlyList<CollisionEntity> LegsCollisionEntities => _legsCollisionEntity;

    public IReadOnlyList<CollisionEntity> CollisionEntities => _collisionEntities;

    public IReadOnlyList<Joint> Joints => _joints;

    [field: NonSerialized] public RigidBody? CharacterMainRigidBody { get; set; }

    [field: NonSerialized] public bool IsActiveRagdoll { get; set; }

    /// <summary>The bounces are used up; the flight ends once the parts slow down.</summary>
    public bool IsFlyFinished => _isFlyFinished;

    /// <summary>
    /// A switched-on ragdoll that has come to rest has left the simulation: its parts keep their pose out
    /// of the physics world, so the hands a level leaves behind cost nothing. A push wakes it.
    /// </summary>
    public bool IsResting => _isResting;

    public virtual void Initialize()
    {
        _legsColliderRequests = 0;
        SetActiveRagdoll(false);
        _joints.Clear();
        if (_mainRigidbody != null)
        {
            _mainRigidbody.Object.GetComponentsInChildren(_joints, true);
        }

        _ragdollMass = 0f;
        foreach (var part in _collisionEntities)
        {
            if (BodyOf(part) is { } body)
            {
                _ragdollMass += body.Mass;
            }
        }
    }

    public virtual void Dispose()
    {
    }

    public virtual void SetActiveRagdoll(bool isActive)
    {
        IsActiveRagdoll = isActive;
        _isResting = false;
        _simulatedTime = 0f;
        _slowTime = 0f;
        foreach (var constraint in _twoBoneIKConstraints)
        {
            if (constraint.IsAlive())
            {
                constraint.Weight = isActive ? 0f : 1f;
            }
        }

        foreach (var part in _collisionEntities)
        {
            SetPartState(part, isActive, isActive);
            if (part.IsAlive() && part.Collider != null && part.Collider.IsTrigger)
            {
                part.Collider.IsTrigger = false;
            }
        }

        foreach (var joint in _joints)
        {
            if (joint.IsAlive())
            {
                joint.Enabled = isActive && joint.GetComponent<CollisionEntity>() is not { IsHidden: true };
            }
        }

        if (isActive)
        {
            // The bodies exist at once, so a death impulse given right after this lands on them.
            PhysicsWorld.Get(Host).SyncTransforms();
        }
    }

    /// <summary>
    /// Finger parts collide (on) or go back to the ragdoll's state (off). On a living hand they follow the
    /// stepping as kinematic triggers: their joints are dormant, so a dynamic fingertip would fall off the
    /// hand, and a kinematic solid never meets the static ground, where a trigger does. Each on is matched
    /// by an off: footprints and a keyboard can want the fingertips at once, and the first to let go must
    /// not switch them off under the other.
    /// </summary>
    public void SetActiveLegsColliders(bool isActive)
    {
        _legsColliderRequests = Math.Max(0, _legsColliderRequests + (isActive ? 1 : -1));
        if (!isActive && _legsColliderRequests > 0)
        {
            return;
        }

        foreach (var part in _legsCollisionEntity)
        {
            if (isActive)
            {
                SetPartState(part, true, IsActiveRagdoll);
            }
            else
            {
                SetPartState(part, IsActiveRagdoll, IsActiveRagdoll);
            }

            if (part.IsAlive() && part.Collider != null)
            {
                part.Collider.IsTrigger = isActive && !IsActiveRagdoll;
            }
        }
    }

    /// <summary>Launches the ragdoll; the record is consumed in place (its count and force change as it flies).</summary>
    public void Push(CharacterPushInfo pushInfo)
    {
        _currentPushInfo = pushInfo;
        _isFlyFinished = false;
        _bouncesUsedUp = false;
        _isFlying = true;
        _flightTime = 0f;
        if (_isResting)
        {
            Wake();
        }

        _pushRicochetMultiplier = 1f / pushInfo.PushCount;
        StartRoutine(PushRoutine());
    }

    /// <summary>Realigns a dead hand's body with its fallen ragdoll before it is launched again.</summary>
    public void ResetBonesLocalPositions()
    {
        if (_wristParentConstraint != null)
        {
            _wristParentConstraint.Enabled = false;
        }

        if (_transforms.Count < 2 || _transforms[0] == null || _transforms[1] == null)
        {
            return;
        }

        var root = _transforms[0];
        var second = _transforms[1];
        var secondRotation = second.Rotation;
        if (CharacterMainRigidBody != null)
        {
            // In radians, as the rig was made: +180 rad about X turns the root back under the body.
            var main = CharacterMainRigidBody.Transform;
            main.SetPositionAndRotation(root.Position, root.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -180f));
        }

        root.LocalPosition = Vector3.Zero;
        second.LocalPosition = Vector3.Zero;
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 180f);
        second.Rotation = secondRotation;
        if (_mainCollider != null)
        {
            var center = _mainCollider.Center;
            _mainCollider.Center = new Vector3(center.X, 0f, center.Z);
        }

        foreach (var joint in _joints)
        {
            var connected = joint.ConnectedBody;
            joint.ConnectedBody = null;
            joint.ConnectedBody = connected;
        }
    }

    protected override void OnUpdate()
    {
        if (!IsActiveRagdoll || _isResting || _collisionEntities.Count == 0)
        {
            return;
        }

        var dt = Host.Time.DeltaTime;
        var mean = MeanPartSpeed();

        // A body knocked off the level never lands or slows down: it rests out of sight, and a flight that
        // has not settled in time ends anyway, so whoever waits for it does not wait for ever.
        var lost = _mainRigidbody != null && _mainRigidbody.Transform.Position.Y < _lostHeight;
        _flightTime += _isFlying ? dt : 0f;
        if (_isFlying && (_isFlyFinished && mean >= 0f && _minFlyingVelocity >= mean || _flightTime >= _maxFlightTime || lost))
        {
            _isFlyFinished = false;
            _isFlying = false;
            OnFinishFly?.Invoke();
        }

        if (lost)
        {
            Rest();
            return;
        }

        if (_isFlying)
        {
            return;
        }

        _simulatedTime += dt;
        _slowTime = mean >= 0f && mean <= _restSpeed ? _slowTime + dt : 0f;
        // Late on, a ragdoll that only twitches (pushed about by a blade, say) rests too; one still flying never does.
        if (_slowTime >= _restDelay || _simulatedTime >= _maxSimulationTime && mean <= _lateRestSpeed)
        {
            Rest();
        }
    }

    /// <summary>The mean speed of the parts that have bodies; -1 when none has.</summary>
    private float MeanPartSpeed()
    {
        var sum = 0f;
        var count = 0;
        foreach (var part in _collisionEntities)
        {
            if (BodyOf(part) is { IsActiveAndEnabled: true } body)
            {
                sum += body.Speed;
                count++;
            }
        }

        return count > 0 ? sum / count : -1f;
    }

    private void Rest()
    {
        _isResting = true;
        foreach (var joint in _joints)
        {
            if (joint.IsAlive())
            {
                joint.Enabled = false;
            }
        }

        foreach (var part in _collisionEntities)
        {
            SetPartState(part, false, false);
        }
    }

    private void Wake()
    {
        _isResting = false;
        _simulatedTime = 0f;
        _slowTime = 0f;
        foreach (var part in _collisionEntities)
        {
            SetPartState(part, true, true);
        }

        foreach (var joint in _joints)
        {
            if (joint.IsAlive())
            {
                joint.Enabled = joint.GetComponent<CollisionEntity>() is not { IsHidden: true };
            }
        }

        PhysicsWorld.Get(Host).SyncTransforms();
    }

    private static RigidBody? BodyOf(CollisionEntity part) => part.IsAlive() ? part.Rigidbody ?? part.GetComponent<RigidBody>() : null;

    private static void SetPartState(CollisionEntity part, bool collide, bool dynamic)
    {
        if (!part.IsAlive())
        {
            return;
        }

        if (part.IsHidden)
        {
            // A cut part stays out of the simulation: it has no size left to collide or weigh with.
            collide = false;
            dynamic = false;
        }

        var body = BodyOf(part);
        if (body != null)
        {
            body.Kind = dynamic ? BodyKind.Dynamic : BodyKind.Kinematic;
            body.Interpolate = dynamic;
            body.DetectCollisions = collide;
            body.Enabled = collide || dynamic;
        }

        if (part.Collider != null)
        {
            part.Collider.Enabled = collide;
        }
    }
}
