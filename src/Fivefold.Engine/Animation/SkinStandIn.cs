using System.Numerics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Animation;

/// <summary>
/// What a skinned mesh wears when its model did not load: a block spanning its skeleton and, for a second
/// material, a band round the root bone, all of it riding on the root bone. Plain, but the character stays seen.
/// </summary>
internal static class SkinStandIn
{
    public static SkinMesh Build(Transform meshObject, Transform root, int subMeshes)
    {
        var toLocal = PoseMatrix.WorldToLocal(meshObject);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Span(root, toLocal, ref min, ref max);
        var size = max - min;
        // A skeleton is lines: give the block some thickness, a fifth of its longest side at least.
        var thinnest = MathF.Max(0.05f, MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 0.2f);
        size = Vector3.Max(size, new Vector3(thinnest));
        var center = (min + max) * 0.5f;
        var rootAt = Vector3.Transform(root.Position, toLocal);

        var box = PrimitiveMeshes.Get(PrimitiveType.Box);
        var count = subMeshes > 1 ? 2 : 1;
        var perBox = box.VertexCount;
        var triangles = box.GetTriangles(0);
        var mesh = new SkinMesh
        {
            Name = "Stand-in",
            Positions = new Vector3[perBox * count],
            Normals = new Vector3[perBox * count],
            Uvs = new Vector2[perBox * count],
            SubMeshes = new int[count][],
            BoneIndices = new int[perBox * count * SkinMesh.Influences],
            BoneWeights = new float[perBox * count * SkinMesh.Influences],
            BindPoses = new[] { SkinMesh.BindPoseOf(meshObject, root) },
        };
        for (var b = 0; b < count; b++)
        {
            var (at, scale) = b == 0 ? (center, size) : (rootAt, size * 0.5f + new Vector3(thinnest * 0.3f));
            var offset = b * perBox;
            for (var v = 0; v < perBox; v++)
            {
                mesh.Positions[offset + v] = at + box.Vertices[v] * scale;
                mesh.Normals[offset + v] = box.Normals[v];
                mesh.Uvs[offset + v] = box.Uv[v];
                mesh.BoneWeights[(offset + v) * SkinMesh.Influences] = 1f;
            }

            var part = new int[triangles.Length];
            for (var i = 0; i < part.Length; i++)
            {
                part[i] = triangles[i] + offset;
            }

            mesh.SubMeshes[b] = part;
        }

        mesh.Triangles = mesh.SubMeshes.SelectMany(t => t).ToArray();
        return mesh;
    }

    private static void Span(Transform bone, in Matrix4x4 toLocal, ref Vector3 min, ref Vector3 max)
    {
        var at = Vector3.Transform(bone.Position, toLocal);
        min = Vector3.Min(min, at);
        max = Vector3.Max(max, at);
        foreach (var child in bone.Children)
        {
            Span(child, toLocal, ref min, ref max);
        }
    }
}
