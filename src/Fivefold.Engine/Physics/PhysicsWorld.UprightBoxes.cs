using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Fivefold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest hit of a ray among candidates that are all upright boxes (a level's road and walls),
    /// found as <see cref="RayTest"/> finds it candidate by candidate, with the same arithmetic in the same
    /// order: with no call between candidates nothing leaves the registers. Returns the index of the
    /// candidate hit (its distance in best, the face it entered by in face), or -1.
    /// </summary>
    private static int NearestUprightBox(Vector3 origin, Vector3 direction, Vector3 inverse, RayCandidate[] items,
        ReadOnlySpan<int> near, ref float best, out int face)
    {
        float ox = origin.X, oy = origin.Y, oz = origin.Z;
        float dx = direction.X, dy = direction.Y, dz = direction.Z;
        float ix = inverse.X, iy = inverse.Y, iz = inverse.Z;
        var found = -1;
        face = -1;
        for (var k = 0; k < near.Length; k++)
        {
            var index = near[k];
            if (UprightBoxHit(in items[index], ox, oy, oz, dx, dy, dz, ix, iy, iz, out var lambda, out var entered) && lambda < best && entered >= 0)
            {
                best = lambda;
                found = index;
                face = entered;
            }
        }

        return found;
    }

    /// <summary>
    /// The library's box ray cast for a box that stands unturned on its body: the ray's frame is the
    /// world's moved to the body, so the slabs are tested there directly with the same arithmetic, axis
    /// order and answers (a ray starting inside gives a zero normal). The inverse is the ray's own, 1 / direction.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool UprightBoxRayCast(in RayCandidate candidate, in JVector origin, in JVector direction, Vector3 inverse,
        out JVector normal, out float lambda)
    {
        var met = UprightBoxHit(in candidate, origin.X, origin.Y, origin.Z, direction.X, direction.Y, direction.Z, inverse.X, inverse.Y, inverse.Z,
            out lambda, out var face);
        normal = face >= 0 ? FaceNormal(face) : JVector.Zero;
        return met;
    }

    /// <summary>
    /// Whether the ray meets the upright box, with the distance it enters at and the face it enters by
    /// (-1 for a ray that starts inside, which enters by none); the ray in plain floats, as registers hold it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool UprightBoxHit(in RayCandidate candidate, float ox, float oy, float oz, float dx, float dy, float dz,
        float ix, float iy, float iz, out float lambda, out int face)
    {
        lambda = 0f;
        face = -1;
        var exit = float.PositiveInfinity;
        return FaceSlab(ox - candidate.Position.X, dx, ix, candidate.HalfSize.X, 0, ref face, ref lambda, ref exit) &&
               FaceSlab(oy - candidate.Position.Y, dy, iy, candidate.HalfSize.Y, 1, ref face, ref lambda, ref exit) &&
               FaceSlab(oz - candidate.Position.Z, dz, iz, candidate.HalfSize.Z, 2, ref face, ref lambda, ref exit);
    }

    /// <summary>One axis of the upright box test; the face entered by is the axis, plus 3 where the ray runs up that axis (the normal points down it).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool FaceSlab(float origin, float direction, float inverse, float half, int axis, ref int entered, ref float lambda, ref float exit)
    {
        if (MathF.Abs(direction) <= 1e-22f)
        {
            return origin >= -half && origin <= half;
        }

        var enter = (-half - origin) * inverse;
        var leave = (half - origin) * inverse;
        if (enter > leave)
        {
            (enter, leave) = (leave, enter);
        }

        if (enter > exit || leave < lambda)
        {
            return false;
        }

        if (enter > lambda)
        {
            lambda = enter;
            entered = direction < 0f ? axis : axis + 3;
        }

        if (leave < exit)
        {
            exit = leave;
        }

        return true;
    }

    /// <summary>The normal of a face, pointing back at the ray: a unit axis or its negation, negative zeros and all.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 FaceNormal(int face)
    {
        var sign = face < 3 ? 1f : -1f;
        var axis = face < 3 ? face : face - 3;
        var zero = 0f * sign;
        return new Vector3(axis == 0 ? sign : zero, axis == 1 ? sign : zero, axis == 2 ? sign : zero);
    }
}
