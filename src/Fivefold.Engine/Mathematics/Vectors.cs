/*
 * Extends System.Numerics vectors with directions, angles, projections and limited moves. The
 * helpers keep no state between calls; SmoothDamp relies on a velocity the caller owns. Zero or
 * near-zero lengths are tested before dividing, so such input gives a plain fallback instead of
 * NaN.
 */
using System.Numerics;

namespace Fivefold.Engine.Mathematics;

/// <summary>Vector helpers in the engine's left-handed world (x right, y up, z forward).</summary>
public static class Vectors
{
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Down = -Vector3.UnitY;
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Left = -Vector3.UnitX;
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Back = -Vector3.UnitZ;

    /// <summary>Normalises; a (near) zero vector gives zero, never NaN.</summary>
    public static Vector3 SafeNormalize(this Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static Vector2 SafeNormalize(this Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathx.Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var distance = delta.Length();
        // Within reach the exact target is returned, so repeated steps settle without overshoot;
        // the zero test prevents 0/0 when the step is negative. From 0 towards 10 with a step of 3
        // the result is 3.
        if (distance <= maxDistanceDelta || distance == 0f)
        {
            return target;
        }

        return current + delta / distance * maxDistanceDelta;
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the cosine just past 1 or -1, where Acos gives NaN.
        var dot = Mathx.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathx.Rad2Deg;
    }

    /// <summary>Angle in degrees from one direction to another, signed by the turn about the axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        // From Forward to Right about Up the cross product is +y, giving 90; swapping the two
        // gives -90. A zero sign, as for opposite directions, leaves the angle positive.
        var sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return sign < 0 ? -angle : angle;
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        var sqrMag = planeNormal.LengthSquared();
        if (sqrMag < 1e-15f)
        {
            return vector;
        }

        // Dividing by the squared length lets the normal have any length: (1, 2, 3) with normal
        // (0, 2, 0) gives 4 / 4 = 1, leaving (1, 0, 3).
        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sqrMag);
    }

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        var sqrMag = onNormal.LengthSquared();
        // A zero normal gives zero here and the unchanged vector in ProjectOnPlane, so the two
        // results still add up to the input.
        return sqrMag < 1e-15f ? Vector3.Zero : onNormal * (Vector3.Dot(vector, onNormal) / sqrMag);
    }

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        // Comparing squares avoids the root for short vectors; (3, 4, 0) limited to 2 becomes
        // (1.2, 1.6, 0).
        var sqr = vector.LengthSquared();
        return sqr > maxLength * maxLength ? vector / MathF.Sqrt(sqr) * maxLength : vector;
    }

    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.Y, v.Z);

    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);

    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    /// <summary>
    /// Each axis is damped on its own and its new speed is written back to velocity, so pass the
    /// same variable on every call.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        var vx = velocity.X;
        var vy = velocity.Y;
        var vz = velocity.Z;
        var result = new Vector3(
            Mathx.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            Mathx.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            Mathx.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }
}
