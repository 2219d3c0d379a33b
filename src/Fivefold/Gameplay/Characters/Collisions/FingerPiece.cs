/*
 * Copies one finger out of a skinned mesh in three passes: mark the bones at or below the finger's
 * root, keep the vertices led by a marked bone, then renumber the triangles those vertices fully
 * cover. The skin's current pose is read, so the cut has to happen before the finger's bone is
 * scaled to zero. Null means there is no usable piece, and callers must expect it.
 */
using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Collisions;

/// <summary>
/// The part of a skinned hand's mesh that a finger carries, as posed now: the triangles whose vertices
/// follow the finger's bones, in world axes about the finger's root. What a cut finger flies off as.
/// </summary>
public static class FingerPiece
{
    private const float MinThickness = 0.02f;

    public static Mesh? Cut(SkinnedMesh skin, Transform fingerRoot)
    {
        var mesh = skin.Mesh;
        // Weights and bone indices lie in runs of SkinMesh.Influences per vertex; a shorter index
        // array would be read past its end below.
        if (mesh == null || mesh.BoneIndices.Length < mesh.VertexCount * SkinMesh.Influences)
        {
            return null;
        }

        var bones = skin.Bones;
        var carried = new bool[bones.Length];
        var any = false;
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            carried[i] = bone.IsAlive() && (bone == fingerRoot || bone.IsChildOf(fingerRoot));
            any |= carried[i];
        }

        if (!any)
        {
            return null;
        }

        var positions = skin.Positions;
        var normals = skin.Normals;
        var index = new int[mesh.VertexCount];
        var vertices = new List<Vector3>();
        var vertexNormals = new List<Vector3>();
        var origin = fingerRoot.Position;
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            // -1 marks a vertex left behind; otherwise the entry is its number in the new mesh.
            index[v] = -1;
            var heaviest = 0;
            for (var k = 1; k < SkinMesh.Influences; k++)
            {
                // Strictly greater, so on a tie the earlier influence wins: weights 0.5, 0.5 keep
                // slot 0.
                if (mesh.BoneWeights[v * SkinMesh.Influences + k] > mesh.BoneWeights[v * SkinMesh.Influences + heaviest])
                {
                    heaviest = k;
                }
            }

            var bone = mesh.BoneIndices[v * SkinMesh.Influences + heaviest];
            if (bone >= 0 && bone < carried.Length && carried[bone])
            {
                index[v] = vertices.Count;
                vertices.Add(skin.Transform.TransformPoint(positions[v]) - origin);
                vertexNormals.Add(skin.Transform.TransformDirection(normals[v]));
            }
        }

        var triangles = new List<int>();
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var source = mesh.GetSubMesh(s);
            for (var t = 0; t + 2 < source.Length; t += 3)
            {
                int a = index[source[t]], b = index[source[t + 1]], c = index[source[t + 2]];
                // A triangle with even one corner outside the finger is dropped, which leaves the
                // mesh open where it was cut.
                if (a >= 0 && b >= 0 && c >= 0)
                {
                    triangles.Add(a);
                    triangles.Add(b);
                    triangles.Add(c);
                }
            }
        }

        if (triangles.Count == 0)
        {
            return null;
        }

        var piece = new Mesh(fingerRoot.Name);
        piece.SetVertices(vertices.ToArray());
        var size = piece.Bounds.Size;
        // The thinnest world-axis extent decides: 0.3 by 0.1 by 0.01 is rejected.
        if (MathF.Min(size.X, MathF.Min(size.Y, size.Z)) < MinThickness)
        {
            // A finger already folded away (cut before) leaves nothing solid to fly off.
            return null;
        }

        piece.SetNormals(vertexNormals.ToArray());
        piece.SetTriangles(triangles.ToArray());
        return piece;
    }
}
