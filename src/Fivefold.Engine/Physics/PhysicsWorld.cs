using System.Numerics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fivefold.Engine.Physics;

/// <summary>
/// The physics of one host, made on first use: the simulated world, the layers and their matrix, and the
/// queries. Before each physics step it moves bodies to transforms that were written; in the step it
/// advances the world by the host's fixed step, writes the bodies back to their transforms and tells
/// components about contacts and trigger overlaps.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable, ISharedAsset
{
    private readonly GameHost _host;
    private readonly World _world;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Joint> _joints = new();
    private readonly List<RigidBody> _pendingBodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Collider> _dirtyShapes = new();
    private readonly List<Collider> _sizeless = new();
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    private readonly Dictionary<(ulong, ulong), int> _linkedPairs = new();
    private readonly Action _beforeStep;
    private readonly Action _step;
    private bool _structureDirty;
    private bool _contactsStale;
    private bool _stepping;
    private int _nextColliderId = 1;
    private bool _disposed;

    private PhysicsWorld(GameHost host)
    {
        _host = host;
        // The regular solver takes contacts in the order the broad phase found them, and the library's pair
        // set orders them by a hash seeded anew in every process: the same play came out differently each
        // run. The deterministic mode solves them in the order of their keys.
        _world = new World { SolveMode = SolveMode.Deterministic };
        _world.BroadPhaseFilter = new LayerFilter(this);
        Layers = new CollisionLayers();
        Layers.MatrixChanged += () => _contactsStale = _structureDirty = _pairsStale = _triggerSetsStale = true;
        _pairFilters = [PairFilter, PairFilter];
        _world.DynamicTree.Filter = _pairFilters[0];
        _beforeStep = BeforeStep;
        _step = Step;
        _beginCollide = OnBeginCollide;
        _endCollide = OnEndCollide;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
        host.Hook(FramePhase.BeforePhysicsStep, _beforeStep, FrameOrder.BeforePhysicsStep.Physics);
        host.Hook(FramePhase.PhysicsStep, _step, FrameOrder.PhysicsStep.Physics);
    }

    // The host's world also sits in a slot of its own: a hand asks for it several times a step, and the
    // service table's lookup by type costs more than the queries it leads to, for a world that never changes.
    private static readonly int Slot = HostSlots.Allocate();

    /// <summary>The running host's physics.</summary>
    public static PhysicsWorld Current => Get(GameHost.Current);

    public static PhysicsWorld Get(GameHost host)
    {
        if (host.GetSlot(Slot) is PhysicsWorld known)
        {
            return known;
        }

        var world = host.GetService<PhysicsWorld>();
        if (world == null)
        {
            world = new PhysicsWorld(host);
            host.SetService(world);
        }

        host.SetSlot(Slot, world);
        return world;
    }

    public CollisionLayers Layers { get; }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Whether queries that do not say otherwise report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    public int BodyCount => _bodies.Count + _pendingBodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>Puts settings read from data into effect: gravity, layers and their matrix.</summary>
    public void Apply(PhysicsSettings settings, string source = "physics settings")
    {
        Gravity = settings.Gravity;
        QueriesHitTriggers = settings.QueriesHitTriggers;
        Layers.Apply(settings, source);
    }

    /// <summary>The present setup as data, the inverse of <see cref="Apply"/>.</summary>
    public PhysicsSettings ToSettings()
    {
        var settings = new PhysicsSettings { Gravity = Gravity, QueriesHitTriggers = QueriesHitTriggers };
        Layers.WriteTo(settings);
        return settings;
    }

    /// <summary>Makes bodies and colliders follow their transforms now rather than before the next step.</summary>
    public void SyncTransforms()
    {
        // Order matters: queued bodies and colliders are taken in first so the push reaches them
        // too, and joints come last, when the bodies they connect are in place.
        Flush();
        PushTransforms();
        BuildJoints();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Set before the teardown, so a second Dispose returns at once and the Register methods
        // turn newcomers away.
        _disposed = true;
        _host.Unhook(FramePhase.BeforePhysicsStep, _beforeStep);
        _host.Unhook(FramePhase.PhysicsStep, _step);
        foreach (var body in _bodies)
        {
            body.Handle = null;
            body.World = null;
        }

        foreach (var collider in _colliders)
        {
            // With World null, a later Unregister of this collider returns at its first test, so
            // no trigger exits are sent for a disposed world.
            collider.Shape = null;
            collider.HostBody = collider.OwnBody = null;
            collider.World = null;
        }

        _world.Dispose();
    }

    // ---- registration ----

    internal void MarkStructureDirty() => _structureDirty = true;

    internal void Register(RigidBody body)
    {
        if (_disposed || body.World == this)
        {
            return;
        }

        // Claimed before the engine body exists, so registering twice queues it only once.
        body.World = this;
        _pendingBodies.Add(body);
        _structureDirty = true;
    }

    internal void Unregister(RigidBody body)
    {
        if (body.World != this)
        {
            return;
        }

        if (_pendingBodies.Remove(body))
        {
            body.World = null;
            return;
        }

        // Called while the handle is still there; it is removed and cleared further down.
        body.RememberVelocities();
        // The joints stay registered and only lose their built link. Unlink must not change
        // _joints, because that would break this enumeration.
        foreach (var joint in _joints)
        {
            if (joint.BuiltBody == body || joint.BuiltConnected == body)
            {
                Unlink(joint);
            }
        }

        // The shapes leave with the body; the colliders find a new home at the next flush.
        for (var i = body.Colliders.Count - 1; i >= 0; i--)
        {
            // Going backwards keeps the index valid even if detaching takes the collider out of
            // this list.
            var collider = body.Colliders[i];
            DetachShape(collider);
            QueueCollider(collider);
        }

        body.Colliders.Clear();
        var handle = body.Handle!;
        handle.BeginCollide -= _beginCollide;
        handle.EndCollide -= _endCollide;
        _world.Remove(handle);
        body.Handle = null;
        body.World = null;
        _bodies.Remove(body);
    }

    internal void Register(Collider collider)
    {
        if (_disposed || collider.World == this)
        {
            return;
        }

        collider.World = this;
        collider.Id = _nextColliderId++;
        collider.LayerIndex = collider.Object.Layer & 31;
        _colliders.Add(collider);
        _triggerSetsStale = true;
        LayersMoved();
        QueueCollider(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        SendRemovalExits(collider);
        DetachShape(collider);
        _colliders.Remove(collider);
        _triggerSetsStale = true;
        _pendingColliders.Remove(collider);
        _dirtyShapes.Remove(collider);
        _sizeless.Remove(collider);
        collider.Pending = false;
        collider.World = null;
    }

    internal void Register(Joint joint)
    {
        if (_disposed || joint.World == this)
        {
            return;
        }

        joint.World = this;
        joint.Dirty = true;
        _joints.Add(joint);
        _structureDirty = true;
    }

    internal void Unregister(Joint joint)
    {
        if (joint.World != this)
        {
            return;
        }

        Unlink(joint);
        _joints.Remove(joint);
        joint.World = null;
    }

    internal void MarkShapeDirty(Collider collider)
    {
        // A collider without a shape has nothing to refresh, and the Contains test keeps each one
        // listed once.
        if (collider.Shape != null && !_dirtyShapes.Contains(collider))
        {
            _dirtyShapes.Add(collider);
            _structureDirty = true;
        }
    }

    internal void OnColliderTriggerChanged(Collider collider)
    {
        _pairsStale = _triggerSetsStale = true;
        if (collider.AttachedBody != null)
        {
            collider.AttachedBody.MassDirty = true;
            _structureDirty = true;
        }

        DropContacts(collider.HostBody);
    }

    /// <summary>Forgets a body's contacts and wakes what rested on it, so nothing hangs on a contact that is gone.</summary>
    internal static void DropContacts(JBody? body)
    {
        if (body == null)
        {
            return;
        }

        // Neighbours are reached through the contacts, so they are woken before the cache is
        // cleared.
        foreach (var arbiter in body.Contacts)
        {
            Wake(arbiter.Body1);
            Wake(arbiter.Body2);
        }

        Wake(body);
        body.ClearContactCache();
    }

    private static void Wake(JBody body)
    {
        if (body.MotionType != Jitter2.Dynamics.MotionType.Static && !body.IsActive)
        {
            body.SetActivationState(true);
        }
    }

    internal void OnColliderMaterialChanged(Collider collider)
    {
        if (collider.HostBody != null)
        {
            ApplyMaterial(collider.AttachedBody, collider.HostBody, collider);
        }
    }

    internal void OnBodySettingsChanged(RigidBody body)
    {
        if (body.Handle == null)
        {
            return;
        }

        body.ApplyKind();
        body.CaptureFrozenPose();
    }

    private void QueueCollider(Collider collider)
    {
        // The flag stands in for searching the list, so a collider is queued once however often
        // this is called.
        if (!collider.Pending)
        {
            collider.Pending = true;
            _pendingColliders.Add(collider);
        }

        _structureDirty = true;
    }

    /// <summary>
    /// The smaller id goes first, so bodies 7 and 3 give (3, 7) in whichever order they are passed.
    /// </summary>
    internal static (ulong, ulong) PairKey(JBody a, JBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    internal bool HasLinkedPairs => _linkedPairs.Count > 0;

    internal bool AreLinkedWithoutCollision(JBody a, JBody b) => _linkedPairs.ContainsKey(PairKey(a, b));

    private void AddLinkedPair((ulong, ulong) key)
    {
        // Two links on one pair count 1, then 2; the first removal leaves 1 and the pair still
        // listed, the second deletes the key.
        _linkedPairs[key] = _linkedPairs.TryGetValue(key, out var count) ? count + 1 : 1;
    }

    private void RemoveLinkedPair((ulong, ulong) key)
    {
        if (_linkedPairs.TryGetValue(key, out var count))
        {
            if (count <= 1)
            {
                _linkedPairs.Remove(key);
            }
            else
            {
                _linkedPairs[key] = count - 1;
            }
        }
    }

    /// <summary>
    /// Searches from the collider's own object up through its parents, so the nearest body wins.
    /// Bodies without a handle are passed over, so a pending body is not found until it has been
    /// given one.
    /// </summary>
    private static RigidBody? FindBody(Collider collider, PhysicsWorld world)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { Handle: not null } body && body.World == world)
                {
                    return body;
                }
            }
        }

        return null;
    }

    private static int DepthOf(Transform transform)
    {
        // A root has depth 0, its child 1 and its grandchild 2.
        var depth = 0;
        for (var t = transform.Parent; t != null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }
}
