/*
 * Chooses the delegates that blend and offset tweened values, once for each value type T. The
 * static fields call Pick when Interpolation<T> is first used and keep the result, so later calls
 * need no type checks. For a type Pick does not list, both fields are null, and callers must check
 * for that.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Tweening;

/// <summary>Unclamped interpolation and offsets for the value types tweens know; others bring their own.</summary>
internal static class Interpolation<T>
{
    /// <summary>
    /// The cast holds only while each branch of Pick returns delegates over the type it tested; a
    /// mismatch would surface as a type initialisation failure on first use.
    /// </summary>
    public static readonly Func<T, T, float, T>? Lerp = (Func<T, T, float, T>?)Pick(typeof(T), false);

    public static readonly Func<T, T, T>? Add = (Func<T, T, T>?)Pick(typeof(T), true);

    private static Delegate? Pick(Type type, bool add)
    {
        if (type == typeof(float))
        {
            // A fraction outside 0..1 runs past the ends: from 10 to 20 at 1.1 gives 21.
            return add ? (Func<float, float, float>)((a, b) => a + b) : (Func<float, float, float, float>)((a, b, t) => a + (b - a) * t);
        }

        if (type == typeof(double))
        {
            return add ? (Func<double, double, double>)((a, b) => a + b) : (Func<double, double, float, double>)((a, b, t) => a + (b - a) * t);
        }

        if (type == typeof(int))
        {
            return add ? (Func<int, int, int>)((a, b) => a + b) : (Func<int, int, float, int>)((a, b, t) => Mathx.RoundToInt(a + (b - a) * t));
        }

        if (type == typeof(long))
        {
            // The fraction is widened so the product is computed in double rather than float.
            // Halves go to the even neighbour: 0 to 5 at 0.5 is 2.5, which gives 2.
            return add ? (Func<long, long, long>)((a, b) => a + b) : (Func<long, long, float, long>)((a, b, t) => (long)Math.Round(a + (b - a) * (double)t, MidpointRounding.ToEven));
        }

        if (type == typeof(Vector2))
        {
            return add ? (Func<Vector2, Vector2, Vector2>)((a, b) => a + b) : (Func<Vector2, Vector2, float, Vector2>)((a, b, t) => a + (b - a) * t);
        }

        if (type == typeof(Vector3))
        {
            return add ? (Func<Vector3, Vector3, Vector3>)((a, b) => a + b) : (Func<Vector3, Vector3, float, Vector3>)((a, b, t) => a + (b - a) * t);
        }

        if (type == typeof(Vector4))
        {
            return add ? (Func<Vector4, Vector4, Vector4>)((a, b) => a + b) : (Func<Vector4, Vector4, float, Vector4>)((a, b, t) => a + (b - a) * t);
        }

        if (type == typeof(Quaternion))
        {
            // Rotations are offset by multiplying, and order matters: a * b turns by b first, then
            // by a. Normalising keeps rounding errors from building up.
            return add
                ? (Func<Quaternion, Quaternion, Quaternion>)((a, b) => Quaternion.Normalize(a * b))
                : (Func<Quaternion, Quaternion, float, Quaternion>)((a, b, t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t)));
        }

        if (type == typeof(Color))
        {
            return add
                ? (Func<Color, Color, Color>)((a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A))
                : (Func<Color, Color, float, Color>)((a, b, t) =>
                    new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t));
        }

        return null;
    }
}
