using System.Numerics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.ContentTool.Characters;

// The stage a skin's picture is taken on: the hand template with only what shows (the model, its skin slots, the
// finger IK that stands it on its fingertips, its round shadow) and a camera in front of its face, a little to the
// side and above, drawing into a texture.
internal static class SkinPreviewBuilder
{
    private static readonly HashSet<string> Kept = new(StringComparer.Ordinal)
    {
        "Rig", "TwoBoneIkConstraint", "SkinnedMesh", "SkinnedMeshRenderer", "MeshFilter", "MeshRenderer", "PrimitiveShape", "CharacterSkinController",
    };

    private static readonly HashSet<string> Dropped = new(StringComparer.Ordinal) { "RecruitZone", "Effects" };

    internal static JsonObject SkinPreview()
    {
        var stage = Hand();
        Strip(stage);
        var look = new Vector3(0f, 0.3f, 0.12f);
        var eye = new Vector3(1.55f, 2.35f, 2.05f);
        var rotation = Rotations.LookRotation(Vector3.Normalize(look - eye));
        var euler = Rotations.ToEuler(rotation);
        Children(stage).Add(new JsonObject
        {
            ["name"] = "Camera",
            ["position"] = V(eye.X, eye.Y, eye.Z),
            ["rotation"] = V(MathF.Round(euler.X, 3), MathF.Round(euler.Y, 3), MathF.Round(euler.Z, 3)),
            ["components"] = new JsonArray
            {
                // Off until a picture is asked for; clear to nothing, so the picture stands on the cell's own background.
                new JsonObject
                {
                    ["type"] = "Camera", ["enabled"] = false, ["FieldOfView"] = 29f, ["NearClipPlane"] = 0.5f, ["FarClipPlane"] = 8f,
                    ["ClearMode"] = "SolidColor", ["BackgroundColor"] = "#00000000",
                },
            },
        });
        ((JsonArray)stage["components"]!).Add(new JsonObject
        {
            ["type"] = "SkinPreviewStage", ["_camera"] = Ref("Camera", "Camera"), ["_skinController"] = Ref(".", "CharacterSkinController"),
        });
        return stage;
    }

    private static void Strip(JsonObject node)
    {
        if (node["components"] is JsonArray components)
        {
            for (var i = components.Count - 1; i >= 0; i--)
            {
                if (!Kept.Contains((string?)components[i]!["type"] ?? string.Empty))
                {
                    components.RemoveAt(i);
                }
            }
        }

        if (node["children"] is JsonArray children)
        {
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var child = (JsonObject)children[i]!;
                if (Dropped.Contains((string?)child["name"] ?? string.Empty))
                {
                    children.RemoveAt(i);
                }
                else
                {
                    Strip(child);
                }
            }
        }
    }
}
