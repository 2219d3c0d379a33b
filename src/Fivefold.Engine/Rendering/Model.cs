using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Rendering;

/// <summary>
/// An imported model: its node tree, one skinned mesh with sub-meshes by material, and the joints that
/// skin it. A shared asset: every load of a file within a host gives this instance, and every renderer
/// wearing it reads the same vertex data; scaled or region-split variants are made once and kept.
/// </summary>
public sealed class Model : ISharedAsset
{
    private readonly ModelNode[] _nodes;
    private readonly int[] _jointNodes;
    private readonly string[] _jointNames;
    private readonly ModelMaterial[] _materials;
    private readonly Dictionary<string, SkinMesh> _variants = new(StringComparer.Ordinal);

    internal Model(string name, ModelNode[] nodes, int meshNode, SkinMesh mesh, int[] jointNodes, ModelMaterial[] materials)
    {
        Name = name;
        _nodes = nodes;
        MeshNode = meshNode;
        Mesh = mesh;
        _jointNodes = jointNodes;
        _jointNames = jointNodes.Select(n => nodes[n].Name).ToArray();
        _materials = materials;
    }

    public string Name { get; }

    public IReadOnlyList<ModelNode> Nodes => _nodes;

    /// <summary>The node the mesh hangs on.</summary>
    public int MeshNode { get; }

    /// <summary>The mesh in its bind pose: bone indices count <see cref="JointNames"/>, bind poses are the inverse bind matrices.</summary>
    public SkinMesh Mesh { get; }

    public int VertexCount => Mesh.VertexCount;

    public IReadOnlyList<string> JointNames => _jointNames;

    /// <summary>The node of each joint, by joint index.</summary>
    public IReadOnlyList<int> JointNodes => _jointNodes;

    public IReadOnlyList<ModelMaterial> Materials => _materials;

    /// <summary>
    /// The mesh scaled about the model's origin, with the triangles of each region taken out of the first
    /// sub-mesh into sub-meshes of their own (after the model's), made once per scale and region set.
    /// </summary>
    public SkinMesh Variant(float scale, IReadOnlyList<MeshRegion>? regions)
    {
        if (scale == 1f && (regions == null || regions.Count == 0))
        {
            return Mesh;
        }

        var key = scale.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "|" +
                  (regions == null ? string.Empty : string.Join(";", regions.Select(r => r.Key)));
        lock (_variants)
        {
            if (!_variants.TryGetValue(key, out var variant))
            {
                variant = Scaled(MeshRegion.Split(Mesh, regions, _jointNames), scale);
                _variants[key] = variant;
            }

            return variant;
        }
    }

    /// <summary>The world pose of a node at bind time, as a row-vector matrix in the model's space.</summary>
    public Matrix4x4 NodeMatrix(int node)
    {
        var matrix = Matrix4x4.Identity;
        for (var n = node; n >= 0; n = _nodes[n].Parent)
        {
            var pose = _nodes[n];
            matrix *= Matrix4x4.CreateScale(pose.Scale) * Matrix4x4.CreateFromQuaternion(pose.Rotation) * Matrix4x4.CreateTranslation(pose.Position);
        }

        return matrix;
    }

    public int FindNode(string name) => Array.FindIndex(_nodes, n => n.Name == name);

    /// <summary>
    /// The node tree as scene objects under <paramref name="parent"/>, the mesh node wearing a skinned
    /// renderer whose bones are the joint objects; returns the root object (one root holds the others).
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null, Material? material = null)
    {
        var roots = _nodes.Count(n => n.Parent < 0);
        var top = roots == 1 ? null : new SceneObject(Name);
        top?.Transform.SetParent(parent, false);
        var objects = new SceneObject[_nodes.Length];
        for (var i = 0; i < _nodes.Length; i++)
        {
            objects[i] = new SceneObject(_nodes[i].Name);
        }

        // Parents may come after their children in the file: link once every node exists.
        for (var i = 0; i < _nodes.Length; i++)
        {
            var node = _nodes[i];
            var o = objects[i];
            o.Transform.SetParent(node.Parent >= 0 ? objects[node.Parent].Transform : top?.Transform ?? parent, false);
            o.Transform.LocalPosition = node.Position;
            o.Transform.LocalRotation = node.Rotation;
            o.Transform.LocalScale = node.Scale;
        }

        var root = top ?? objects[Array.FindIndex(_nodes, n => n.Parent < 0)];
        if (MeshNode >= 0)
        {
            var meshObject = objects[MeshNode];
            var skinned = meshObject.AddComponent<SkinnedMesh>();
            skinned.Model = this;
            skinned.Mesh = Mesh;
            skinned.Bones = _jointNodes.Select(n => (Transform?)objects[n].Transform).ToArray();
            var renderer = meshObject.AddComponent<SkinnedMeshRenderer>();
            for (var i = 0; i < _materials.Length; i++)
            {
                renderer.SetSharedMaterial(i, material ?? new Material(_materials[i].Name, _materials[i].Color));
            }
        }

        return root;
    }

    private static SkinMesh Scaled(SkinMesh source, float scale)
    {
        if (scale == 1f)
        {
            return source;
        }

        var bindPoses = new Matrix4x4[source.BindPoses.Length];
        for (var i = 0; i < bindPoses.Length; i++)
        {
            // Joints stand at scaled positions with their own unit scale: scale the inverse bind's move only.
            var m = source.BindPoses[i];
            m.Translation *= scale;
            bindPoses[i] = m;
        }

        return new SkinMesh
        {
            Name = source.Name,
            Positions = source.Positions.Select(p => p * scale).ToArray(),
            Normals = source.Normals,
            Uvs = source.Uvs,
            Triangles = source.Triangles,
            SubMeshes = source.SubMeshes,
            BoneIndices = source.BoneIndices,
            BoneWeights = source.BoneWeights,
            BindPoses = bindPoses,
            BlendShapes = source.BlendShapes.Select(shape => new BlendShape
            {
                Name = shape.Name,
                PositionDeltas = shape.PositionDeltas.Select(d => d * scale).ToArray(),
                NormalDeltas = shape.NormalDeltas,
            }).ToList(),
        };
    }
}
