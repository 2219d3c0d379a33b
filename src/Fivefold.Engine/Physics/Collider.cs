using System.Numerics;
using Fivefold.Engine.Scene;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fivefold.Engine.Physics;

/// <summary>
/// A shape on an object. It belongs to the nearest body on its object or its parents; without one it is
/// a static collider of its own. Its layer is its object's layer, followed when that changes. A trigger
/// collider touches nothing and reports overlaps instead.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private int _triggerGroup;
    private Vector3 _center;
    private float _friction = 0.2f;
    private float _bounciness;

    // Run-time state kept by the world.
    [NonSerialized] internal PhysicsWorld? World;
    [NonSerialized] internal int Id;
    [NonSerialized] internal RigidBody? AttachedBody;
    [NonSerialized] private RigidBodyShape? _shape;
    [NonSerialized] private NativeRef<JBody>? _ownBody;
    [NonSerialized] private NativeRef<JBody>? _hostBody;
    [NonSerialized] internal int LayerIndex;
    [NonSerialized] internal long SyncedVersion = -1;
    [NonSerialized] internal Vector3 BuiltScale;
    [NonSerialized] internal bool Pending;

    /// <summary>A trigger reports overlaps instead of colliding; it can be switched at run time.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            World?.OnColliderTriggerChanged(this);
        }
    }

    /// <summary>
    /// Triggers that share a group other than 0 do not overlap each other, so a crowd's own zones, which
    /// never act on one another, are not tested pair by pair. Joining a group ends the overlaps with its
    /// members (both sides hear the exit); leaving it lets them begin again.
    /// </summary>
    public int TriggerGroup
    {
        get => _triggerGroup;
        set
        {
            if (_triggerGroup == value)
            {
                return;
            }

            _triggerGroup = value;
            World?.TriggerSetsChanged();
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value)
            {
                return;
            }

            _center = value;
            ShapeChanged();
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            World?.OnColliderMaterialChanged(this);
        }
    }

    /// <summary>Restitution from 0 (no bounce) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            World?.OnColliderMaterialChanged(this);
        }
    }

    /// <summary>The body this collider belongs to, or null for a collider of its own.</summary>
    public RigidBody? Body => AttachedBody;

    public int Layer => Object.Layer;

    /// <summary>Whether the world holds this collider's shape now.</summary>
    public bool IsInWorld => Shape != null;

    internal bool DetectsCollisions => AttachedBody == null || AttachedBody.DetectCollisions;

    /// <summary>The shape field as it stands, for callers that checked its owner once already.</summary>
    internal RigidBodyShape? RawShape => _shape;

    /// <summary>Bumped when the shape is moved within its body without being rebuilt.</summary>
    [NonSerialized] internal int ShapeStamp;

    /// <summary>The local changes below the body, up to this collider, when its shape last took its place.</summary>
    [NonSerialized] internal long PlacedChanges = -1;

    /// <summary>The scene's hierarchy epoch and the body's scale at that time.</summary>
    [NonSerialized] internal long PlacedEpoch = -1;

    [NonSerialized] internal Vector3 PlacedBodyScale;

    /// <summary>The turn, before normalising, the shape's matrix was last made from (NaN: none yet).</summary>
    [NonSerialized] internal Quaternion PlacedTurn = new(float.NaN, float.NaN, float.NaN, float.NaN);

    // The collider the shape was made for, taken when it is set: a copy made from a live collider holds
    // the original's shape until it wakes, and must not take it for its own. Read on every sync and
    // trigger pass, so the shape's owner is not asked through its interface each time.
    [NonSerialized] private Collider? _shapeOwner;

    internal RigidBodyShape? Shape
    {
        get => ReferenceEquals(_shapeOwner, this) ? _shape : null;
        set
        {
            _shape = value;
            _shapeOwner = value is IColliderShape { Owner: var owner } ? owner : null;
        }
    }

    /// <summary>The static body of a collider without a body component.</summary>
    internal JBody? OwnBody
    {
        get => NativeRef<JBody>.Of(_ownBody, this);
        set => _ownBody = value == null ? null : new NativeRef<JBody>(this, value);
    }

    /// <summary>The library body carrying the shape: the attached body's or the collider's own.</summary>
    internal JBody? HostBody
    {
        get => NativeRef<JBody>.Of(_hostBody, this);
        set => _hostBody = value == null ? null : new NativeRef<JBody>(this, value);
    }

    /// <summary>A copy made from a live collider wakes with its run-time state: start clean.</summary>
    protected internal override void OnWake()
    {
        World = null;
        AttachedBody = null;
        _shape = null;
        _shapeOwner = null;
        _ownBody = _hostBody = null;
        Pending = false;
        SyncedVersion = -1;
        PlacedChanges = PlacedEpoch = -1;
        PlacedTurn = new Quaternion(float.NaN, float.NaN, float.NaN, float.NaN);
    }

    protected internal override void OnEnabled() => PhysicsWorld.Get(Host).Register(this);

    protected internal override void OnDisabled() => World?.Unregister(this);

    /// <summary>Call when a size changes; the shape is rebuilt before the next step or query.</summary>
    protected void ShapeChanged() => World?.MarkShapeDirty(this);

    /// <summary>Builds the library shape at the given scale, centred on its own origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Where that shape sits and how it is turned in the object's local frame.</summary>
    internal virtual void ShapeFrame(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = Center * scale;
        rotation = Quaternion.Identity;
    }

    internal static float Positive(float value) => float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
}
