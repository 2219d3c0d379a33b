namespace Fivefold.ContentTool.Obstacles;

// Interactive triggers: floor buttons, a keyboard and a pop-it the fingers press, a bomb, a falling platform and a
// path fork. Each is a template under Interactive/, placed by Level_2 and Level_5 with a few fields changed.
internal static class InteractiveBuilder
{
    internal static JsonObject ButtonBody(JsonObject trigger, string capColor) => TriggerRoot(V(1.6f, 2f, 1.6f), trigger,
        new JsonArray { Mesh(V(0, -0.97f, 0), V(1.6f, 0.06f, 1.6f), "Box", "#5C6B7A"), Mesh(V(0, -0.88f, 0), V(1f, 0.12f, 1f), "Cylinder", capColor) });

    // A button off to one side that switches the listed "path:Component" obstacles on (or off).
    internal static JsonObject SwitchButton(string name, float z, float x, bool isActivate, params string[] obstacles) => PlaceTrigger("Interactive/SwitchButton",
        "A floor button that switches obstacles on or off once a player member steps on it.", name, V(x, 1f, z),
        ButtonBody(new JsonObject { ["type"] = "ActivateObstaclesButtonTrigger", ["_activateSound"] = "tap" }, "#F4A259"),
        new JsonObject
        {
            ["type"] = "ActivateObstaclesButtonTrigger", ["_isActivate"] = isActivate,
            ["_obstacles"] = new JsonArray(obstacles.Select(o => (JsonNode)Ref(o.Split(':')[0], o.Split(':')[1])).ToArray()),
        });

    // A button that clears the listed walls out of the road.
    internal static JsonObject DestroyButton(string name, float z, float x, params string[] walls) => PlaceTrigger("Interactive/DestroyButton",
        "A floor button that makes props vanish when any character steps on it.", name, V(x, 1f, z),
        ButtonBody(new JsonObject { ["type"] = "DestroyButtonTrigger", ["_activateSound"] = "tap" }, "#2E86DE"),
        new JsonObject
        {
            ["type"] = "DestroyButtonTrigger",
            ["_destroyableObjects"] = new JsonArray(walls.Select(w => (JsonNode)Ref(w, "CollisionDestroyableObject")).ToArray()),
        });

    // A wall a destroy button removes; a hand touching it does not.
    internal static JsonObject DestroyableWall(string name, float z, float x, float width)
    {
        var wall = Solid(name, "Wall", V(x, 0.75f, z), V(width, 1.5f, 0.4f), "#8E7DBE");
        wall["components"]!.AsArray().Add(new JsonObject { ["type"] = "CollisionDestroyableObject", ["_destroySound"] = "break" });
        return wall;
    }

    // Keys and bubbles are triggers on the "Trigger" layer, which meets the "Ragdoll" one (ragdoll parts skip
    // each other): only the fingertips the toy switches on press them.
    internal static JsonObject PressKey(string name, float x, string type, JsonObject mesh) => new()
    {
        ["name"] = name,
        ["layer"] = "Trigger",
        ["position"] = V(x, -0.85f, 0),
        ["components"] = new JsonArray
        {
            new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(0.9f, 0.3f, 1.8f), ["IsTrigger"] = true },
            new JsonObject { ["type"] = type, ["_clickKeySound"] = "tap", ["_releaseKeySound"] = type == "KeyCollision" ? "ui_click" : "" },
        },
        ["children"] = new JsonArray { mesh },
    };

    internal static JsonObject Keyboard(string name, float z)
    {
        var keys = new JsonArray();
        var refs = new JsonArray();
        for (var i = 0; i < 7; i++)
        {
            keys.Add(PressKey($"Key{i + 1}", -3f + i, "KeyCollision", Mesh(V(0, 0, 0), V(0.9f, 0.2f, 1.8f), "Box", i % 2 == 0 ? "#F4F9FF" : "#D9DEE5")));
            refs.Add(Ref($"Key{i + 1}", "KeyCollision"));
        }

        keys.Add(Mesh(V(0, -0.98f, 0), V(7.4f, 0.04f, 2.2f), "Box", "#2B2D42"));
        return PlaceTrigger("Interactive/Keyboard", "A keyboard across the road whose keys sink under the members' fingers.", name, V(0, 1f, z),
            TriggerRoot(V(7.4f, 2f, 2.2f), new JsonObject { ["type"] = "KeyboardTrigger", ["_keys"] = refs, ["_clickedOffset"] = -0.12f, ["_duration"] = 0.08f }, keys));
    }

    internal static JsonObject PopIt(string name, float z)
    {
        var bubbles = new JsonArray();
        var refs = new JsonArray();
        for (var i = 0; i < 7; i++)
        {
            // The dome is the bubble's first child: the part that flattens.
            bubbles.Add(PressKey($"Bubble{i + 1}", -3f + i, "PopItCollision", Mesh(V(0, 0.05f, 0), V(0.8f, 0.3f, 0.8f), "Sphere", i % 2 == 0 ? "#FF6FB5" : "#7BDFF2")));
            refs.Add(Ref($"Bubble{i + 1}", "PopItCollision"));
        }

        bubbles.Add(Mesh(V(0, -0.98f, 0), V(7.4f, 0.04f, 1.6f), "Box", "#FFD6E8"));
        return PlaceTrigger("Interactive/PopIt", "A pop-it toy across the road whose bubbles pop flat under the members' fingers.", name, V(0, 1f, z),
            TriggerRoot(V(7.4f, 2f, 1.6f), new JsonObject { ["type"] = "PopItTrigger", ["_pops"] = refs, ["_clickedScale"] = 0.06f, ["_duration"] = 0.08f }, bubbles));
    }

    internal static JsonObject Bomb(string name, float z, float x) => PlaceTrigger("Interactive/Bomb",
        "A bomb that goes off a quarter second after the first hand steps on it, killing the hands still on it.", name, V(x, 1f, z),
        TriggerRoot(V(1.8f, 2f, 1.8f),
            new JsonObject
            {
                ["type"] = "BombTrigger", ["_directionalForcePoint"] = Ref("BlastPoint"), ["_explosionDelay"] = 0.25f, ["_explosionForce"] = 8f,
                ["_explosionImpact"] = "Heavy", ["_explosionSound"] = "hit",
            },
            new JsonArray { Point("BlastPoint", V(0, -1.5f, 0)), Mesh(V(0, -0.6f, 0), V(0.8f, 0.8f, 0.8f), "Sphere", "#1B1B1E"), Mesh(V(0, -0.1f, 0), V(0.12f, 0.3f, 0.12f), "Cylinder", "#F4A259") }));

    // A slab on the road that blinks red under the first hand and drops through the floor: its only collider is the volume.
    internal static JsonObject FallingSlab(string name, float z, float x) => PlaceTrigger("Interactive/FallingPlatform",
        "A platform that blinks under the first hand and then falls away.", name, V(x, 1f, z),
        TriggerRoot(V(2.6f, 2f, 2.6f),
            new JsonObject
            {
                ["type"] = "FallingPlatform", ["_fallingDelay"] = 0.8f, ["_rigidbody"] = Ref(".", "RigidBody"), ["_meshRenderer"] = Ref("Mesh", "PrimitiveShape"),
                ["_blinkingTime"] = 0.8f, ["_blickingCount"] = 2, ["_blinkingColor"] = "#D7263D", ["_shouldDisableAfterCollision"] = true,
            },
            new JsonArray { Mesh(V(0, -0.97f, 0), V(2.6f, 0.06f, 2.6f), "Box", "#E9C46A") },
            new JsonObject { ["type"] = "RigidBody", ["Kind"] = "Kinematic", ["Mass"] = 5 }));

    // A fork: a sensor at each lane's mouth; the lane a player member reaches first closes the other lane with a wall.
    internal static JsonObject PathFork(string name, float z)
    {
        JsonObject Sensor(string sensor, float x) => new()
        {
            ["name"] = sensor,
            ["layer"] = "Trigger",
            ["position"] = V(x, 0, 0),
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(3.6f, 2f, 0.6f), ["IsTrigger"] = true },
                new JsonObject { ["type"] = "CollisionEntity", ["_canSendTriggerCollisions"] = true, ["_ignoreCollisionController"] = true },
            },
        };

        JsonObject Path(string sensor, string closes) => new()
        {
            ["CollisionEntity"] = Ref(sensor, "CollisionEntity"),
            ["Colliders"] = new JsonArray(Ref(closes, "BoxCollider")),
        };

        return PlaceTrigger("Interactive/PathFork", "A path fork: the lane a player member enters first is kept, the other one is walled off.", name, V(0, 1f, z),
            new JsonObject
            {
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "PathDivergenceTrigger", ["_pathInfos"] = new JsonArray(Path("SensorLeft", "CloseRight"), Path("SensorRight", "CloseLeft")) },
                },
                ["children"] = new JsonArray
                {
                    Sensor("SensorLeft", -2f), Sensor("SensorRight", 2f),
                    Solid("CloseLeft", "Wall", V(-2f, -0.25f, 1.5f), V(3.6f, 1.5f, 0.3f), "#8E7DBE"),
                    Solid("CloseRight", "Wall", V(2f, -0.25f, 1.5f), V(3.6f, 1.5f, 0.3f), "#8E7DBE"),
                    // The lanes' divider is a low kerb: a tall one stood up the middle of the view like a pole.
                    Mesh(V(0, -0.85f, 3f), V(0.3f, 0.3f, 6f), "Box", "#5C6B7A"),
                },
            });
    }
}
