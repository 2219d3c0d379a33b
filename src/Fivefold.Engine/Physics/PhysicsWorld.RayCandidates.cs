using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fivefold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Past this many colliders on a query's layers the world's tree is the cheaper way.</summary>
    private const int DirectRayLimit = 24;

    private readonly RayCandidates[] _rayCandidates = [new(), new(), new(), new()];
    private int _nextRayCandidates;
    private long _layerEpoch;

    // Grows whenever a static body is put somewhere or a body becomes or stops being static: a candidate on
    // a static body checked since stands where it was checked, and its body's pose need not be read again.
    private long _staticPoses;

    /// <summary>Off: every ray and sweep walks the world's tree. Tests compare the two ways.</summary>
    internal bool DirectQueries { get; set; } = true;

    /// <summary>Something joined the world or changed layer: the per-mask lists are rebuilt on their next use.</summary>
    private void LayersMoved() => _layerEpoch++;

    /// <summary>
    /// Ground and wall probes start inside a bunched crowd, where the tree walk visits every member's box
    /// before reaching the few colliders the mask allows. When those are few, testing them directly gives
    /// the same nearest hit for a fraction of the work; each one's world box turns away the rays that pass
    /// it by before the exact test.
    /// </summary>
    private bool TryDirectRaycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, out bool handled)
    {
        hit = default;
        var list = DirectQueries ? CandidatesFor(_queryMask) : null;
        handled = list != null;
        if (list == null)
        {
            return false;
        }

        // Brought up to date first: the tests below then call out for turned shapes alone.
        var items = list.Items;
        var live = 0;
        var upright = true;
        for (var i = 0; i < list.Count; i++)
        {
            if (Refresh(ref items[i]))
            {
                _nearCandidates[live++] = i;
                upright &= items[i].Upright;
            }
        }

        var nearby = new ReadOnlySpan<int>(_nearCandidates, 0, live);
        return upright
            ? UprightRay(origin, direction, maxDistance, items, nearby, out hit)
            : DirectRay(origin, direction, maxDistance, items, nearby, out hit);
    }

    /// <summary>
    /// The exact ray test of one candidate; a nearer hit becomes the best. An upright box is its own world
    /// box, so its slab test alone turns the ray away; other shapes are first tested against their box.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void RayTest(ref RayCandidate candidate, Vector3 origin, Vector3 inverse, in JVector from, in JVector along,
        ref float best, ref Collider? found, ref JVector foundNormal)
    {
        // A ray that starts inside reports a zero normal: that collider is not hit.
        JVector normal;
        float lambda;
        bool cast;
        if (candidate.Upright)
        {
            cast = UprightBoxRayCast(in candidate, in from, in along, inverse, out normal, out lambda);
        }
        else
        {
            if (!EntersBox(in candidate.Box, 0f, origin, inverse, best))
            {
                return;
            }

            cast = candidate.Shape!.RayCast(in from, in along, out normal, out lambda);
        }

        if (cast && lambda < best && normal != JVector.Zero)
        {
            best = lambda;
            found = candidate.Collider;
            foundNormal = normal;
        }
    }

    /// <summary>
    /// The sphere sweep over the mask's few colliders, each turned away by its world box grown by the
    /// radius; the nearest touch wins and shapes the sphere starts in are passed over, as in the tree.
    /// </summary>
    private bool TryDirectSphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RayHit hit, out bool handled)
    {
        hit = default;
        var list = DirectQueries ? CandidatesFor(_queryMask) : null;
        handled = list != null;
        if (list == null)
        {
            return false;
        }

        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        JVector position = origin;
        JVector sweep = direction;
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        var best = maxDistance;
        Collider? found = null;
        var foundNormal = JVector.Zero;
        var foundPoint = JVector.Zero;
        var items = list.Items;
        for (var i = 0; i < list.Count; i++)
        {
            ref var candidate = ref items[i];
            if (!Refresh(ref candidate) || !EntersBox(in candidate.Box, radius, origin, inverse, best))
            {
                continue;
            }

            var testable = (ISweepTestable)candidate.Shape!;
            if (!testable.Sweep(in sphere, in identity, in position, in sweep, out _, out var pointB, out var normal, out var lambda) ||
                lambda > best || !(lambda > 0f || normal != JVector.Zero))
            {
                continue;
            }

            best = lambda;
            found = candidate.Collider;
            foundNormal = normal;
            foundPoint = pointB;
        }

        if (found == null)
        {
            return false;
        }

        // The library's normal points from the sphere into what it hit; a hit normal faces the caster.
        hit = new RayHit(foundPoint, -(Vector3)foundNormal, best, found);
        return true;
    }

    /// <summary>
    /// Whether the candidate takes part in this query, with its box brought up to date. The box is made
    /// for one shape, pose of its body and offset in that body; a change of any remakes it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Refresh(ref RayCandidate candidate)
    {
        var collider = candidate.Collider;
        if (collider.World != this || (!_queryTriggers && collider.IsTrigger) || !CollisionLayers.Contains(_queryMask, collider.LayerIndex))
        {
            return false;
        }

        var shape = collider.RawShape;
        if (shape == null)
        {
            return false;
        }

        if (!ReferenceEquals(shape, candidate.Shape) || candidate.Stamp != collider.ShapeStamp)
        {
            return Remake(ref candidate, collider, shape) && Checked(ref candidate);
        }

        // The ground, walls and rails of a level: asked hundreds of times a step and never moving.
        if (candidate.StaticAt == _staticPoses)
        {
            return true;
        }

        ref var body = ref candidate.Host!.Data;
        return ((candidate.Position == body.Position && candidate.Orientation == body.Orientation) || Remake(ref candidate, collider, shape))
            && Checked(ref candidate);
    }

    /// <summary>A candidate just found up to date; one on a static body stays so until a static pose is written.</summary>
    private bool Checked(ref RayCandidate candidate)
    {
        candidate.StaticAt = candidate.Host!.MotionType == MotionType.Static ? _staticPoses : -1;
        return true;
    }

    /// <summary>
    /// A body's pose was written other than by the step: when it is static the query candidates check
    /// their bodies' poses again.
    /// </summary>
    internal void StaticPoseWritten(JBody handle)
    {
        if (handle.MotionType == MotionType.Static)
        {
            _staticPoses++;
        }
    }

    /// <summary>A body became or stopped being static.</summary>
    internal void MotionTypeChanged() => _staticPoses++;

    private static bool Remake(ref RayCandidate candidate, Collider collider, RigidBodyShape shape)
    {
        if (!ReferenceEquals(shape, candidate.Shape))
        {
            // A new shape (rebuilt, or moved to another body): check it is this collider's and find its body.
            if (collider.Shape == null || collider.HostBody == null)
            {
                candidate.Shape = null;
                return false;
            }

            candidate.Shape = shape;
            candidate.Host = collider.HostBody;
        }

        ref var body = ref candidate.Host!.Data;
        candidate.Upright = shape is ColliderBoxShape && body.Orientation == JQuaternion.Identity;
        candidate.HalfSize = shape is ColliderBoxShape plain ? plain.Size * 0.5f : JVector.Zero;
        candidate.Stamp = collider.ShapeStamp;
        candidate.Position = body.Position;
        candidate.Orientation = body.Orientation;
        shape.CalculateBoundingBox(in body.Orientation, in body.Position, out var box);

        // A little slack, so rounding never turns away a ray that grazes a face.
        var size = box.Max - box.Min;
        var slack = 1e-4f + 1e-5f * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var pad = new JVector(slack, slack, slack);
        candidate.Box = new JBoundingBox(box.Min - pad, box.Max + pad);
        return true;
    }

    /// <summary>
    /// Whether the ray meets the box, grown on every side, before the distance (slab test; a ray starting
    /// inside does). An axis the ray runs parallel to has an infinite inverse and only checks the origin.
    /// </summary>
    private static bool EntersBox(in JBoundingBox box, float grow, Vector3 origin, Vector3 inverse, float distance)
    {
        var enter = 0f;
        var exit = distance;
        return Slab(box.Min.X - grow, box.Max.X + grow, origin.X, inverse.X, ref enter, ref exit) &&
               Slab(box.Min.Y - grow, box.Max.Y + grow, origin.Y, inverse.Y, ref enter, ref exit) &&
               Slab(box.Min.Z - grow, box.Max.Z + grow, origin.Z, inverse.Z, ref enter, ref exit);
    }

    private static bool Slab(float min, float max, float origin, float inverse, ref float enter, ref float exit)
    {
        if (float.IsInfinity(inverse))
        {
            return origin >= min && origin <= max;
        }

        var near = (min - origin) * inverse;
        var far = (max - origin) * inverse;
        if (near > far)
        {
            (near, far) = (far, near);
        }

        enter = MathF.Max(enter, near);
        exit = MathF.Min(exit, far);
        return enter <= exit;
    }

    /// <summary>The colliders on the mask's layers, or null when there are too many to test one by one.</summary>
    private RayCandidates? CandidatesFor(int mask)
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
            Array.Clear(entry.Items);
            entry.Count = 0;
            entry.TooMany = false;
            for (var i = 0; i < _colliders.Count; i++)
            {
                var collider = _colliders[i];
                if (!CollisionLayers.Contains(mask, collider.LayerIndex))
                {
                    continue;
                }

                if (entry.Count == DirectRayLimit)
                {
                    entry.TooMany = true;
                    Array.Clear(entry.Items);
                    entry.Count = 0;
                    break;
                }

                entry.Items[entry.Count++] = new RayCandidate { Collider = collider, StaticAt = -1 };
            }
        }

        return entry.TooMany ? null : entry;
    }

    /// <summary>The colliders on one mask's layers, valid for one layer epoch (a join or a layer change ends it).</summary>
    private sealed class RayCandidates
    {
        public readonly RayCandidate[] Items = new RayCandidate[DirectRayLimit];
        public int Count;
        public long Epoch = -1;
        public int Mask;
        public bool TooMany;
    }

    /// <summary>One collider and its world box, as of the shape, body pose and offset stamp kept beside it.</summary>
    private struct RayCandidate
    {
        public Collider Collider;
        public RigidBodyShape? Shape;
        public JBody? Host;
        public int Stamp;
        public JVector Position;
        public JQuaternion Orientation;
        public JBoundingBox Box;

        /// <summary>A plain box on an unturned body: its ray test needs no turning into the body's frame.</summary>
        public bool Upright;
        public JVector HalfSize;

        /// <summary>The static poses' count when this candidate, on a static body, was last found up to date; -1 on any other body.</summary>
        public long StaticAt;
    }
}
