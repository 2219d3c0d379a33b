namespace Fivefold.ContentTool.Characters;

// Finger cutting: the loose finger a cut drops, and the hand's cut controller pointed at it.
internal static class CutFingerBuilder
{
    internal static JsonObject WithCutFinger(JsonObject hand)
    {
        foreach (var component in hand["components"]!.AsArray())
        {
            if ((string?)component!["type"] == "CharacterCutController")
            {
                component["_character"] = Ref(".");
                component["_cutPartTemplate"] = "Characters/CutFinger";
            }
        }

        return hand;
    }

    // The loose finger takes the cut finger's part of the hand model as its mesh and hull, about the
    // finger's root; until then (and should the model be missing) its hull is a finger-sized box.
    internal static JsonObject CutFinger()
    {
        var corners = new JsonArray();
        foreach (var x in new[] { -0.06f, 0.06f })
        {
            foreach (var y in new[] { -0.06f, 0.06f })
            {
                foreach (var z in new[] { 0f, 0.6f })
                {
                    corners.Add(V(x, y, z));
                }
            }
        }

        var mesh = new JsonObject
        {
            ["name"] = "Mesh",
            ["layer"] = "Ragdoll",
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "MeshFilter" },
                new JsonObject { ["type"] = "MeshRenderer", ["SharedMaterials"] = new JsonArray(new JsonObject { ["Name"] = "Cut Finger", ["Color"] = "#7A1F1F" }) },
                new JsonObject { ["type"] = "ConvexHullCollider", ["Points"] = corners, ["Friction"] = 0.6f },
            },
        };
        return new JsonObject
        {
            ["layer"] = "Ragdoll",
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "RigidBody", ["Kind"] = "Dynamic", ["Mass"] = 0.1f },
                new JsonObject
                {
                    ["type"] = "CharacterCutPart",
                    ["_meshFilter"] = Ref("Mesh", "MeshFilter"), ["_meshCollider"] = Ref("Mesh"), ["_meshRenderer"] = Ref("Mesh", "MeshRenderer"),
                    ["_rigidbody"] = Ref("."), ["_cutForce"] = 0.25f,
                },
            },
            ["children"] = new JsonArray { mesh },
        };
    }
}
