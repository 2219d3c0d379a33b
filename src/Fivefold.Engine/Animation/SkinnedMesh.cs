using System.Numerics;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Animation;

/// <summary>
/// The bone side of a skinned renderer: a <see cref="SkinMesh"/> whose vertices follow an ordered list
/// of bone transforms, skinned on the CPU into vertex buffers in this object's local space.
/// A renderer draws <see cref="Positions"/> and <see cref="Normals"/> with <see cref="SkinMesh.Triangles"/>
/// and the object's world matrix; reading them re-skins only when a bone or a blend weight moved.
/// </summary>
public sealed class SkinnedMesh : Component
{
    public SkinMesh? Mesh;

    /// <summary>An imported model whose mesh this wears (scaled by <see cref="ModelScale"/>, split by <see cref="Regions"/>).</summary>
    public Rendering.Model? Model;

    /// <summary>The joints stand at the model's positions times this, at unit scale.</summary>
    public float ModelScale = 1f;

    /// <summary>Parts of the model's mesh that get sub-meshes (and so materials) of their own.</summary>
    public List<MeshRegion> Regions = new();

    /// <summary>The bones in the order the mesh's bone indices and bind poses count them.</summary>
    public Transform?[] Bones = Array.Empty<Transform?>();

    public Transform? RootBone;

    /// <summary>Local bounds of the skinned mesh, for culling.</summary>
    public Vector3 BoundsCenter;

    public Vector3 BoundsSize = Vector3.One;

    /// <summary>Blend shape weights, 0 (off) to 100 (full), by the mesh's shape order.</summary>
    public float[] BlendShapeWeights = Array.Empty<float>();

    [NonSerialized] private Vector3[] _positions = Array.Empty<Vector3>();
    [NonSerialized] private Vector3[] _normals = Array.Empty<Vector3>();
    [NonSerialized] private Matrix4x4[] _skin = Array.Empty<Matrix4x4>();
    [NonSerialized] private float[] _skinnedWeights = Array.Empty<float>();
    [NonSerialized] private SkinMesh? _skinnedMesh;
    [NonSerialized] private Rendering.Mesh? _morphMesh;
    [NonSerialized] private SkinMesh? _morphSource;
    [NonSerialized] private float[] _morphWeights = Array.Empty<float>();
    [NonSerialized] private Vector3[] _morphPositions = Array.Empty<Vector3>();
    [NonSerialized] private Vector3[] _morphNormals = Array.Empty<Vector3>();
    [NonSerialized] private bool _valid;
    [NonSerialized]
    private ulong _hiddenBones;
    [NonSerialized]
    private Transform? _hiddenAnchor;

    /// <summary>
    /// Bones (by slot) whose vertices are folded away: each hidden bone's vertices collapse onto
    /// <see cref="HiddenAnchor"/>'s origin, or onto the bone's own when there is none. A cut finger hides so.
    /// </summary>
    public ulong HiddenBones
    {
        get => _hiddenBones;
        set
        {
            _hiddenBones = value;
            _valid = false;
        }
    }

    public Transform? HiddenAnchor
    {
        get => _hiddenAnchor;
        set
        {
            _hiddenAnchor = value;
            _valid = false;
        }
    }

    /// <summary>Per bone: this object's local space at bind time to its local space now, as row-vector matrices (what a GPU skins with).</summary>
    public ReadOnlySpan<Matrix4x4> SkinMatrices
    {
        get
        {
            if (Mesh is { } mesh)
            {
                UpdateSkinMatrices(mesh);
            }

            return _skin;
        }
    }

    /// <summary>The bone slot of the model joint or bone named so; -1 when there is none.</summary>
    public int BoneIndex(string name)
    {
        for (var i = 0; i < Bones.Length; i++)
        {
            if (Bones[i].IsAlive() && Bones[i]!.Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>True when the model did not load and this wears a plain stand-in on its root bone instead.</summary>
    [field: NonSerialized] public bool IsStandIn { get; private set; }

    protected internal override void OnWake()
    {
        if (Model == null)
        {
            // A model named but missing or broken (its error is logged where it was read) leaves no mesh: stand in.
            if (Mesh == null && RootBone.IsAlive())
            {
                Mesh = SkinStandIn.Build(Transform, RootBone, Regions.Count + 1);
                Bones = new Transform?[] { RootBone };
                IsStandIn = true;
            }

            return;
        }

        Mesh = Model.Variant(ModelScale, Regions);
        if (Bones.Length == 0 && RootBone.IsAlive())
        {
            // Joints are found by name under the root bone: the template's skeleton is the model's, posed.
            var bones = CollectBones(RootBone);
            var names = Model.JointNames;
            var slots = new Transform?[names.Count];
            for (var i = 0; i < slots.Length; i++)
            {
                if (!bones.TryGetValue(names[i], out var bone))
                {
                    Log.Warning($"{Object.Name}: joint \"{names[i]}\" of model {Model.Name} is not under {RootBone.Name}; its vertices stay in the bind pose");
                }

                slots[i] = bone;
            }

            Bones = slots;
        }
    }

    /// <summary>Grows each time the vertices are skinned anew: a renderer re-uploads when it changes.</summary>
    [field: NonSerialized] public long SkinVersion { get; private set; }

    /// <summary>Skinned positions in this object's local space.</summary>
    public ReadOnlySpan<Vector3> Positions
    {
        get
        {
            Skin();
            return _positions;
        }
    }

    public ReadOnlySpan<Vector3> Normals
    {
        get
        {
            Skin();
            return _normals;
        }
    }

    /// <summary>Names of the bones in order (null for an empty slot).</summary>
    public string?[] BoneNames => Bones.Select(b => b.IsAlive() ? b.Name : null).ToArray();

    /// <summary>
    /// Every active transform at and below <paramref name="root"/> in hierarchy order, by name; the first
    /// of a name wins; <paramref name="ignored"/> transforms are left out (their children are not).
    /// </summary>
    public static Dictionary<string, Transform> CollectBones(Transform root, ICollection<Transform>? ignored = null)
    {
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        if (root.Object.ActiveInHierarchy)
        {
            Collect(root, ignored, bones);
        }

        return bones;
    }

    private static void Collect(Transform transform, ICollection<Transform>? ignored, Dictionary<string, Transform> bones)
    {
        if (ignored == null || !ignored.Contains(transform))
        {
            bones.TryAdd(transform.Name, transform);
        }

        foreach (var child in transform.Children)
        {
            if (child.Object.ActiveSelf)
            {
                Collect(child, ignored, bones);
            }
        }
    }

    /// <summary>
    /// Points each slot at the transform named <paramref name="boneNames"/>[slot] in <paramref name="bones"/>.
    /// A name the skeleton lacks keeps that slot's old bone, so the mesh's indices still line up;
    /// it is logged and counted in the result.
    /// </summary>
    public int RemapBones(IReadOnlyList<string?> boneNames, IReadOnlyDictionary<string, Transform> bones)
    {
        var remapped = new Transform?[boneNames.Count];
        var missing = 0;
        for (var i = 0; i < remapped.Length; i++)
        {
            var name = boneNames[i];
            if (name != null && bones.TryGetValue(name, out var bone))
            {
                remapped[i] = bone;
                continue;
            }

            remapped[i] = i < Bones.Length ? Bones[i] : null;
            missing++;
            Log.Warning($"{Object.Name}: skin bone \"{name}\" is not in the skeleton; slot {i} keeps its old bone");
        }

        Bones = remapped;
        _valid = false;
        return missing;
    }

    /// <summary>Takes the bone order of a renderer from a skin's model, found by name in this skeleton, and its bounds.</summary>
    public int RemapBones(SkinnedMesh origin, IReadOnlyDictionary<string, Transform> bones)
    {
        var missing = RemapBones(origin.BoneNames, bones);
        CopyBounds(origin);
        return missing;
    }

    public void CopyBounds(SkinnedMesh origin)
    {
        BoundsCenter = origin.BoundsCenter;
        BoundsSize = origin.BoundsSize;
    }

    public float GetBlendShapeWeight(int index) => index >= 0 && index < BlendShapeWeights.Length ? BlendShapeWeights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        var count = Mesh?.BlendShapes.Count ?? 0;
        if (index < 0 || index >= count)
        {
            return;
        }

        if (BlendShapeWeights.Length < count)
        {
            var weights = BlendShapeWeights;
            Array.Resize(ref weights, count);
            BlendShapeWeights = weights;
        }

        BlendShapeWeights[index] = weight;
    }

    public int BlendShapeIndex(string name) => Mesh?.BlendShapeIndex(name) ?? -1;

    /// <summary>
    /// What a renderer draws and the GPU skins: the mesh's shared bind pose, or while a blend shape has
    /// weight this renderer's own copy of it with the shapes added (made once, rewritten in place only
    /// when a weight changes). A mesh without shapes, or with every weight at 0, costs nothing more.
    /// </summary>
    public Rendering.Mesh? DrawMesh
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null)
            {
                return null;
            }

            var bind = mesh.BindMesh();
            var shapes = mesh.BlendShapes.Count;
            if (shapes == 0 || !HasWeight(shapes) || bind.VertexCount != mesh.VertexCount)
            {
                return bind;
            }

            if (_morphMesh == null || !ReferenceEquals(_morphSource, mesh))
            {
                _morphMesh = bind.Copy(bind.Name + " (shaped)");
                _morphSource = mesh;
                _morphPositions = new Vector3[mesh.VertexCount];
                _morphNormals = new Vector3[mesh.VertexCount];
                _morphWeights = new float[shapes];
                Morph(mesh);
            }
            else if (MorphWeightsChanged(shapes))
            {
                Morph(mesh);
            }

            return _morphMesh;
        }
    }

    private bool HasWeight(int shapes)
    {
        for (var i = 0; i < shapes && i < BlendShapeWeights.Length; i++)
        {
            if (BlendShapeWeights[i] != 0f)
            {
                return true;
            }
        }

        return false;
    }

    private bool MorphWeightsChanged(int shapes)
    {
        for (var i = 0; i < shapes; i++)
        {
            if (GetBlendShapeWeight(i) != _morphWeights[i])
            {
                return true;
            }
        }

        return false;
    }

    // The bind pose plus each weighted shape; the bones move the result on the GPU as they move the bind pose.
    private void Morph(SkinMesh mesh)
    {
        var count = mesh.VertexCount;
        mesh.Positions.AsSpan().CopyTo(_morphPositions);
        if (mesh.Normals.Length == count)
        {
            mesh.Normals.AsSpan().CopyTo(_morphNormals);
        }

        var shapes = mesh.BlendShapes;
        var normalsMoved = false;
        for (var s = 0; s < shapes.Count; s++)
        {
            var weight = GetBlendShapeWeight(s);
            _morphWeights[s] = weight;
            var w = weight * 0.01f;
            if (w == 0f)
            {
                continue;
            }

            var positions = shapes[s].PositionDeltas;
            for (var v = 0; v < count && v < positions.Length; v++)
            {
                _morphPositions[v] += positions[v] * w;
            }

            var normals = shapes[s].NormalDeltas;
            normalsMoved |= normals.Length > 0;
            for (var v = 0; v < count && v < normals.Length; v++)
            {
                _morphNormals[v] += normals[v] * w;
            }
        }

        if (normalsMoved)
        {
            for (var v = 0; v < count; v++)
            {
                _morphNormals[v] = Mathematics.Vectors.SafeNormalize(_morphNormals[v]);
            }
        }

        _morphMesh!.OverwriteVertices(_morphPositions, _morphNormals);
    }

    /// <summary>Skins the vertices if a bone, the mesh or a blend weight changed; true when they changed.</summary>
    public bool Skin()
    {
        var mesh = Mesh;
        if (mesh == null || mesh.VertexCount == 0)
        {
            return false;
        }

        var bonesChanged = UpdateSkinMatrices(mesh);
        var weightsChanged = UpdateWeights(mesh);
        if (_valid && !bonesChanged && !weightsChanged && ReferenceEquals(_skinnedMesh, mesh))
        {
            return false;
        }

        SkinVertices(mesh);
        _skinnedMesh = mesh;
        _valid = true;
        SkinVersion++;
        return true;
    }

    private bool UpdateSkinMatrices(SkinMesh mesh)
    {
        var count = mesh.BindPoses.Length;
        if (_skin.Length != count)
        {
            _skin = new Matrix4x4[count];
            _valid = false;
        }

        var toLocal = PoseMatrix.WorldToLocal(Transform);
        var changed = false;
        for (var i = 0; i < count; i++)
        {
            var bone = i < Bones.Length ? Bones[i] : null;
            // A missing bone leaves its vertices where the bind pose put them.
            var matrix = bone.IsAlive() ? mesh.BindPoses[i] * PoseMatrix.LocalToWorld(bone) * toLocal : Matrix4x4.Identity;
            if (i < 64 && (_hiddenBones & (1UL << i)) != 0)
            {
                var anchor = _hiddenAnchor.IsAlive() ? _hiddenAnchor : bone;
                var at = anchor.IsAlive() ? Vector3.Transform(anchor.Position, toLocal) : Vector3.Zero;
                matrix = new Matrix4x4(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, at.X, at.Y, at.Z, 1f);
            }

            if (matrix != _skin[i])
            {
                _skin[i] = matrix;
                changed = true;
            }
        }

        // Whoever reads the matrices first, the vertices are skinned again when next read.
        if (changed)
        {
            _valid = false;
        }

        return changed;
    }

    private bool UpdateWeights(SkinMesh mesh)
    {
        var count = mesh.BlendShapes.Count;
        if (_skinnedWeights.Length != count)
        {
            _skinnedWeights = new float[count];
            _valid = false;
        }

        var changed = false;
        for (var i = 0; i < count; i++)
        {
            var weight = GetBlendShapeWeight(i);
            if (weight != _skinnedWeights[i])
            {
                _skinnedWeights[i] = weight;
                changed = true;
            }
        }

        return changed;
    }

    private void SkinVertices(SkinMesh mesh)
    {
        var count = mesh.VertexCount;
        if (_positions.Length != count)
        {
            _positions = new Vector3[count];
            _normals = new Vector3[count];
        }

        var sourcePositions = mesh.Positions;
        var sourceNormals = mesh.Normals;
        var indices = mesh.BoneIndices;
        var weights = mesh.BoneWeights;
        var shapes = mesh.BlendShapes;
        var hasInfluences = indices.Length >= count * SkinMesh.Influences && weights.Length >= count * SkinMesh.Influences;
        for (var v = 0; v < count; v++)
        {
            var position = sourcePositions[v];
            var normal = v < sourceNormals.Length ? sourceNormals[v] : Vector3.UnitY;
            for (var s = 0; s < shapes.Count; s++)
            {
                var w = _skinnedWeights[s] * 0.01f;
                if (w == 0f)
                {
                    continue;
                }

                var shape = shapes[s];
                if (v < shape.PositionDeltas.Length)
                {
                    position += shape.PositionDeltas[v] * w;
                }

                if (v < shape.NormalDeltas.Length)
                {
                    normal += shape.NormalDeltas[v] * w;
                }
            }

            var skinnedPosition = Vector3.Zero;
            var skinnedNormal = Vector3.Zero;
            var total = 0f;
            if (hasInfluences)
            {
                for (var k = 0; k < SkinMesh.Influences; k++)
                {
                    var w = weights[v * SkinMesh.Influences + k];
                    var bone = indices[v * SkinMesh.Influences + k];
                    if (w <= 0f || bone < 0 || bone >= _skin.Length)
                    {
                        continue;
                    }

                    skinnedPosition += Vector3.Transform(position, _skin[bone]) * w;
                    skinnedNormal += Vector3.TransformNormal(normal, _skin[bone]) * w;
                    total += w;
                }
            }

            if (total > 0f)
            {
                _positions[v] = skinnedPosition / total;
                _normals[v] = Mathematics.Vectors.SafeNormalize(skinnedNormal);
            }
            else
            {
                _positions[v] = position;
                _normals[v] = Mathematics.Vectors.SafeNormalize(normal);
            }
        }
    }
}
