using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;

namespace Fivefold.ContentTool.Characters;

// The hand model's joints as the template's skeleton: the model's flat joint list made a tree (wrist,
// metacarpals, phalanges, tips), scaled to the game's hand size and turned palm down with the fingers
// along +z. Every pose is read from the model, so skinned at rest the mesh is exactly the model's.
internal static class HandSkeleton
{
    internal const string ModelPath = "Models/Hand/right";
    internal const float Scale = 8.5f;

    // The least weight on the wrist that makes a vertex part of the cuff.
    internal const float CuffWeight = 0.55f;

    internal static readonly string[] Fingers = { "thumb", "index-finger", "middle-finger", "ring-finger", "pinky-finger" };

    private static Model? _model;
    private static Quaternion? _toPalm;
    private static Vector3 _origin;

    internal static Model Model => _model ??= GltfImporter.Load(Path.Combine(SourceFolder, ModelPath + ".glb"))
        ?? throw new InvalidOperationException($"the hand model {ModelPath}.glb did not load");

    // From the metacarpal to the tip.
    internal static string[] Chain(int finger)
    {
        var name = Fingers[finger];
        return finger == 0
            ? new[] { "thumb-metacarpal", "thumb-phalanx-proximal", "thumb-phalanx-distal", "thumb-tip" }
            : new[] { $"{name}-metacarpal", $"{name}-phalanx-proximal", $"{name}-phalanx-intermediate", $"{name}-phalanx-distal", $"{name}-tip" };
    }

    // The three bones a finger moves with (the IK's root and middle, then the bone the tip rides on):
    // the thumb swings from its metacarpal, the other fingers from the knuckle.
    internal static string[] MovingBones(int finger)
    {
        var chain = Chain(finger);
        return finger == 0 ? chain[..3] : chain[1..4];
    }

    internal static string Parent(string joint)
    {
        if (joint == "wrist")
        {
            return string.Empty;
        }

        for (var f = 0; f < Fingers.Length; f++)
        {
            var chain = Chain(f);
            var at = Array.IndexOf(chain, joint);
            if (at >= 0)
            {
                return at == 0 ? "wrist" : chain[at - 1];
            }
        }

        throw new ArgumentException($"{joint} is not a joint of the hand");
    }

    // Model space to the palm's: the palm's centre at the origin, its back up, the fingers along +z.
    internal static Quaternion ToPalm
    {
        get
        {
            if (_toPalm is { } known)
            {
                return known;
            }

            var wrist = At("wrist");
            var knuckles = Enumerable.Range(1, 4).Select(f => At(Chain(f)[1])).Aggregate(Vector3.Zero, (a, b) => a + b) / 4f;
            var forward = Vector3.Normalize(knuckles - wrist);
            // Relaxed fingers bend toward the palm: past the knuckle each finger leaves its metacarpal's line palm-ward.
            var palmward = Vector3.Zero;
            for (var f = 1; f < 5; f++)
            {
                var chain = Chain(f);
                var line = Vector3.Normalize(At(chain[1]) - At(chain[0]));
                var reach = At(chain[4]) - At(chain[1]);
                palmward += reach - line * Vector3.Dot(reach, line);
            }

            // Level across the knuckles; the back of the hand is the side away from where the fingers bend.
            var across = At(Chain(1)[1]) - At(Chain(4)[1]);
            var up = Vector3.Normalize(Vector3.Cross(across, forward));
            if (Vector3.Dot(up, palmward) > 0f)
            {
                up = -up;
            }

            up = Vector3.Normalize(up - forward * Vector3.Dot(up, forward));
            var right = Vector3.Cross(up, forward);
            _toPalm = Quaternion.Inverse(Rotations.FromBasis(right, up, forward));
            _origin = (wrist + knuckles) / 2f;
            return _toPalm.Value;
        }
    }

    // A joint's bind position in the palm's space (the template's Body/Root).
    internal static Vector3 InPalm(string joint) => PointInPalm(Matrix(joint).Translation);

    // A point of the model's space (a vertex, say) in the palm's space.
    internal static Vector3 PointInPalm(Vector3 model) => Vector3.Transform(model * Scale - Origin, ToPalm);

    // The cuff's vertices in the palm's space: those the wrist carries most of.
    internal static IEnumerable<Vector3> CuffInPalm()
    {
        var mesh = Model.Mesh;
        var wrist = Model.JointNames.ToList().IndexOf("wrist");
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var weight = 0f;
            for (var k = 0; k < SkinMesh.Influences; k++)
            {
                var at = v * SkinMesh.Influences + k;
                weight += mesh.BoneIndices[at] == wrist ? mesh.BoneWeights[at] : 0f;
            }

            if (weight >= CuffWeight)
            {
                yield return PointInPalm(mesh.Positions[v]);
            }
        }
    }

    internal static Quaternion RotationInPalm(string joint) => ToPalm * Rotation(joint);

    // Where the model object stands under the palm so its joints land where InPalm says.
    internal static Vector3 ModelPosition => Vector3.Transform(-Origin, ToPalm);

    // A joint's pose under its parent joint (the wrist's: under the model object), scaled.
    internal static (Vector3 Position, Quaternion Rotation) Local(string joint)
    {
        var parent = Parent(joint);
        if (parent.Length == 0)
        {
            return (At(joint), Rotation(joint));
        }

        var parentRotation = Rotation(parent);
        var inverse = Quaternion.Inverse(parentRotation);
        return (Vector3.Transform(At(joint) - At(parent), inverse), Quaternion.Normalize(inverse * Rotation(joint)));
    }

    // How a joint bends toward the palm about its own x axis: +1 or -1.
    internal static float FlexSign(int finger)
    {
        var bones = MovingBones(finger);
        var (_, rotation) = Local(bones[1]);
        var x = Rotations.ToEuler(rotation).X;
        x = x > 180f ? x - 360f : x;
        return x >= 0f ? 1f : -1f;
    }

    // The kit colour's part of the mesh: the cuff round the wrist and the nails on the back of each last bone.
    internal static JsonArray KitRegions() => new(
        new JsonObject { ["Name"] = "Kit", ["Joints"] = new JsonArray("wrist"), ["MinWeight"] = CuffWeight },
        new JsonObject
        {
            ["Name"] = "Kit", ["Joints"] = new JsonArray("-phalanx-distal"), ["MinWeight"] = 0.8f, ["Facing"] = V(0, 1, 0), ["MinFacing"] = 0.35f,
            ["Along"] = V(0, 0, -1), ["MinAlong"] = 0.003f,
        });

    internal static float Length(string from, string to) => Vector3.Distance(At(from), At(to));

    private static Vector3 Origin
    {
        get
        {
            _ = ToPalm;
            return _origin;
        }
    }

    // A joint's bind position in model space, scaled.
    private static Vector3 At(string joint) => Matrix(joint).Translation * Scale;

    private static Quaternion Rotation(string joint) => Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(Matrix(joint)));

    private static Matrix4x4 Matrix(string joint)
    {
        var node = Model.FindNode(joint);
        return node < 0 ? throw new ArgumentException($"the hand model has no joint {joint}") : Model.NodeMatrix(node);
    }
}
