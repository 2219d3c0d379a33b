using System.Numerics;
using Jitter2.LinearMath;

namespace Fivefold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>How many rays one batch can hold: one bit of the answer each.</summary>
    public const int MaxBatchedRays = 32;

    // The candidates a query found up to date and near its rays. Queries never run inside one another.
    private readonly int[] _nearCandidates = new int[DirectRayLimit];

    /// <summary>
    /// Several rays on the same layers at once, each answered as <see cref="Raycast"/> answers it alone:
    /// hit i is written when bit i of the result is set. The mask's colliders are brought up to date once
    /// for the batch, and those nowhere near any of its rays are passed over before the rays are tested.
    /// </summary>
    public uint Raycasts(ReadOnlySpan<RayQuery> rays, Span<RayHit> hits, int layerMask = CollisionLayers.AllLayers,
        QueryTriggers triggers = QueryTriggers.Default)
    {
        if (rays.Length > MaxBatchedRays || hits.Length < rays.Length)
        {
            throw new ArgumentException($"at most {MaxBatchedRays} rays, and room for a hit of each");
        }

        var probe = Vector3.UnitY;
        var list = BeginQuery(ref probe, 1f, layerMask, triggers) && DirectQueries ? CandidatesFor(_queryMask) : null;
        if (list == null)
        {
            return RaycastEach(rays, hits, layerMask, triggers);
        }

        // The mask's colliders brought up to date first, so that nothing below calls out and the rays'
        // figures stay in registers.
        var items = list.Items;
        var live = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (Refresh(ref items[i]))
            {
                _nearCandidates[live++] = i;
            }
        }

        // Each ray's unit direction (zero: a ray that meets nothing), and the box around every ray's reach,
        // a little grown so rounding never drops a collider a ray meets.
        Span<Vector3> directions = stackalloc Vector3[rays.Length];
        var low = new Vector3(float.PositiveInfinity);
        var high = new Vector3(float.NegativeInfinity);
        var bounded = true;
        for (var r = 0; r < rays.Length; r++)
        {
            var ray = rays[r];
            var length = ray.Direction.Length();
            if (length < 1e-8f || !float.IsFinite(length) || !(ray.MaxDistance > 0f))
            {
                directions[r] = Vector3.Zero;
                continue;
            }

            var direction = ray.Direction / length;
            directions[r] = direction;
            if (!bounded)
            {
                continue;
            }

            var end = ray.Origin + direction * ray.MaxDistance;
            if (!float.IsFinite(end.X + end.Y + end.Z + ray.Origin.X + ray.Origin.Y + ray.Origin.Z))
            {
                // A ray without a finite reach: no box to pass colliders over by.
                low = new Vector3(float.NegativeInfinity);
                high = new Vector3(float.PositiveInfinity);
                bounded = false;
                continue;
            }

            low = Vector3.Min(low, Vector3.Min(ray.Origin, end));
            high = Vector3.Max(high, Vector3.Max(ray.Origin, end));
        }

        if (float.IsFinite(low.X + high.X))
        {
            var pad = new Vector3(1e-3f) + (high - low) * 1e-4f;
            low -= pad;
            high += pad;
        }

        var near = 0;
        var upright = true;
        for (var k = 0; k < live; k++)
        {
            var i = _nearCandidates[k];
            if (Overlaps(in items[i].Box, low, high))
            {
                _nearCandidates[near++] = i;
                upright &= items[i].Upright;
            }
        }

        // Nothing near: no ray meets anything, and no hit is written.
        if (near == 0)
        {
            return 0u;
        }

        var nearby = new ReadOnlySpan<int>(_nearCandidates, 0, near);
        var found = 0u;
        for (var r = 0; r < rays.Length; r++)
        {
            var met = upright
                ? UprightRay(rays[r].Origin, directions[r], rays[r].MaxDistance, items, nearby, out hits[r])
                : DirectRay(rays[r].Origin, directions[r], rays[r].MaxDistance, items, nearby, out hits[r]);
            if (met)
            {
                found |= 1u << r;
            }
        }

        return found;
    }

    /// <summary>One ray of a batch, its direction of unit length, against near colliders that are all upright boxes.</summary>
    private static bool UprightRay(Vector3 origin, Vector3 direction, float maxDistance, RayCandidate[] items, ReadOnlySpan<int> near, out RayHit hit)
    {
        hit = default;
        if (direction == Vector3.Zero)
        {
            return false;
        }

        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        var best = maxDistance;
        var index = NearestUprightBox(origin, direction, inverse, items, near, ref best, out var face);
        if (index < 0)
        {
            return false;
        }

        hit = new RayHit(origin + direction * best, FaceNormal(face), best, items[index].Collider);
        return true;
    }

    /// <summary>One ray of a batch, its direction of unit length, against the colliders near the batch, as the single ray is tested.</summary>
    private static bool DirectRay(Vector3 origin, Vector3 direction, float maxDistance, RayCandidate[] items, ReadOnlySpan<int> near, out RayHit hit)
    {
        hit = default;
        if (direction == Vector3.Zero)
        {
            return false;
        }

        JVector from = origin;
        JVector along = direction;
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        var best = maxDistance;
        Collider? found = null;
        var foundNormal = JVector.Zero;
        for (var k = 0; k < near.Length; k++)
        {
            RayTest(ref items[near[k]], origin, inverse, in from, in along, ref best, ref found, ref foundNormal);
        }

        if (found == null)
        {
            return false;
        }

        hit = new RayHit(origin + direction * best, foundNormal, best, found);
        return true;
    }

    private uint RaycastEach(ReadOnlySpan<RayQuery> rays, Span<RayHit> hits, int layerMask, QueryTriggers triggers)
    {
        var found = 0u;
        for (var r = 0; r < rays.Length; r++)
        {
            var ray = rays[r];
            if (Raycast(ray.Origin, ray.Direction, out hits[r], ray.MaxDistance, layerMask, triggers))
            {
                found |= 1u << r;
            }
        }

        return found;
    }

    private static bool Overlaps(in JBoundingBox box, Vector3 low, Vector3 high) =>
        box.Min.X <= high.X && box.Max.X >= low.X &&
        box.Min.Y <= high.Y && box.Max.Y >= low.Y &&
        box.Min.Z <= high.Z && box.Max.Z >= low.Z;
}
