using System.Numerics;
using Fivefold.ContentTool.Characters;
using SharpGLTF.Schema2;
using GltfModel = SharpGLTF.Schema2.ModelRoot;

namespace Fivefold.ContentTool.Finish;

// The slap opponent's face: the hand model again, with morph targets that pull the face on its back out of
// shape when a slap lands. The shapes are made here, in the opponent's head space (the face looks along +z,
// fingers up, the wrist at the origin), and written into a copy of the model; the game only reads them.
internal static class OpponentFace
{
    internal const string ModelPath = "Models/Hand/opponent";

    // In the order the slaps' BlendShapeIndex counts them.
    internal static readonly string[] ShapeNames = { "SlapLeft", "SlapRight", "Squash" };

    // Where the face is drawn on the back of the hand (its nose and eyes sit there) and the surface's depth.
    private static readonly Vector2 FaceCentre = new(0f, 0.65f);
    private const float Surface = 0.2f;
    private const float Depth = 0.35f;

    internal static void Write()
    {
        var model = HandSkeleton.Model;
        var mesh = model.Mesh;
        var head = mesh.Positions.Select(ToHead).ToArray();
        var shapes = new[] { Slapped(head, -1f), Slapped(head, 1f), Squashed(head) };

        var root = GltfModel.Load(Path.Combine(SourceFolder, HandSkeleton.ModelPath + ".glb"));
        var gltfMesh = root.LogicalMeshes.Single();
        var primitive = gltfMesh.Primitives.Single();
        if (primitive.VertexAccessors["POSITION"].Count != mesh.VertexCount)
        {
            throw new InvalidDataException($"{HandSkeleton.ModelPath}: the model's vertices are not the ones the game reads");
        }

        var toModel = Quaternion.Inverse(OpponentTurn * HandSkeleton.ToPalm);
        var unit = 1f / (HandSkeleton.Scale * OpponentPoseScale);
        var original = MeshMath.FaceNormals(mesh.Positions, mesh.Triangles);
        for (var s = 0; s < shapes.Length; s++)
        {
            // Head space back to the model's, then to the file's right-handed axes (the game mirrors x on reading).
            var positions = shapes[s].Select(d => ToFile(Vector3.Transform(d, toModel) * unit)).ToArray();
            var moved = mesh.Positions.Select((p, v) => p + Vector3.Transform(shapes[s][v], toModel) * unit).ToArray();
            var normals = MeshMath.FaceNormals(moved, mesh.Triangles).Select((n, v) => ToFile(n - original[v])).ToArray();
            primitive.SetMorphTargetAccessors(s, new Dictionary<string, Accessor>
            {
                ["POSITION"] = Vectors(root, positions),
                ["NORMAL"] = Vectors(root, normals),
            });
        }

        gltfMesh.SetMorphWeights(new float[shapes.Length]);
        gltfMesh.Extras = new JsonObject { ["targetNames"] = new JsonArray(ShapeNames.Select(n => (JsonNode)n).ToArray()) };
        root.MergeBuffers();
        var file = Path.Combine(Resources, ModelPath + ".glb");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        root.SaveGLB(file);
        if (Verbose)
        {
            Console.WriteLine($"{file} ({string.Join(", ", ShapeNames)})");
        }
    }

    // Model space (as the game reads it) to the head's: the pose the template gives the hand under the head.
    internal static Vector3 ToHead(Vector3 model)
    {
        var hand = Vector3.Transform(HandSkeleton.ModelPosition, OpponentTurn) + Vector3.Transform(model * HandSkeleton.Scale, OpponentTurn * HandSkeleton.ToPalm);
        return OpponentPosePosition + hand * OpponentPoseScale;
    }

    // Struck on one cheek (side -1: the blow lands on the -x side): that side of the face is squeezed in
    // toward the other, which bulges out; the struck cheek caves in and the other one puffs up.
    private static Vector3[] Slapped(Vector3[] head, float side)
    {
        var struck = FaceCentre + new Vector2(0.27f * side, -0.08f);
        var puffed = FaceCentre + new Vector2(-0.27f * side, -0.06f);
        return head.Select(p =>
        {
            var front = Front(p);
            var band = Band(p.Y - FaceCentre.Y, 0.55f);
            var across = p.X * side;
            var squeeze = -(0.3f * MeshMath.Smooth(across / 0.5f) + 0.14f * MeshMath.Smooth(-across / 0.5f)) * band;
            var dent = Falloff(p, struck, 0.36f) * front;
            var puff = Falloff(p, puffed, 0.32f) * front;
            return new Vector3(squeeze * side, -0.03f * dent, -0.24f * dent + 0.16f * puff);
        }).ToArray();
    }

    // The heavy slap: the face flattened, wider and shorter, pushed in.
    private static Vector3[] Squashed(Vector3[] head) => head.Select(p =>
    {
        var f = Band(p.Y - FaceCentre.Y, 0.65f);
        var front = Front(p);
        return new Vector3((p.X - FaceCentre.X) * 0.38f * f, (p.Y - FaceCentre.Y) * -0.3f * f, -0.16f * Falloff(p, FaceCentre, 0.6f) * front);
    }).ToArray();

    // 1 on the face's surface, 0 through the hand at the palm, so a dent pushes the face in, not the hand back.
    private static float Front(Vector3 p)
    {
        return MeshMath.Smooth((p.Z - (Surface - Depth)) / Depth);
    }

    private static float Falloff(Vector3 p, Vector2 centre, float radius) => Band(Vector2.Distance(new Vector2(p.X, p.Y), centre), radius);

    private static float Band(float offset, float radius)
    {
        var r = offset / radius;
        return MathF.Abs(r) >= 1f ? 0f : (1f - r * r) * (1f - r * r);
    }

    private static Vector3 ToFile(Vector3 v) => new(-v.X, v.Y, v.Z);

    private static Accessor Vectors(GltfModel root, Vector3[] values)
    {
        var bytes = new byte[values.Length * 12];
        for (var i = 0; i < values.Length; i++)
        {
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 12), values[i].X);
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 12 + 4), values[i].Y);
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 12 + 8), values[i].Z);
        }

        var accessor = root.CreateAccessor();
        accessor.SetVertexData(root.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER), 0, values.Length, SharpGLTF.Memory.AttributeFormat.Float3);
        accessor.UpdateBounds();
        return accessor;
    }
}
