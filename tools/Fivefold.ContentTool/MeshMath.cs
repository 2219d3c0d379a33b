using System.Numerics;

namespace Fivefold.ContentTool;

// What the generated meshes and their blend shapes are shaped with.
internal static class MeshMath
{
    /// <summary>0 below 0, 1 above 1, an S between.</summary>
    internal static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Area-weighted face normals summed per vertex (faces wind so that cross(b - a, c - a) points out).</summary>
    internal static Vector3[] FaceNormals(IReadOnlyList<Vector3> positions, int[] triangles, Vector3 fallback = default)
    {
        var normals = new Vector3[positions.Count];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        return normals.Select(n => n.LengthSquared() > 0f ? Vector3.Normalize(n) : fallback).ToArray();
    }
}
