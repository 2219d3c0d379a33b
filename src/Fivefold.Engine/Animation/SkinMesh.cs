using System.Numerics;
using System.Text.Json.Serialization;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Animation;

/// <summary>
/// The vertex data of a skinned mesh in its bind pose: positions, normals, texture coordinates and
/// triangles, four bone influences per vertex, one bind pose per bone, and blend shapes.
/// A shared asset: every renderer that wears it reads the same instance.
/// </summary>
public sealed class SkinMesh : ISharedAsset, IAnimationAsset
{
    /// <summary>Bone influences stored per vertex.</summary>
    public const int Influences = 4;

    public string Name = string.Empty;

    public Vector3[] Positions = Array.Empty<Vector3>();

    public Vector3[] Normals = Array.Empty<Vector3>();

    public Vector2[] Uvs = Array.Empty<Vector2>();

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles = Array.Empty<int>();

    /// <summary>Triangles by sub-mesh (one material each); empty when <see cref="Triangles"/> is the only one.</summary>
    public int[][] SubMeshes = Array.Empty<int[]>();

    /// <summary><see cref="Influences"/> bone indices per vertex, into the renderer's ordered bone list.</summary>
    public int[] BoneIndices = Array.Empty<int>();

    /// <summary><see cref="Influences"/> weights per vertex, matching <see cref="BoneIndices"/>.</summary>
    public float[] BoneWeights = Array.Empty<float>();

    /// <summary>Per bone: the mesh's space to the bone's space at bind time (see <see cref="BindPoseOf"/>).</summary>
    public Matrix4x4[] BindPoses = Array.Empty<Matrix4x4>();

    public List<BlendShape> BlendShapes = new();

    [JsonIgnore]
    public int VertexCount => Positions.Length;

    [JsonIgnore]
    public int SubMeshCount => SubMeshes.Length > 0 ? SubMeshes.Length : 1;

    public int[] GetSubMesh(int index) => SubMeshes.Length > 0 ? SubMeshes[index] : Triangles;

    /// <summary>The bind pose as a drawable mesh with the bone influences, made once: what a renderer culls and uploads.</summary>
    public Rendering.Mesh BindMesh()
    {
        if (_bindMesh != null)
        {
            return _bindMesh;
        }

        lock (Positions)
        {
            if (_bindMesh != null)
            {
                return _bindMesh;
            }

            var mesh = new Rendering.Mesh(string.IsNullOrEmpty(Name) ? "Skin" : Name);
            mesh.SetVertices(Positions);
            if (Normals.Length == Positions.Length)
            {
                mesh.SetNormals(Normals);
            }

            if (Uvs.Length == Positions.Length)
            {
                mesh.SetUv(Uvs);
            }

            mesh.SetSubMeshCount(SubMeshCount);
            for (var i = 0; i < SubMeshCount; i++)
            {
                mesh.SetTriangles(GetSubMesh(i), i);
            }

            if (BoneIndices.Length == Positions.Length * Influences && BoneWeights.Length == BoneIndices.Length)
            {
                mesh.SetBoneInfluences(BoneIndices, BoneWeights);
            }

            _bindMesh = mesh;
            return mesh;
        }
    }

    private volatile Rendering.Mesh? _bindMesh;

    /// <summary>The bind pose of a bone for a mesh placed at <paramref name="meshObject"/>, both in their bind pose now.</summary>
    public static Matrix4x4 BindPoseOf(Transform meshObject, Transform bone)
    {
        Matrix4x4.Invert(PoseMatrix.LocalToWorld(bone), out var boneInverse);
        return PoseMatrix.LocalToWorld(meshObject) * boneInverse;
    }

    public int BlendShapeIndex(string name)
    {
        for (var i = 0; i < BlendShapes.Count; i++)
        {
            if (BlendShapes[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public static SkinMesh? FromJson(string json, string source) => AnimationJson.Read<SkinMesh>(json, source);

    bool IAnimationAsset.Validate(string source)
    {
        var vertices = Positions?.Length ?? 0;
        var ok = vertices > 0;
        if (!ok)
        {
            Log.Error($"{source}: Positions is empty");
        }

        if ((Normals?.Length ?? 0) != vertices)
        {
            Log.Error($"{source}: Normals has {Normals?.Length ?? 0} entries for {vertices} vertices");
            ok = false;
        }

        if ((BoneIndices?.Length ?? 0) != vertices * Influences || (BoneWeights?.Length ?? 0) != vertices * Influences)
        {
            Log.Error($"{source}: BoneIndices and BoneWeights need {Influences} entries per vertex ({vertices * Influences})");
            ok = false;
        }

        if (Triangles == null || Triangles.Length % 3 != 0 || Triangles.Any(i => i < 0 || i >= vertices))
        {
            Log.Error($"{source}: Triangles must hold whole triangles of vertex indices below {vertices}");
            ok = false;
        }

        for (var i = 0; i < (BlendShapes?.Count ?? 0); i++)
        {
            if (BlendShapes![i]?.PositionDeltas?.Length != vertices)
            {
                Log.Error($"{source}: BlendShapes[{i}].PositionDeltas needs one entry per vertex ({vertices})");
                ok = false;
            }
        }

        if (SubMeshes != null && SubMeshes.Any(t => t == null || t.Length % 3 != 0 || t.Any(i => i < 0 || i >= vertices)))
        {
            Log.Error($"{source}: SubMeshes must each hold whole triangles of vertex indices below {vertices}");
            ok = false;
        }

        SubMeshes ??= Array.Empty<int[]>();
        Uvs ??= Array.Empty<Vector2>();
        BindPoses ??= Array.Empty<Matrix4x4>();
        BlendShapes ??= new List<BlendShape>();
        return ok;
    }
}
