using System.Numerics;
using Fivefold.Engine.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fivefold.Engine.Physics;

/// <summary>
/// A simulated body on its object. Colliders on the object and on children without a body of their own
/// give it its shape. Writing the transform moves the body before the next step (a kinematic body is
/// driven there at a velocity, so it pushes); after the step the body writes its pose to the transform.
/// All settings are plain properties, so templates can set them.
/// </summary>
public sealed class RigidBody : Component
{
    public const float DefaultMaxAngularVelocity = 7f;

    private BodyKind _kind;
    private float _mass = 1f;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = DefaultMaxAngularVelocity;
    private FreezeAxes _freeze;
    private bool _detectCollisions = true;
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private Vector3 _angularVelocity;

    // Run-time state kept by the world.
    [NonSerialized] internal PhysicsWorld? World;
    [NonSerialized] internal List<Collider> Colliders = new();
    [NonSerialized] private NativeRef<JBody>? _handle;
    [NonSerialized] internal long SyncedVersion = -1;
    [NonSerialized] internal int Depth;
    [NonSerialized] internal bool MassDirty;
    [NonSerialized] internal bool Driven;
    [NonSerialized] internal bool HasMoveTarget;
    [NonSerialized] internal Vector3 MoveTargetPosition;
    [NonSerialized] internal Quaternion MoveTargetRotation = Quaternion.Identity;
    [NonSerialized] internal Vector3 FrozenPosition;
    [NonSerialized] internal Quaternion FrozenRotation = Quaternion.Identity;
    [NonSerialized] internal Vector3 PendingForce;
    [NonSerialized] internal Vector3 PendingTorque;
    [NonSerialized] internal bool HasPendingForce;
    [NonSerialized] internal float DampingStep = -1f;
    [NonSerialized] internal JVector LastWrittenPosition;
    [NonSerialized] internal JQuaternion LastWrittenRotation;

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value)
            {
                return;
            }

            _kind = value;
            World?.OnBodySettingsChanged(this);
        }
    }

    /// <summary>Kinematic or not; clearing it makes a kinematic or static body dynamic.</summary>
    public bool IsKinematic
    {
        get => _kind == BodyKind.Kinematic;
        set => Kind = value ? BodyKind.Kinematic : BodyKind.Dynamic;
    }

    public float Mass
    {
        get => _mass;
        set
        {
            var mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
            if (_mass == mass)
            {
                return;
            }

            _mass = mass;
            MassDirty = true;
            World?.MarkStructureDirty();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Handle != null)
            {
                Handle.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Linear velocity lost per second, as a fraction of 1 + drag × step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = Math.Max(0f, value);
            DampingStep = -1f;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, value);
            DampingStep = -1f;
        }
    }

    /// <summary>Radians per second the body never spins faster than; checked after every step.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set
        {
            _maxAngularVelocity = Math.Max(0f, value);
            if (Handle != null)
            {
                ClampAngularVelocity();
            }
        }
    }

    /// <summary>World axes a dynamic body may not move along or turn about; held exactly after every step.</summary>
    public FreezeAxes Freeze
    {
        get => _freeze;
        set
        {
            if (_freeze == value)
            {
                return;
            }

            _freeze = value;
            if (Handle != null)
            {
                CaptureFrozenPose();
                ApplyAllowedMotion();
            }
        }
    }

    /// <summary>Off: the body's colliders neither collide nor trigger; queries still see them.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value)
            {
                return;
            }

            _detectCollisions = value;
            PhysicsWorld.DropContacts(Handle);
        }
    }

    /// <summary>Asks the renderer to smooth the body between steps; the simulation itself ignores it.</summary>
    public bool Interpolate { get; set; }

    public Vector3 Velocity
    {
        get => Handle != null ? (Vector3)Handle.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Handle != null && _kind != BodyKind.Static)
            {
                Handle.Velocity = value;
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Handle != null ? (Vector3)Handle.AngularVelocity : _angularVelocity;
        set
        {
            var squared = value.LengthSquared();
            if (_kind == BodyKind.Dynamic && squared > _maxAngularVelocity * _maxAngularVelocity)
            {
                value *= _maxAngularVelocity / MathF.Sqrt(squared);
            }

            _angularVelocity = value;
            if (Handle != null && _kind != BodyKind.Static)
            {
                Handle.AngularVelocity = value;
            }
        }
    }

    /// <summary>
    /// The body's position. Setting it moves the body and its transform at once; a contact that still
    /// holds afterwards goes on (no new collision is reported for it).
    /// </summary>
    public Vector3 Position
    {
        get => Handle != null ? (Vector3)Handle.Position : Transform.Position;
        set
        {
            Transform.Position = value;
            var handle = Handle;
            if (handle == null)
            {
                return;
            }

            World!.MoveBody(handle, value);
            FrozenPosition = value;
            MarkTransformSynced();
        }
    }

    public Quaternion Rotation
    {
        get => Handle != null ? (Quaternion)Handle.Orientation : Transform.Rotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            Transform.Rotation = rotation;
            if (Handle == null)
            {
                return;
            }

            World!.TurnBody(Handle, rotation);
            World.StaticPoseWritten(Handle);
            FrozenRotation = rotation;
            MarkTransformSynced();
        }
    }

    public float Speed => Velocity.Length();

    public bool IsSleeping => Handle is { IsActive: false } && _kind != BodyKind.Static;

    /// <summary>The colliders giving this body its shape.</summary>
    public IReadOnlyList<Collider> AttachedColliders => Colliders;

    /// <summary>Moves body and transform to a pose at once.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        Transform.SetPositionAndRotation(position, rotation);
        if (Handle == null)
        {
            return;
        }

        PhysicsWorld.Place(Handle, position, rotation);
        World!.StaticPoseWritten(Handle);
        FrozenPosition = position;
        FrozenRotation = rotation;
        MarkTransformSynced();
    }

    /// <summary>
    /// Kinematic bodies travel to the position during the next step, pushing what is in the way;
    /// other bodies are moved as by <see cref="Position"/>.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (_kind != BodyKind.Kinematic || Handle == null)
        {
            Position = position;
            return;
        }

        if (!HasMoveTarget)
        {
            MoveTargetRotation = Rotation;
        }

        MoveTargetPosition = position;
        HasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (_kind != BodyKind.Kinematic || Handle == null)
        {
            Rotation = rotation;
            return;
        }

        if (!HasMoveTarget)
        {
            MoveTargetPosition = Position;
        }

        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasMoveTarget = true;
    }

    /// <summary>A force in newtons, applied over the next step.</summary>
    public void AddForce(Vector3 force)
    {
        PendingForce += force;
        HasPendingForce = true;
    }

    /// <summary>A force at a world point: it pushes and turns.</summary>
    public void AddForce(Vector3 force, Vector3 point)
    {
        AddForce(force);
        AddTorque(Vector3.Cross(point - Position, force));
    }

    /// <summary>A change of velocity that ignores mass, applied over the next step.</summary>
    public void AddAcceleration(Vector3 acceleration) => AddForce(acceleration * _mass);

    public void AddTorque(Vector3 torque)
    {
        PendingTorque += torque;
        HasPendingForce = true;
    }

    /// <summary>An instant change of momentum; nothing for bodies that are not dynamic.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (_kind != BodyKind.Dynamic)
        {
            return;
        }

        // A body made this frame is not in the world yet: it starts with the velocity instead of losing it.
        if (Handle == null)
        {
            _velocity += impulse / _mass;
            return;
        }

        JVector value = impulse;
        Handle.ApplyImpulse(value, true);
    }

    public void AddImpulse(Vector3 impulse, Vector3 point)
    {
        if (Handle == null || _kind != BodyKind.Dynamic)
        {
            return;
        }

        JVector value = impulse;
        JVector at = point;
        Handle.ApplyImpulse(value, at, true);
    }

    /// <summary>Recomputes the inertia from the body's solid colliders and its mass.</summary>
    public void ResetInertia()
    {
        MassDirty = true;
        World?.RecomputeMassNow(this);
    }

    public void Sleep()
    {
        if (Handle != null && _kind != BodyKind.Static)
        {
            Handle.SetActivationState(false);
        }
    }

    public void WakeUp()
    {
        if (Handle != null && _kind != BodyKind.Static)
        {
            Handle.SetActivationState(true);
        }
    }

    internal JBody? Handle
    {
        get => NativeRef<JBody>.Of(_handle, this);
        set => _handle = value == null ? null : new NativeRef<JBody>(this, value);
    }

    /// <summary>A copy made from a live body wakes with that body's run-time state: start clean.</summary>
    protected internal override void OnWake()
    {
        World = null;
        _handle = null;
        Colliders = new List<Collider>();
        SyncedVersion = -1;
        Driven = HasMoveTarget = HasPendingForce = MassDirty = false;
        PendingForce = PendingTorque = Vector3.Zero;
    }

    protected internal override void OnEnabled() => PhysicsWorld.Get(Host).Register(this);

    protected internal override void OnDisabled() => World?.Unregister(this);

    internal void MarkTransformSynced()
    {
        SyncedVersion = Transform.Version;
        LastWrittenPosition = Handle!.Position;
        LastWrittenRotation = Handle.Orientation;
    }

    internal void CaptureFrozenPose()
    {
        FrozenPosition = Handle!.Position;
        FrozenRotation = Handle.Orientation;
    }

    /// <summary>Freezes lock a dynamic body only: kinematic bodies go where their transform sends them.</summary>
    internal void ApplyAllowedMotion()
    {
        var motion = MotionAxes.All;
        if (_kind == BodyKind.Dynamic && _freeze != FreezeAxes.None)
        {
            if ((_freeze & FreezeAxes.PositionX) != 0)
            {
                motion &= ~MotionAxes.LinearX;
            }

            if ((_freeze & FreezeAxes.PositionY) != 0)
            {
                motion &= ~MotionAxes.LinearY;
            }

            if ((_freeze & FreezeAxes.PositionZ) != 0)
            {
                motion &= ~MotionAxes.LinearZ;
            }

            if ((_freeze & FreezeAxes.RotationX) != 0)
            {
                motion &= ~MotionAxes.AngularX;
            }

            if ((_freeze & FreezeAxes.RotationY) != 0)
            {
                motion &= ~MotionAxes.AngularY;
            }

            if ((_freeze & FreezeAxes.RotationZ) != 0)
            {
                motion &= ~MotionAxes.AngularZ;
            }
        }

        if (Handle!.AllowedMotion != motion)
        {
            Handle.AllowedMotion = motion;
        }
    }

    internal void ApplyKind()
    {
        var type = _kind switch
        {
            BodyKind.Kinematic => MotionType.Kinematic,
            BodyKind.Static => MotionType.Static,
            _ => MotionType.Dynamic,
        };
        if (Handle!.MotionType != type)
        {
            Handle.MotionType = type;
            World?.MotionTypeChanged();
        }

        ApplyAllowedMotion();
    }

    internal void ApplyDamping(float step)
    {
        if (DampingStep == step)
        {
            return;
        }

        DampingStep = step;
        var linear = 1f - 1f / (1f + _drag * step);
        var angular = 1f - 1f / (1f + _angularDrag * step);
        Handle!.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    internal void ClampAngularVelocity()
    {
        if (_kind != BodyKind.Dynamic)
        {
            return;
        }

        ref var data = ref Handle!.Data;
        var spin = (Vector3)data.AngularVelocity;
        var squared = spin.LengthSquared();
        if (squared > _maxAngularVelocity * _maxAngularVelocity && squared > 0f)
        {
            data.AngularVelocity = spin * (_maxAngularVelocity / MathF.Sqrt(squared));
        }
    }

    internal void ApplyStoredVelocities()
    {
        if (_kind == BodyKind.Static)
        {
            return;
        }

        Handle!.Velocity = _velocity;
        Handle.AngularVelocity = _angularVelocity;
    }

    internal void RememberVelocities()
    {
        if (Handle != null && _kind != BodyKind.Static)
        {
            _velocity = Handle.Velocity;
            _angularVelocity = Handle.AngularVelocity;
        }
    }
}
