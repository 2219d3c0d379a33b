using System.Numerics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.ContentTool.Characters;

// What dangles from the hand: a little tag on a strap hanging from the back of the cuff, on a spring bone
// under the wrist joint, so it swings as the hand runs, hops and turns. One bone, not a chain: a crowd of
// hundreds pays for every bone in every frame.
internal static class HandTag
{
    private const float StrapLength = 0.1f;
    private const float TagLength = 0.17f;

    // How far the strap's top end sinks into the cuff's rim, so no gap shows between them.
    private const float Sink = 0.012f;

    // The tag leans back this much more than the cuff's back end, so it clears the rim's lower edge.
    private const float ExtraLean = 8f;

    internal static void AddTo(JsonObject hand, JsonObject wrist, string wristPath)
    {
        // The bones stand in the palm's frame, leaning back along the cuff's end under a level hand.
        var (attach, lean) = CuffBack();
        var toWrist = Quaternion.Inverse(HandSkeleton.RotationInPalm("wrist"));
        var position = Vector3.Transform(attach - HandSkeleton.InPalm("wrist"), toWrist);
        var strapPath = wristPath + "/TagStrap";
        Children(wrist).Add(new JsonObject
        {
            ["name"] = "TagStrap",
            ["layer"] = "Character",
            ["position"] = V(position.X, position.Y, position.Z),
            ["rotation"] = V3(Rotations.ToEuler(toWrist * Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean))),
            ["components"] = new JsonArray
            {
                new JsonObject
                {
                    ["type"] = "SpringBone", ["_chain"] = new JsonArray(Ref(strapPath)),
                    ["_tipAxis"] = V(0, -1, 0), ["_tipLength"] = StrapLength + TagLength,
                    ["_stiffness"] = 0.2f, ["_drag"] = 0.2f, ["_gravity"] = V(0, -9.81f, 0),
                },
            },
            ["children"] = new JsonArray
            {
                Piece("Strap", 0f, StrapLength, V(0.035f, StrapLength, 0.012f), "#2B2F3A"),
                Piece("Card", StrapLength, TagLength, V(0.13f, TagLength, 0.02f), "#FFE14D"),
            },
        });

        Component(hand, "CharacterBase")["_springBones"] = new JsonArray(Ref(strapPath, "SpringBone"));
    }

    /// <summary>
    /// Where the strap hangs from, read off the model so it sits on the cuff whatever its shape: the top of
    /// the cuff's back rim on the hand's middle line, and the lean of that rim (its top to its bottom) in radians.
    /// </summary>
    private static (Vector3 Attach, float Lean) CuffBack()
    {
        var cuff = HandSkeleton.CuffInPalm().ToList();
        if (cuff.Count == 0)
        {
            throw new InvalidOperationException("the hand model has no cuff to hang the tag from");
        }

        var middle = (cuff.Min(v => v.X) + cuff.Max(v => v.X)) / 2f;
        var halfHeight = (cuff.Min(v => v.Y) + cuff.Max(v => v.Y)) / 2f;
        var line = cuff.Where(v => MathF.Abs(v.X - middle) < 0.1f).ToList();
        var top = line.Where(v => v.Y > halfHeight).MinBy(v => v.Z);
        var bottom = line.Where(v => v.Y <= halfHeight).MinBy(v => v.Z);
        var lean = MathF.Atan2(top.Z - bottom.Z, top.Y - bottom.Y) + ExtraLean * MathF.PI / 180f;
        return (new Vector3(middle, top.Y - Sink, top.Z + Sink), lean);
    }

    // A box hanging down from its bone, from a drop below the bone's origin.
    private static JsonObject Piece(string name, float drop, float length, JsonArray size, string color) => new()
    {
        ["name"] = name,
        ["layer"] = "Character",
        ["position"] = V(0, -drop - length / 2f, 0),
        ["scale"] = size,
        ["components"] = new JsonArray { new JsonObject { ["type"] = "PrimitiveShape", ["_shape"] = "Box", ["_color"] = color } },
    };

    private static JsonArray V3(Vector3 v) => V(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
