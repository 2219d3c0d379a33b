/*
 * Builds changed copies of vectors, edits single components of a transform's local pose, compares
 * vectors and turns them into string keys. The transform setters read the whole local vector, swap
 * one component through the SetX, SetY and SetZ extensions and write the result back, because
 * changing a copy alone would not move the transform. Methods that take a VectorAxis test its
 * bits, and both Hash overloads round through ToHashValue.
 */
using System.Globalization;
using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Utilities;

/// <summary>Vector and transform helpers.</summary>
public static class VectorUtills
{
    public static Vector2 SetX(this Vector2 v, float x) => new(x, v.Y);

    public static Vector2 SetY(this Vector2 v, float y) => new(v.X, y);

    public static Vector3 SetX(this Vector3 v, float x) => new(x, v.Y, v.Z);

    public static Vector3 SetY(this Vector3 v, float y) => new(v.X, y, v.Z);

    public static Vector3 SetZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    public static Vector3 ToVector3(this Vector2 v) => new(v.X, v.Y, 0f);

    public static void SetXPosition(Transform transform, float value) => transform.LocalPosition = transform.LocalPosition.SetX(value);

    public static void SetYPosition(Transform transform, float value) => transform.LocalPosition = transform.LocalPosition.SetY(value);

    public static void SetZPosition(Transform transform, float value) => transform.LocalPosition = transform.LocalPosition.SetZ(value);

    public static void SetXRotation(Transform transform, float value) => transform.LocalEulerAngles = transform.LocalEulerAngles.SetX(value);

    public static void SetYRotation(Transform transform, float value) => transform.LocalEulerAngles = transform.LocalEulerAngles.SetY(value);

    public static void SetZRotation(Transform transform, float value) => transform.LocalEulerAngles = transform.LocalEulerAngles.SetZ(value);

    /// <summary>
    /// Names the three axes to reach the mask overload, which does the comparison.
    /// </summary>
    public static bool IsEquals(Vector3 a, Vector3 b, float accuracy) => IsEquals(a, b, VectorAxis.X | VectorAxis.Y | VectorAxis.Z, accuracy);

    /// <summary>Every axis of the mask differs by strictly less than the accuracy.</summary>
    public static bool IsEquals(Vector3 a, Vector3 b, VectorAxis axis, float accuracy)
    {
        // Negating the less-than makes a NaN difference count as unequal.
        if ((axis & VectorAxis.X) != 0 && !(MathF.Abs(a.X - b.X) < accuracy))
        {
            return false;
        }

        if ((axis & VectorAxis.Y) != 0 && !(MathF.Abs(a.Y - b.Y) < accuracy))
        {
            return false;
        }

        // An unselected axis passes, so an empty mask returns true.
        return (axis & VectorAxis.Z) == 0 || MathF.Abs(a.Z - b.Z) < accuracy;
    }

    /// <summary>
    /// Zeroes the axes outside the mask: (1, 2, 3) with X | Z gives (1, 0, 3).
    /// </summary>
    public static Vector3 CorrectAxis(Vector3 vector, VectorAxis axis) => new(
        (axis & VectorAxis.X) != 0 ? vector.X : 0f,
        (axis & VectorAxis.Y) != 0 ? vector.Y : 0f,
        (axis & VectorAxis.Z) != 0 ? vector.Z : 0f);

    /// <summary>
    /// Takes the reciprocal of each component, not the negative; a zero component gives an
    /// infinity.
    /// </summary>
    public static Vector3 Invert(Vector3 v) => new(1f / v.X, 1f / v.Y, 1f / v.Z);

    public static float GetCapacity(Vector3 v) => v.X * v.Y * v.Z;

    public static int ToHashValue(float value) => MathUtils.RoundToInt(value, ValueRoundType.RoundUp);

    /// <summary>
    /// Vectors whose components round up to the same integers share a key.
    /// </summary>
    public static string Hash(Vector2 v) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", ToHashValue(v.X), ToHashValue(v.Y));

    public static string Hash(Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", ToHashValue(v.X), ToHashValue(v.Y), ToHashValue(v.Z));
}
