using System.Globalization;
using System.Numerics;

namespace Fivefold.Engine.Animation;

/// <summary>
/// A part of a skinned mesh picked by its vertices' bones, to wear a material of its own (a cuff, nails):
/// a vertex belongs when the joints whose names end with one of <see cref="Joints"/> weigh at least
/// <see cref="MinWeight"/>, and, seen in the heaviest of those joints' bind frame, its normal leans toward
/// <see cref="Facing"/> by at least <see cref="MinFacing"/> and its position lies at least
/// <see cref="MinAlong"/> along <see cref="Along"/>. A triangle whose three vertices belong moves to the region.
/// </summary>
public sealed class MeshRegion
{
    /// <summary>Regions of one name share one sub-mesh (a cuff and nails in one colour); unnamed, a region has its own.</summary>
    public string Name = string.Empty;

    public string[] Joints = Array.Empty<string>();

    public float MinWeight = 0.5f;

    public Vector3 Facing;

    /// <summary>Cosine of the widest angle from <see cref="Facing"/>; -1 takes every side.</summary>
    public float MinFacing = -1f;

    public Vector3 Along;

    /// <summary>In the model's own units, before any scale.</summary>
    public float MinAlong = float.NegativeInfinity;

    internal string Key => string.Create(CultureInfo.InvariantCulture,
        $"{Name}:{string.Join(",", Joints)}/{MinWeight}/{Facing}/{MinFacing}/{Along}/{MinAlong}");

    /// <summary>A copy of <paramref name="source"/> whose sub-meshes are its own, less the regions' triangles, then one per region (or per name).</summary>
    public static SkinMesh Split(SkinMesh source, IReadOnlyList<MeshRegion>? regions, IReadOnlyList<string> jointNames)
    {
        if (regions == null || regions.Count == 0)
        {
            return source;
        }

        var count = source.VertexCount;
        var member = new int[count];
        for (var v = 0; v < count; v++)
        {
            member[v] = -1;
            for (var r = 0; r < regions.Count; r++)
            {
                if (regions[r].Holds(source, v, jointNames))
                {
                    member[v] = r;
                    break;
                }
            }
        }

        // The sub-mesh of each region, after the mesh's own: a name already seen shares its sub-mesh.
        var own = source.SubMeshCount;
        var slots = new int[regions.Count];
        var added = 0;
        for (var r = 0; r < regions.Count; r++)
        {
            var first = r;
            for (var earlier = 0; earlier < r; earlier++)
            {
                if (regions[r].Name.Length > 0 && regions[earlier].Name == regions[r].Name)
                {
                    first = earlier;
                    break;
                }
            }

            slots[r] = first == r ? own + added++ : slots[first];
        }

        var lists = new List<int>[own + added];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = new List<int>();
        }

        for (var s = 0; s < own; s++)
        {
            var triangles = source.GetSubMesh(s);
            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                var r = member[a];
                var target = r >= 0 && member[b] == r && member[c] == r ? slots[r] : s;
                lists[target].Add(a);
                lists[target].Add(b);
                lists[target].Add(c);
            }
        }

        return new SkinMesh
        {
            Name = source.Name,
            Positions = source.Positions,
            Normals = source.Normals,
            Uvs = source.Uvs,
            Triangles = source.Triangles,
            SubMeshes = lists.Select(l => l.ToArray()).ToArray(),
            BoneIndices = source.BoneIndices,
            BoneWeights = source.BoneWeights,
            BindPoses = source.BindPoses,
            BlendShapes = source.BlendShapes,
        };
    }

    private bool Holds(SkinMesh mesh, int vertex, IReadOnlyList<string> jointNames)
    {
        var total = 0f;
        var heaviest = -1;
        var heaviestWeight = 0f;
        for (var k = 0; k < SkinMesh.Influences; k++)
        {
            var joint = mesh.BoneIndices[vertex * SkinMesh.Influences + k];
            var weight = mesh.BoneWeights[vertex * SkinMesh.Influences + k];
            if (weight <= 0f || joint < 0 || joint >= jointNames.Count || !Names(jointNames[joint]))
            {
                continue;
            }

            total += weight;
            if (weight > heaviestWeight)
            {
                heaviestWeight = weight;
                heaviest = joint;
            }
        }

        if (heaviest < 0 || total < MinWeight || heaviest >= mesh.BindPoses.Length)
        {
            return false;
        }

        var toJoint = mesh.BindPoses[heaviest];
        if (MinFacing > -1f && vertex < mesh.Normals.Length)
        {
            var normal = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[vertex], toJoint));
            if (Vector3.Dot(normal, Vector3.Normalize(Facing)) < MinFacing)
            {
                return false;
            }
        }

        return float.IsNegativeInfinity(MinAlong) || Vector3.Dot(Vector3.Transform(mesh.Positions[vertex], toJoint), Along) >= MinAlong;
    }

    private bool Names(string joint)
    {
        foreach (var suffix in Joints)
        {
            if (joint.EndsWith(suffix, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
