using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Fivefold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest hit of a ray among candidates that are all upright boxes (a level's road and walls),
    /// found as <see cref="RayTest"/> finds it candidate by candidate, with the same arithmetic in the same
    /// order, but in plain floats: with no call between candidates nothing leaves the registers. Returns the
    /// index of the candidate hit (its distance in best, the face it entered by in face), or -1.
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
            ref readonly var candidate = ref items[index];
            var lambda = 0f;
            var exit = float.PositiveInfinity;

            // A ray that starts inside enters by no face: that box is not hit.
            var entered = -1;
            if (FaceSlab(ox - candidate.Position.X, dx, ix, candidate.HalfSize.X, 0, ref entered, ref lambda, ref exit) &&
                FaceSlab(oy - candidate.Position.Y, dy, iy, candidate.HalfSize.Y, 1, ref entered, ref lambda, ref exit) &&
                FaceSlab(oz - candidate.Position.Z, dz, iz, candidate.HalfSize.Z, 2, ref entered, ref lambda, ref exit) &&
                lambda < best && entered >= 0)
            {
                best = lambda;
                found = index;
                face = entered;
            }
        }

        return found;
    }

    /// <summary>
    /// One axis of the upright box test, as <see cref="Slab(float, float, float, float, JVector, ref JVector, ref float, ref float)"/>
    /// works it; the face entered by is the axis, plus 3 where the ray runs up that axis (the normal points down it).
    /// </summary>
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

    /// <summary>
    /// The normal of a face as <see cref="Slab(float, float, float, float, JVector, ref JVector, ref float, ref float)"/>
    /// gives it, negative zeros and all (a negated axis), worked out in place rather than fetched.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 FaceNormal(int face)
    {
        var sign = face < 3 ? 1f : -1f;
        var axis = face < 3 ? face : face - 3;
        var zero = 0f * sign;
        return new Vector3(axis == 0 ? sign : zero, axis == 1 ? sign : zero, axis == 2 ? sign : zero);
    }
}
