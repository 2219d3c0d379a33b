using System.Numerics;
using Fivefold.Engine.Scene;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fivefold.Engine.Physics;

/// <summary>
/// Links the body on this object to <see cref="ConnectedBody"/>, or to the world when that is empty.
/// The link is made at the poses the bodies have when it is built: before the first step after the joint
/// is enabled or any of its settings change, so clearing the connected body and setting it again
/// re-attaches it where the bodies stand now.
/// </summary>
public abstract class Joint : Component
{
    private RigidBody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private bool _enableCollision;

    [NonSerialized] internal PhysicsWorld? World;
    [NonSerialized] private NativeRef<List<Constraint>>? _constraints;
    [NonSerialized] internal RigidBody? BuiltBody;
    [NonSerialized] internal RigidBody? BuiltConnected;
    [NonSerialized] internal bool Dirty = true;
    [NonSerialized] internal (ulong, ulong)? LinkedPair;

    /// <summary>The other body; null links to the world at the anchor.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Changed();
        }
    }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Changed();
        }
    }

    /// <summary>The main axis in this object's local space: the twist axis of a ball socket, a hinge's axis.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Changed();
        }
    }

    /// <summary>Whether the two linked bodies collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            Changed();
        }
    }

    /// <summary>Whether the link is in the world now.</summary>
    public bool IsLinked => Constraints.Count > 0;

    public RigidBody? Body => GetComponent<RigidBody>();

    internal List<Constraint> Constraints
    {
        get
        {
            if (NativeRef<List<Constraint>>.Of(_constraints, this) is not { } list)
            {
                list = new List<Constraint>();
                _constraints = new NativeRef<List<Constraint>>(this, list);
            }

            return list;
        }
    }

    /// <summary>A copy made from a live joint wakes with its run-time state: start clean.</summary>
    protected internal override void OnWake()
    {
        World = null;
        _constraints = null;
        BuiltBody = BuiltConnected = null;
        LinkedPair = null;
        Dirty = true;
    }

    protected internal override void OnEnabled() => PhysicsWorld.Get(Host).Register(this);

    protected internal override void OnDisabled() => World?.Unregister(this);

    protected void Changed()
    {
        Dirty = true;
        World?.MarkStructureDirty();
    }

    /// <summary>Adds the library constraints between the connected body (first) and this one (second).</summary>
    internal abstract void Build(World world, JBody connected, JBody own, Vector3 worldAnchor, Vector3 worldAxis);

    /// <summary>Runs before each step while the link is built; drives add their velocity change here.</summary>
    internal virtual void BeforeStep(float step, JBody connected, JBody own)
    {
    }

    protected static T Add<T>(World world, JBody connected, JBody own, List<Constraint> into) where T : Constraint, new()
    {
        var constraint = world.CreateConstraint<T>(connected, own);
        into.Add(constraint);
        return constraint;
    }
}
