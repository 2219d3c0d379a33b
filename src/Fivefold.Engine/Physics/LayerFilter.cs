using Jitter2.Collision;

namespace Fivefold.Engine.Physics;

/// <summary>Keeps triggers, layers that do not touch, switched-off bodies and linked pairs out of the solver.</summary>
internal sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape { Owner: var a } || proxyB is not IColliderShape { Owner: var b })
        {
            return true;
        }

        if (a.IsTrigger || b.IsTrigger || !a.DetectsCollisions || !b.DetectsCollisions)
        {
            return false;
        }

        if (!world.Layers.Touches(a.LayerIndex, b.LayerIndex))
        {
            return false;
        }

        return !world.HasLinkedPairs || !world.AreLinkedWithoutCollision(a.HostBody!, b.HostBody!);
    }
}
