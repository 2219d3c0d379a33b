using System.Numerics;
using Jitter2.LinearMath;

namespace Fivefold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Past this many colliders on a ray's layers the world's tree is the cheaper way.</summary>
    private const int DirectRayLimit = 24;

    private readonly RayCandidates[] _rayCandidates = [new(), new(), new(), new()];
    private int _nextRayCandidates;
    private long _layerEpoch;

    /// <summary>Something joined the world or changed layer: the per-mask lists are rebuilt on their next use.</summary>
    private void LayersMoved() => _layerEpoch++;

    /// <summary>
    /// Ground and wall probes start inside a bunched crowd, where the tree walk visits every member's box
    /// before reaching the few colliders the mask allows. When those are few, testing them directly gives
    /// the same nearest hit for a fraction of the work.
    /// </summary>
    private bool TryDirectRaycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, out bool handled)
    {
        hit = default;
        var list = CandidatesFor(_queryMask);
        handled = list != null;
        if (list == null)
        {
            return false;
        }

        JVector from = origin;
        JVector along = direction;
        var best = maxDistance;
        Collider? found = null;
        var foundNormal = JVector.Zero;
        for (var i = 0; i < list.Count; i++)
        {
            var collider = list[i];
            if (!Accepts(collider))
            {
                continue;
            }

            // A ray that starts inside reports a zero normal: that collider is not hit.
            if (collider.Shape!.RayCast(in from, in along, out var normal, out var lambda) && lambda < best && normal != JVector.Zero)
            {
                best = lambda;
                found = collider;
                foundNormal = normal;
            }
        }

        if (found == null)
        {
            return false;
        }

        hit = new RayHit(origin + direction * best, foundNormal, best, found);
        return true;
    }

    /// <summary>The colliders on the mask's layers, or null when there are too many to test one by one.</summary>
    private List<Collider>? CandidatesFor(int mask)
    {
        RayCandidates? entry = null;
        for (var i = 0; i < _rayCandidates.Length; i++)
        {
            if (_rayCandidates[i].Mask == mask && _rayCandidates[i].Epoch == _layerEpoch)
            {
                entry = _rayCandidates[i];
                break;
            }
        }

        if (entry == null)
        {
            entry = _rayCandidates[_nextRayCandidates];
            _nextRayCandidates = (_nextRayCandidates + 1) % _rayCandidates.Length;
            entry.Mask = mask;
            entry.Epoch = _layerEpoch;
            entry.Colliders.Clear();
            entry.TooMany = false;
            for (var i = 0; i < _colliders.Count; i++)
            {
                var collider = _colliders[i];
                if (!CollisionLayers.Contains(mask, collider.LayerIndex))
                {
                    continue;
                }

                if (entry.Colliders.Count == DirectRayLimit)
                {
                    entry.TooMany = true;
                    entry.Colliders.Clear();
                    break;
                }

                entry.Colliders.Add(collider);
            }
        }

        return entry.TooMany ? null : entry.Colliders;
    }

    private sealed class RayCandidates
    {
        public readonly List<Collider> Colliders = new(DirectRayLimit);
        public long Epoch = -1;
        public int Mask;
        public bool TooMany;
    }
}
