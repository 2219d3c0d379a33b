using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Fivefold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool>[] _pairFilters;
    private int _pairFilterIndex;
    private bool _pairsStale;

    /// <summary>
    /// Which overlapping shapes the world's tree keeps as pairs at all. Triggers are tested apart from the
    /// solver and layers that never touch never collide, so keeping them out of the pair set spares the
    /// step from walking a crowd's zones pair by pair every time. The tree decides when a pair forms, so
    /// the set is rebuilt whenever one of these facts changes.
    /// </summary>
    private bool PairFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = OwnerOf(proxyA);
        var b = OwnerOf(proxyB);
        if (a == null || b == null)
        {
            return World.DefaultDynamicTreeFilter(proxyA, proxyB);
        }

        // Asked for every neighbour the tree meets, mostly a crowd's zones meeting each other: the trigger
        // flags rule those out first. Every collider's shape is a body shape, so the library's own test
        // (two shapes of one body never pair) needs no casts of its own.
        return !a.IsTrigger && !b.IsTrigger
            && Unsafe.As<RigidBodyShape>(proxyA).RigidBody != Unsafe.As<RigidBodyShape>(proxyB).RigidBody
            && Layers.Touches(a.LayerIndex, b.LayerIndex);
    }

    /// <summary>
    /// The collider a proxy stands for. The shapes a crowd is made of (parts off their body's origin, and
    /// boxes) are told by their exact type, a single compare, before the slower test for the interface.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderTransformedShape placed => placed.Owner,
        ColliderBoxShape box => box.Owner,
        IColliderShape shape => shape.Owner,
        _ => null,
    };

    /// <summary>A trigger flag, a layer or the matrix changed: the tree forms its pairs again.</summary>
    private void RebuildPairsIfStale()
    {
        if (!_pairsStale)
        {
            return;
        }

        _pairsStale = false;
        _pairFilterIndex ^= 1;
        _world.DynamicTree.Filter = _pairFilters[_pairFilterIndex];
    }
}
