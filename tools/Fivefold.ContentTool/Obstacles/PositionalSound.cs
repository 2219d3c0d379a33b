namespace Fivefold.ContentTool.Obstacles;

// An obstacle's kill sound heard from where it strikes: a positional source on a child whose sphere marks the
// audible radius, measured from the crowd's control point.
internal static class PositionalSound
{
    internal const float AudibleRadius = 14f;

    internal static JsonObject WithKillSoundSource(JsonObject template)
    {
        var owner = FindKillSound(template);
        if (owner == null)
        {
            return template;
        }

        owner["_killSoundSource"] = Ref("KillSound", "Sound3dSfxSource");
        Children(template).Add(new JsonObject
        {
            ["name"] = "KillSound",
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "SphereCollider", ["enabled"] = false, ["Radius"] = AudibleRadius, ["IsTrigger"] = true },
                new JsonObject { ["type"] = "Sound3dSfxSource", ["_sourceCollider"] = Ref("KillSound", "SphereCollider") },
            },
        });
        return template;
    }

    // The first component, depth first, that names a kill sound.
    private static JsonObject? FindKillSound(JsonObject node)
    {
        if (node["components"] is JsonArray components)
        {
            foreach (var component in components)
            {
                if (component is JsonObject found && found.ContainsKey("_killSound"))
                {
                    return found;
                }
            }
        }

        if (node["children"] is JsonArray children)
        {
            foreach (var child in children)
            {
                if (child is JsonObject childObject && FindKillSound(childObject) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }
}
