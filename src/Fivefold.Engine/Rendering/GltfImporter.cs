/*
 * Turns .glb bytes into one engine model, by way of a glTF parser. Load wraps Read and turns the
 * expected failures into a logged error and null, while Read throws. Read checks the header,
 * parses, refuses unreadable extensions, builds the node array, then has ReadMesh join the
 * primitives into one vertex set, and last attaches the skin and checks joint indices against it.
 * Node, joint and parent numbers are all logical glTF node indices, so they index the same array.
 * Points, rotations and bind matrices pass through three mirror helpers that must describe the
 * same reflection, or skin and skeleton drift apart.
 */
using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Mathematics;
using SharpGLTF.Schema2;
using GltfModel = SharpGLTF.Schema2.ModelRoot;

namespace Fivefold.Engine.Rendering;

/// <summary>
/// Reads a glTF 2.0 binary (.glb) into a <see cref="Model"/>: the node tree, the first mesh's triangle
/// primitives as sub-meshes (positions, normals, texture coordinates, four joints and weights per vertex),
/// its morph targets as named blend shapes (position and normal offsets; names from the mesh's
/// "targetNames" extra) and its skin's joints with their inverse bind matrices. glTF is right-handed; the model comes out in
/// our left-handed world by mirroring x, which keeps the asset's up and front (a right hand so becomes a
/// left one). What we do not read is refused, never half-read.
/// </summary>
public static class GltfImporter
{
    /// <summary>
    /// The ASCII letters "glTF" read as a little-endian number: bytes 67 6C 54 46 in hex.
    /// </summary>
    private const uint Magic = 0x46546C67;

    // Extensions that change how buffers or vertices must be read: without them we would draw garbage.
    private static readonly string[] Unreadable = { "KHR_draco_mesh_compression", "EXT_meshopt_compression", "KHR_mesh_quantization" };

    /// <summary>Loads a file; a bad one logs one error naming the file and the reason, and gives null.</summary>
    public static Model? Load(string path)
    {
        // Read reports bad content as InvalidDataException, and the other two types come from file
        // access. Anything else, such as the ArgumentNullException for a null path, still reaches
        // the caller.
        try
        {
            return Read(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception problem) when (problem is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: {problem.Message}");
            return null;
        }
    }

    /// <summary>Reads a model from the bytes of a .glb; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static Model Read(byte[] bytes, string name)
    {
        CheckHeader(bytes);
        GltfModel root;
        try
        {
            // TryFix lets the parser repair what it can instead of rejecting the file at the first
            // validation fault.
            root = GltfModel.ParseGLB(new ArraySegment<byte>(bytes), new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.TryFix });
        }
        catch (Exception problem) when (problem is not OutOfMemoryException)
        {
            // Parser failures are rewrapped as the one type Load catches for bad content; only
            // running out of memory passes through as it is.
            throw new InvalidDataException($"not a readable glTF binary ({problem.Message})");
        }

        // Both lists count, so a file that merely uses one of these extensions is refused even if
        // it doesn't declare it required.
        foreach (var extension in root.ExtensionsUsed.Concat(root.ExtensionsRequired))
        {
            if (Unreadable.Contains(extension))
            {
                throw new InvalidDataException($"uses {extension}, which this game does not read");
            }
        }

        var logical = root.LogicalNodes;
        var nodes = new ModelNode[logical.Count];
        var meshNode = -1;
        foreach (var node in logical)
        {
            // Decompose fails on a matrix that isn't a plain scale, rotation and move, such as one
            // with shear. The node then keeps its position only, with no rotation and unit scale.
            var decomposed = Matrix4x4.Decompose(node.LocalMatrix, out var scale, out var rotation, out var translation);
            if (!decomposed)
            {
                scale = Vector3.One;
                rotation = Quaternion.Identity;
                translation = node.LocalMatrix.Translation;
            }

            // Stored by logical index, which parents and joints refer to; a root gets parent -1.
            // Scale needs no mirroring, because flipping x before and after a scale along the axes
            // cancels out.
            nodes[node.LogicalIndex] = new ModelNode(
                string.IsNullOrEmpty(node.Name) ? $"node{node.LogicalIndex}" : node.Name,
                node.VisualParent?.LogicalIndex ?? -1,
                MirrorPoint(translation), MirrorRotation(rotation), scale);
            // The first node with a mesh, in logical order, wins; later ones stay in the tree
            // without theirs.
            if (meshNode < 0 && node.Mesh != null)
            {
                meshNode = node.LogicalIndex;
            }
        }

        if (meshNode < 0)
        {
            throw new InvalidDataException("has no mesh");
        }

        var source = logical[meshNode];
        var (mesh, materials) = ReadMesh(source.Mesh, name);
        var joints = Array.Empty<int>();
        if (source.Skin is { } skin)
        {
            joints = new int[skin.JointsCount];
            mesh.BindPoses = new Matrix4x4[skin.JointsCount];
            for (var i = 0; i < joints.Length; i++)
            {
                var (joint, inverseBind) = skin.GetJoint(i);
                // Vertices name a joint by its place i in the skin, and this array leads from
                // there to the node.
                joints[i] = joint.LogicalIndex;
                mesh.BindPoses[i] = MirrorMatrix(inverseBind);
            }
        }

        foreach (var index in mesh.BoneIndices)
        {
            // The floor of 1 admits a mesh without a skin, whose vertices get joint 0 by default.
            // With 20 joints, 0 to 19 pass. Slots of zero weight are checked too.
            if (index >= Math.Max(joints.Length, 1))
            {
                throw new InvalidDataException($"a vertex names joint {index}, and the skin has {joints.Length}");
            }
        }

        return new Model(name, nodes, meshNode, mesh, joints, materials);
    }

    private static void CheckHeader(byte[] bytes)
    {
        // The length test comes first, since the reads at offsets 0 and 8 need the full 12-byte
        // header.
        if (bytes.Length < 12 || BitConverter.ToUInt32(bytes, 0) != Magic)
        {
            throw new InvalidDataException("not a glTF binary (no \"glTF\" magic at its start)");
        }

        var declared = BitConverter.ToUInt32(bytes, 8);
        // Only a file shorter than declared is refused; extra bytes at the end pass. The
        // comparison is done in 64 bits, so a huge declared length can't wrap negative.
        if (declared > bytes.Length)
        {
            throw new InvalidDataException($"truncated: its header says {declared} bytes, the file has {bytes.Length}");
        }
    }

    private static (SkinMesh Mesh, ModelMaterial[] Materials) ReadMesh(SharpGLTF.Schema2.Mesh mesh, string name)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        var weights = new List<float>();
        var subMeshes = new List<int[]>();
        var materials = new List<ModelMaterial>();
        // The first primitive sets the number of morph targets, and ReadTargets holds the others
        // to it.
        var targets = mesh.Primitives.Count > 0 ? mesh.Primitives[0].MorphTargetsCount : 0;
        var shapes = Enumerable.Range(0, targets).Select(_ => (Positions: new List<Vector3>(), Normals: new List<Vector3>())).ToArray();
        foreach (var primitive in mesh.Primitives)
        {
            if (primitive.DrawPrimitiveType != SharpGLTF.Schema2.PrimitiveType.TRIANGLES)
            {
                throw new InvalidDataException($"mesh \"{mesh.Name}\" draws {primitive.DrawPrimitiveType}; only triangles are read");
            }

            if (primitive.GetVertexAccessor("JOINTS_1") != null || primitive.GetVertexAccessor("WEIGHTS_1") != null)
            {
                throw new InvalidDataException($"mesh \"{mesh.Name}\" has more than four joint weights per vertex");
            }

            var position = primitive.GetVertexAccessor("POSITION")?.AsVector3Array()
                ?? throw new InvalidDataException($"mesh \"{mesh.Name}\" has a primitive without positions");
            var normal = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
            var uv = primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
            var joint = primitive.GetVertexAccessor("JOINTS_0")?.AsVector4Array();
            var weight = primitive.GetVertexAccessor("WEIGHTS_0")?.AsVector4Array();
            // Each primitive numbers its vertices from zero, but all share one list. If 24
            // vertices are already there, this primitive's index 5 becomes 29.
            var first = positions.Count;
            for (var v = 0; v < position.Count; v++)
            {
                positions.Add(MirrorPoint(position[v]));
                // Missing attributes get defaults, so every list stays in step with positions:
                // normal up, coordinates zero, full weight on the first joint slot.
                normals.Add(normal != null ? MirrorPoint(normal[v]) : Vector3.UnitY);
                uvs.Add(uv != null ? uv[v] : Vector2.Zero);
                var j = joint != null ? joint[v] : Vector4.Zero;
                var w = weight != null ? weight[v] : new Vector4(1f, 0f, 0f, 0f);
                indices.Add((int)j.X);
                indices.Add((int)j.Y);
                indices.Add((int)j.Z);
                indices.Add((int)j.W);
                weights.Add(w.X);
                weights.Add(w.Y);
                weights.Add(w.Z);
                weights.Add(w.W);
            }

            ReadTargets(primitive, mesh.Name, position.Count, shapes);
            // Without indices, the vertices themselves form the triangles, three by three in
            // order.
            var triangles = primitive.GetIndices()?.Select(i => first + (int)i).ToArray() ?? Enumerable.Range(first, position.Count).ToArray();
            if (triangles.Length % 3 != 0 || triangles.Any(i => i >= positions.Count))
            {
                throw new InvalidDataException($"mesh \"{mesh.Name}\" has broken triangle indices");
            }

            // Mirrored, a counter-clockwise front face turns clockwise, and the cross product turns
            // against its normal: swap two corners so cross(b - a, c - a) faces out again.
            for (var t = 0; t < triangles.Length; t += 3)
            {
                (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
            }

            subMeshes.Add(triangles);
            var material = primitive.Material;
            var color = material?.FindChannel("BaseColor")?.Color ?? Vector4.One;
            // One entry per primitive, even when two share a material, so material slots line up
            // with sub-meshes. Without a material or base colour the surface is white.
            materials.Add(new ModelMaterial(material?.Name ?? "Default", new Color(color.X, color.Y, color.Z, color.W)));
        }

        if (positions.Count == 0)
        {
            throw new InvalidDataException($"mesh \"{mesh.Name}\" has no vertices");
        }

        // SubMeshes stays empty for a single primitive, whose triangles are all in Triangles. Bind
        // poses aren't set here; Read fills them in when the node has a skin.
        var skinMesh = new SkinMesh
        {
            Name = name,
            Positions = positions.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Triangles = subMeshes.SelectMany(t => t).ToArray(),
            SubMeshes = subMeshes.Count > 1 ? subMeshes.ToArray() : Array.Empty<int[]>(),
            BoneIndices = indices.ToArray(),
            BoneWeights = weights.ToArray(),
            BlendShapes = TargetNames(mesh, targets).Select((shapeName, t) => new BlendShape
            {
                Name = shapeName,
                PositionDeltas = shapes[t].Positions.ToArray(),
                NormalDeltas = shapes[t].Normals.ToArray(),
            }).ToList(),
        };
        return (skinMesh, materials.ToArray());
    }

    // Every primitive of a mesh carries the same targets; a vertex without a normal offset gets none.
    private static void ReadTargets(MeshPrimitive primitive, string meshName, int vertices, (List<Vector3> Positions, List<Vector3> Normals)[] shapes)
    {
        if (primitive.MorphTargetsCount != shapes.Length)
        {
            throw new InvalidDataException($"mesh \"{meshName}\" has primitives with {primitive.MorphTargetsCount} and {shapes.Length} morph targets");
        }

        for (var t = 0; t < shapes.Length; t++)
        {
            var accessors = primitive.GetMorphTargetAccessors(t);
            var position = accessors.TryGetValue("POSITION", out var p) ? p.AsVector3Array() : null;
            var normal = accessors.TryGetValue("NORMAL", out var n) ? n.AsVector3Array() : null;
            if (position != null && position.Count != vertices || normal != null && normal.Count != vertices)
            {
                throw new InvalidDataException($"mesh \"{meshName}\" has a morph target of another vertex count than its primitive");
            }

            for (var v = 0; v < vertices; v++)
            {
                // Zeros stand in for absent offsets, so entry v of each shape still belongs to
                // vertex v of the joined mesh.
                shapes[t].Positions.Add(position != null ? MirrorPoint(position[v]) : Vector3.Zero);
                shapes[t].Normals.Add(normal != null ? MirrorPoint(normal[v]) : Vector3.Zero);
            }
        }
    }

    /// <summary>
    /// Yields exactly one name per target, in target order, to pair with the shapes by index. A
    /// name that is missing, empty or not a string becomes, for example, "Shape2" for the third
    /// target.
    /// </summary>
    private static IEnumerable<string> TargetNames(SharpGLTF.Schema2.Mesh mesh, int targets)
    {
        var names = (mesh.Extras as System.Text.Json.Nodes.JsonObject)?["targetNames"] as System.Text.Json.Nodes.JsonArray;
        for (var t = 0; t < targets; t++)
        {
            var name = names != null && t < names.Count && names[t] is System.Text.Json.Nodes.JsonValue value && value.TryGetValue(out string? text) ? text : null;
            yield return string.IsNullOrEmpty(name) ? $"Shape{t}" : name;
        }
    }

    /// <summary>
    /// Serves normals and morph offsets as well as positions, as the reflection has no translation
    /// part.
    /// </summary>
    private static Vector3 MirrorPoint(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>
    /// Reflecting x keeps turns about x and reverses those about y and z: 90 degrees about y
    /// becomes -90.
    /// </summary>
    private static Quaternion MirrorRotation(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    private static Matrix4x4 MirrorMatrix(Matrix4x4 m)
    {
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
        // The mirror is its own inverse, so this is a change of basis, and products of mirrored
        // matrices equal the mirrored product. A translation of (2, 3, 4) becomes (-2, 3, 4).
        return mirror * m * mirror;
    }
}
