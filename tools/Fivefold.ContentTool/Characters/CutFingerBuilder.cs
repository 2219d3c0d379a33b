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

    internal static JsonObject CutFinger()
    {
        // A finger's two or three segments end to end; the box hull matches the template's own mesh.
        var size = V(0.11f, 0.11f, 0.6f);
        var corners = new JsonArray();
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            foreach (var y in new[] { -0.5f, 0.5f })
            {
                foreach (var z in new[] { -0.5f, 0.5f })
                {
                    corners.Add(V(x, y, z));
                }
            }
        }

        var mesh = Mesh(V(0, 0, 0.3f), size, "Box", "#7A1F1F");
        mesh["layer"] = "Ragdoll";
        var parts = mesh["components"]!.AsArray();
        parts.Insert(0, new JsonObject { ["type"] = "MeshFilter" });
        parts.Insert(1, new JsonObject { ["type"] = "MeshRenderer" });
        parts.Add(new JsonObject { ["type"] = "ConvexHullCollider", ["Points"] = corners, ["Friction"] = 0.6f });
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
