using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Scene;

/// <summary>
/// Position, rotation and scale of an object, local to its parent, with the world pose cached and
/// refreshed lazily. Non-uniform scale under rotation is treated per axis (no skew).
/// A move marks only the moved transform: its descendants find out when they are read, by comparing
/// the version of their parent with the one they last built on, so moving a hand of dozens of parts
/// costs the same as moving one. Versions and world poses are brought up to date apart: a version read
/// (physics marking a collider synced) walks the parents' versions without composing any pose.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private readonly PoseClock _clock;
    private bool _localMoved = true;
    private long _version;
    private long _parentVersion = -1;
    private long _checkedAt = -1;
    private long _composedAt = -1;
    private bool _worldStale = true;

    /// <summary>The IK batch's mark on a root bone it is about to turn, so a chain hanging below waits for it.</summary>
    internal int RigPass;

    /// <summary>How many IK constraints have this transform as their root.</summary>
    internal int RigRoots;

    /// <summary>Grows with every write to the local pose (or parent): what hangs below a node that did not grow kept its place relative to it.</summary>
    internal long LocalChanges;

    internal Transform(PoseClock clock) => _clock = clock;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Grows whenever this transform or an ancestor moves; physics uses it to spot writes.</summary>
    public long Version
    {
        get
        {
            if (_checkedAt != _clock.Now)
            {
                Check();
            }

            return _version;
        }
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            var normalized = Quaternion.Normalize(value);
            // World rotation is parent * local, so the parent's inverse must stand on the left to
            // leave the local part.
            LocalRotation = Parent == null ? normalized : Quaternion.Inverse(Parent.Rotation) * normalized;
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Both at once, to the same values as setting one and then the other, but the subtree is marked moved
    /// once rather than twice (bodies write back this way).
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var normalized = Quaternion.Normalize(rotation);
        if (Parent == null)
        {
            _localPosition = position;
            _localRotation = normalized;
        }
        else
        {
            _localPosition = Parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * normalized);
        }

        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        // The setter normalizes and calls MarkDirty, which covers the position stored just before;
        // that is why the position goes straight to its field.
        LocalRotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // Undoes TransformPoint in reverse order: position, rotation, then scale. With the world
        // position at (10,0,0), no rotation and scale 2, world (14,0,0) becomes (4,0,0) and then
        // local (2,0,0).
        var local = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return SafeDivide(local, _worldScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector with rotation and scale but not position.</summary>
    public Vector3 TransformVector(Vector3 local)
    {
        Refresh();
        return Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformVector(Vector3 world)
    {
        Refresh();
        return SafeDivide(Vector3.Transform(world, Quaternion.Inverse(_worldRotation)), _worldScale);
    }

    /// <summary>
    /// A local delta is turned but not scaled, so its length is in world units: at scale 2, a delta
    /// of (1,0,0) still moves the object by 1.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = Rotations.Euler(eulerDegrees);
        if (worldSpace)
        {
            // The right factor of a quaternion product acts first. Delta on the left therefore
            // turns about the world axes, and on the right, as below, about the object's own axes.
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = _localRotation * delta;
        }
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var direction = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left as
        // it is.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(direction, up);
        }
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Asking for the current parent does nothing, whatever the flag says. Parenting to itself
        // or moving an object that is no longer alive is ignored without an error.
        if (parent == Parent || parent == this || !this.IsAlive())
        {
            return;
        }

        // Walks up from the new parent. Meeting this transform would close a loop, and then Root,
        // IsChildOf and Resolve would not end.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent {Name} under its own child {parent!.Name}.");
            }
        }

        // The world pose and the active state must be read before the links change; afterwards
        // they would be worked out from the new parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = Object.ActiveInHierarchy;

        if (Parent != null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            Object.Scene.RemoveRoot(Object);
        }

        Parent = parent;
        Object.Scene.ActivityEpoch++;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else
        {
            Object.Scene.AddRoot(Object);
        }

        if (worldPositionStays)
        {
            // Expresses the saved world pose in the new parent's space. Without the flag the local
            // values stay, and the object jumps to wherever they put it under the new parent. An
            // axis on which the parent's scale is 0 gets 0.
            _localPosition = parent == null ? position : parent.InverseTransformPoint(position);
            _localRotation = parent == null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            _localScale = parent == null ? scale : SafeDivide(scale, parent.LossyScale);
        }

        MarkDirty();
        Object.Scene.OnHierarchyActiveMaybeChanged(Object, wasActive);
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent == null ? Object.Scene.RootIndexOf(Object) : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            Object.Scene.SetRootIndex(Object, index);
            return;
        }

        // Removal comes first, so the index counts the remaining siblings. In A, B, C, moving A to
        // 2 leaves B, C and inserts at 2, giving B, C, A. Clamping to the count lets int.MaxValue
        // mean last.
        Parent._children.Remove(this);
        Parent._children.Insert(Mathx.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// The local changes of this node and those above it up to <paramref name="ancestor"/> (not counting it):
    /// each count only grows, so the same sum means none of them was written. -1 when the ancestor is not above.
    /// </summary>
    internal long LocalChangesBelow(Transform ancestor)
    {
        var sum = 0L;
        for (var t = this; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return sum;
            }

            sum += t.LocalChanges;
        }

        return -1;
    }

    /// <summary>Where a child's local place puts it in the world, composed exactly as the hierarchy composes it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector3 ChildPosition(Vector3 parentPosition, Quaternion parentRotation, Vector3 parentScale, Vector3 localPosition) =>
        parentPosition + Vector3.Transform(localPosition * parentScale, parentRotation);

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with the name wins; if the rest of the path fails below it, later
            // children of the same name are not tried.
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// Changes only the list; the child's Parent still points here until ClearParentForDestroy or
    /// another call resets it.
    /// </summary>
    internal void DetachChild(Transform child) => _children.Remove(child);

    /// <summary>Parents without callbacks or pose changes; for building copies that are not awake yet.</summary>
    internal void AttachUnder(Transform parent)
    {
        Parent = parent;
        Object.Scene.ActivityEpoch++;
        parent._children.Add(this);
        MarkDirty();
    }

    internal void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        // Every local turn is of unit length, so the world turn composed from them needs no normalising.
        _localRotation = Quaternion.Normalize(rotation);
        _localScale = scale;
        MarkDirty();
    }

    /// <summary>
    /// Leaves the parent's child list alone and does not mark a move: with no local change pending,
    /// later reads keep the last world pose built.
    /// </summary>
    internal void ClearParentForDestroy()
    {
        Parent = null;
        Object.Scene.ActivityEpoch++;
    }

    private void MarkDirty()
    {
        _localMoved = true;
        LocalChanges++;
        if (_checkedAt != _clock.Now)
        {
            // Not checked since the last tick, so neither is anything below it (checking a pose checks its
            // parents first): every read below walks up to here anyway and finds the move.
            return;
        }

        if (_children.Count == 0)
        {
            // Nothing hangs below a leaf: it alone reads its pose again, and every other cached pose stays good.
            _checkedAt = -1;
            _composedAt = -1;
            return;
        }

        _clock.Now++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        // Nothing in the scene moved since this pose was last composed.
        if (_composedAt != _clock.Now)
        {
            Compose();
        }
    }

    private void Compose()
    {
        if (_checkedAt != _clock.Now)
        {
            Check();
        }

        if (_worldStale)
        {
            Rebuild();
        }

        _composedAt = _clock.Now;
    }

    /// <summary>Checks the parents' versions first, then moves this one on if this or any of them moved.</summary>
    private void Check()
    {
        var parent = Parent;
        if (parent == null)
        {
            if (_localMoved)
            {
                _localMoved = false;
                _worldStale = true;
                _version++;
            }
        }
        else
        {
            if (parent._checkedAt != _clock.Now)
            {
                parent.Check();
            }

            if (_localMoved || parent._version != _parentVersion)
            {
                _parentVersion = parent._version;
                _localMoved = false;
                _worldStale = true;
                _version++;
            }
        }

        _checkedAt = _clock.Now;
    }

    /// <summary>The world pose from the parent's, on versions already checked, composing stale parents first.</summary>
    private void Rebuild()
    {
        var parent = Parent;
        if (parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            if (parent._worldStale)
            {
                parent.Rebuild();
            }

            _worldScale = parent._worldScale * _localScale;
            _worldRotation = parent._worldRotation * _localRotation;
            _worldPosition = ChildPosition(parent._worldPosition, parent._worldRotation, parent._worldScale, _localPosition);
        }

        _worldStale = false;
    }

    /// <summary>Per axis, with 0 wherever the divisor is 0; in lanes, so it stays small enough to inline.</summary>
    private static Vector3 SafeDivide(Vector3 value, Vector3 by)
    {
        var divisor = by.AsVector128();
        var zero = Vector128.Equals(divisor, Vector128<float>.Zero);
        return Vector128.ConditionalSelect(zero, Vector128<float>.Zero, value.AsVector128() / divisor).AsVector3();
    }
}
