using System.Numerics;

namespace Fivefold.Engine.Raylib;

/// <summary>
/// The one place the game's left-handed world meets OpenGL's right-handed one: z is flipped on the
/// way in. Mirroring the world and the camera together leaves the picture as the game means it;
/// only the winding of faces turns over, which the back-end answers by culling the other side.
/// </summary>
internal static class Mirror
{
    public static readonly Matrix4x4 Z = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A row-vector world matrix of ours as raylib's (column-vector) model matrix in the mirrored world.</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => Matrix4x4.Transpose(world * Z);

    /// <summary>Raylib's normal matrix for a world matrix without skew: each row divided by its squared length, then mirrored.</summary>
    public static Matrix4x4 Normal(in Matrix4x4 world)
    {
        var n = world;
        Scale(ref n.M11, ref n.M12, ref n.M13);
        Scale(ref n.M21, ref n.M22, ref n.M23);
        Scale(ref n.M31, ref n.M32, ref n.M33);
        n.M41 = n.M42 = n.M43 = 0f;
        return Matrix4x4.Transpose(n * Z);
    }

    private static void Scale(ref float x, ref float y, ref float z)
    {
        var length = x * x + y * y + z * z;
        if (length > 1e-12f)
        {
            x /= length;
            y /= length;
            z /= length;
        }
    }
}
