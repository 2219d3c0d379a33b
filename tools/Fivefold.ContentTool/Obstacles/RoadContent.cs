namespace Fivefold.ContentTool.Obstacles;

// Level content: coins, pickups, speed zones and obstacles. Every kill volume sits on the "Trigger" layer,
// which touches only characters, and leaves a side of the road free for a careful player.
internal static class RoadContent
{
    internal static JsonObject TriggerBox(string name, JsonArray position, JsonArray size, JsonObject trigger, JsonArray? meshes = null) => new()
    {
        ["name"] = name,
        ["layer"] = "Trigger",
        ["position"] = position,
        ["components"] = new JsonArray { new JsonObject { ["type"] = "BoxCollider", ["Size"] = size, ["IsTrigger"] = true }, trigger },
        ["children"] = meshes ?? new JsonArray(),
    };

    internal static JsonObject Coins(float z, float x, int count)
    {
        var coins = new JsonArray();
        for (var i = 0; i < count; i++)
        {
            coins.Add(TriggerBox($"Coin{i + 1}", V(x, 0.6f, z + i * 1.6f), V(0.9f, 1.2f, 0.9f),
                new JsonObject { ["type"] = "MoneyTrigger", ["_cost"] = 5 },
                new JsonArray { Mesh(V(0, 0, 0), V(0.55f, 0.08f, 0.55f), "Cylinder", "#FFC83D") }));
        }

        return new JsonObject { ["name"] = $"Coins{z}", ["children"] = coins };
    }

    internal static JsonObject Boost(float z, float x) => TriggerBox($"Boost{z}", V(x, 0.5f, z), V(1.6f, 1f, 1f),
        new JsonObject { ["type"] = "BoostTrigger", ["_boostDuration"] = 2.5f },
        new JsonArray { Mesh(V(0, -0.45f, 0), V(1.6f, 0.05f, 1f), "Box", "#3DDC84") });

    internal static JsonObject Speed(string name, float z, float? speed) => TriggerBox(name, V(0, 1f, z), V(8f, 2f, 0.6f),
        speed is { } value
            ? new JsonObject { ["type"] = "SpeedChangeTrigger", ["_speed"] = value }
            : new JsonObject { ["type"] = "SpeedChangeTrigger", ["_isResetSpeed"] = true });

    // A saw across part of the road: spinning blades in a striped housing, the kill volume taller than the blades
    // look, so a hand never slips under it between two steps.
    internal static JsonObject Saw(string name, float z, float x, float width) => SawBlade(name, $"Content/{name}", V(x, 1f, z), width, true);

    internal static JsonObject Blade(string name, float z, float x, float length, float speed) => new()
    {
        ["name"] = name,
        ["position"] = V(x, 0.5f, z),
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                ["type"] = "RotatingBladeObstacle", ["_rotateRoot"] = Ref($"Content/{name}/Root"),
                ["_deathCollisionEntity"] = Ref($"Content/{name}/Root/Bar", "CollisionEntity"), ["_directionForcePoint"] = Ref($"Content/{name}"),
                ["_rotationSpeed"] = speed, ["_force"] = 6f, ["_isStartActive"] = true,
            },
        },
        ["children"] = new JsonArray
        {
            Striped(V(0, -0.25f, 0), V(0.5f, 0.5f, 0.5f), "Cylinder", 2f, 2f),
            new JsonObject
            {
                ["name"] = "Root",
                ["children"] = new JsonArray
                {
                    new JsonObject
                    {
                        ["name"] = "Bar",
                        ["layer"] = "Trigger",
                        ["components"] = new JsonArray
                        {
                            new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(length, 0.6f, 0.3f), ["IsTrigger"] = true },
                            new JsonObject { ["type"] = "CollisionEntity", ["_canSendTriggerCollisions"] = true, ["_ignoreCollisionController"] = true },
                        },
                        // A steel blade edge-on (a box turned about its length), red at the tips, yellow at the hub.
                        ["children"] = new JsonArray
                        {
                            TiltedMesh(V(0, 0, 0), V(45, 0, 0), V(length, 0.2f, 0.2f), "Box", Steel),
                            TiltedMesh(V(-length / 2f + 0.2f, 0, 0), V(45, 0, 0), V(0.4f, 0.23f, 0.23f), "Box", Danger),
                            TiltedMesh(V(length / 2f - 0.2f, 0, 0), V(45, 0, 0), V(0.4f, 0.23f, 0.23f), "Box", Danger),
                            Mesh(V(0, 0.05f, 0), V(0.4f, 0.3f, 0.4f), "Cylinder", Yellow),
                        },
                    },
                },
            },
        },
    };
}
