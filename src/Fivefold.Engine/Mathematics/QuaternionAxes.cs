using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fivefold.Engine.Mathematics;

/// <summary>
/// Where a unit rotation takes the unit axes and a vector, written out: a crowd asks for them thousands of
/// times a step, and the library's general transform costs several times more. Results match it to float noise.
/// </summary>
public static class QuaternionAxes
{
    /// <summary>The rotation's image of +x.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 RightOf(Quaternion q)
    {
        var y2 = q.Y + q.Y;
        var z2 = q.Z + q.Z;
        return new Vector3(1f - q.Y * y2 - q.Z * z2, q.X * y2 + q.W * z2, q.X * z2 - q.W * y2);
    }

    /// <summary>The rotation's image of +y.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 UpOf(Quaternion q)
    {
        var x2 = q.X + q.X;
        var z2 = q.Z + q.Z;
        return new Vector3(q.Y * x2 - q.W * z2, 1f - q.X * x2 - q.Z * z2, q.Y * z2 + q.W * x2);
    }

    /// <summary>The rotation's image of +z.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ForwardOf(Quaternion q)
    {
        var x2 = q.X + q.X;
        var y2 = q.Y + q.Y;
        return new Vector3(q.Z * x2 + q.W * y2, q.Z * y2 - q.W * x2, 1f - q.X * x2 - q.Y * y2);
    }

    /// <summary>The vector turned by the rotation: v + w t + u × t with t = 2 u × v, u the rotation's vector part.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Rotate(Quaternion q, Vector3 v)
    {
        var u = new Vector3(q.X, q.Y, q.Z);
        var t = Vector3.Cross(u, v);
        t += t;
        return v + q.W * t + Vector3.Cross(u, t);
    }
}
