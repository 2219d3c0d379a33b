/*
 * Answers ray, sphere sweep and overlap queries on the world's dynamic tree. The two casts go
 * through BeginQuery, which calls Flush, normalises the direction and stores the mask and trigger
 * choice in fields that Accepts reads while the tree runs its filters. They try a direct path
 * first and use the tree only if that does not handle the query. OverlapSphere sets the same
 * fields itself and tests candidates in two stages. As these fields and the candidate list are
 * shared, queries on one world must not overlap in time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fivefold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();
    private int _queryMask;
    private bool _queryTriggers;

    /// <summary>
    /// The nearest collider along the ray within the distance, on the mask's layers. A ray that starts
    /// inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = CollisionLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        hit = default;
        if (!BeginQuery(ref direction, maxDistance, layerMask, triggers))
        {
            return false;
        }

        var direct = TryDirectRaycast(origin, direction, maxDistance, out hit, out var handled);
        // A handled query ends here even on a miss; only an unhandled one goes on to the tree.
        if (handled)
        {
            return direct;
        }

        if (!_world.DynamicTree.RayCast(origin, direction, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
        {
            return false;
        }

        // The direction has unit length by now, so lambda is the distance: a direction of (0, 0,
        // 2) was cut to (0, 0, 1), and lambda 5 lies 5 units away. The cast to IColliderShape
        // holds because RayPre admits no other proxy.
        hit = new RayHit(origin + direction * lambda, normal, lambda, ((IColliderShape)proxy!).Owner);
        return true;
    }

    /// <summary>
    /// Sweeps a sphere from the origin along the direction: the first collider it touches within the
    /// distance. Colliders the sphere overlaps at the start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = CollisionLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        hit = default;
        // A sphere without size is cast as a ray, before BeginQuery, since Raycast makes that call
        // itself.
        if (radius <= 0f)
        {
            return Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
        }

        if (!BeginQuery(ref direction, maxDistance, layerMask, triggers))
        {
            return false;
        }

        var direct = TryDirectSphereCast(origin, radius, direction, maxDistance, out hit, out var handled);
        if (handled)
        {
            return direct;
        }

        JVector position = origin;
        JVector sweep = direction;
        if (!_world.DynamicTree.SweepCastSphere(radius, position, sweep, maxDistance, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
        {
            return false;
        }

        // The library's normal points from the sphere into what it hit; a hit normal faces the caster.
        hit = new RayHit(pointB, -(Vector3)normal, lambda, ((IColliderShape)proxy!).Owner);
        return true;
    }

    /// <summary>Adds every collider overlapping the sphere to the list (cleared first) and returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = CollisionLayers.AllLayers,
        QueryTriggers triggers = QueryTriggers.Default)
    {
        results.Clear();
        Flush();
        // A radius of zero is allowed; a negative, infinite or NaN one leaves the list empty.
        if (radius < 0f || !float.IsFinite(radius))
        {
            return 0;
        }

        _queryMask = layerMask;
        _queryTriggers = triggers == QueryTriggers.Hit || (triggers == QueryTriggers.Default && QueriesHitTriggers);
        JVector position = center;
        // The box only gathers candidates. With radius 2 its corner region holds (1.9, 1.9, 1.9),
        // about 3.3 from the centre, so the narrow phase below has to decide.
        var box = new JBoundingBox(position - new JVector(radius, radius, radius), position + new JVector(radius, radius, radius));
        _queryCandidates.Clear();
        var sink = new ProxySink(_queryCandidates);
        _world.DynamicTree.Query(ref sink, in box);
        var sphere = Jitter2.Collision.SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        foreach (var proxy in _queryCandidates)
        {
            // Contains keeps a collider from being listed twice, and Accepts has checked that
            // Shape is not null before it is used below.
            if (proxy is not IColliderShape { Owner: var collider } || !Accepts(collider) || results.Contains(collider))
            {
                continue;
            }

            var shape = collider.Shape!;
            ref var body = ref collider.HostBody!.Data;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in body.Orientation, in position, in body.Position))
            {
                results.Add(collider);
            }
        }

        _queryCandidates.Clear();
        return results.Count;
    }

    /// <summary>Whether anything on the mask's layers overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = CollisionLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        // Clearing the shared list afterwards keeps it from holding on to colliders between calls.
        var results = _checkResults;
        var found = OverlapSphere(center, radius, results, layerMask, triggers) > 0;
        results.Clear();
        return found;
    }

    private readonly List<Collider> _checkResults = new();

    private bool BeginQuery(ref Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        if (_stepping)
        {
            throw new InvalidOperationException("Physics queries cannot run while the world steps.");
        }

        Flush();
        var length = direction.Length();
        // Too short a direction cannot be normalised. The distance test is written as a negation
        // so that NaN fails along with zero and negative values, while infinity passes.
        if (length < 1e-8f || !float.IsFinite(length) || !(maxDistance > 0f))
        {
            return false;
        }

        direction /= length;
        _queryMask = layerMask;
        // Hit reports triggers whatever the world's setting; Default follows QueriesHitTriggers.
        _queryTriggers = triggers == QueryTriggers.Hit || (triggers == QueryTriggers.Default && QueriesHitTriggers);
        return true;
    }

    private bool Accepts(Collider collider) =>
        collider.World == this && collider.Shape != null &&
        CollisionLayers.Contains(_queryMask, collider.LayerIndex) &&
        (_queryTriggers || !collider.IsTrigger);

    private bool RayPre(IDynamicTreeProxy proxy) => proxy is IColliderShape { Owner: var collider } && Accepts(collider);

    /// <summary>
    /// A zero normal marks a ray that starts inside the shape, which must not count as a hit.
    /// </summary>
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;

    private bool SweepPre(IDynamicTreeProxy proxy) => RayPre(proxy);

    /// <summary>
    /// Drops only a result with both zero distance and zero normal; lambda 0 with normal (0, 1, 0)
    /// still counts.
    /// </summary>
    private static bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f || result.Normal != JVector.Zero;
}
