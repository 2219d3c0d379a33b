#:property PublishAot=false
#:property EnableTrimAnalyzer=false
#:property IsAotCompatible=false
// Writes the hand character template, the layer collision matrix and the levels of every location into
// data/Resources. Run from the repository root, then refresh the GUID map:
//   dotnet run tools/generate-levels.cs && dotnet run --project tools/Fivefold.DataTool -- guids
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

var resources = Path.Combine("data", "Resources");
const float Offset = 0.47f;      // palm height above the ground: the fingers reach down this far
const int GroundMask = 1 | 2;    // Default + Ground
const int WallMask = 1 << 6;     // Wall

Write("Characters/Hand", WithCutFinger(Hand()), "A hand that walks on its five fingers: palm, fingers of three bones (the thumb two), recruit zone.");
Write("Characters/CutFinger", CutFinger(), "A severed finger: a loose body knocked away along its forward axis.");
Write("LayerCollisionSettings", new JsonObject
{
    ["type"] = "LayerCollisionSettings",
    ["IgnoredPairs"] = Pairs(
        ("Recruit", "Default"), ("Recruit", "Ground"), ("Recruit", "Trigger"), ("Recruit", "Character"), ("Recruit", "Ragdoll"), ("Recruit", "Wall"),
        ("Trigger", "Trigger"), ("Trigger", "Ground"), ("Trigger", "Wall"), ("Trigger", "Default"),
        ("Ragdoll", "Character"), ("Character", "Ground"), ("Ground", "Wall"), ("Ground", "Ground"), ("Wall", "Wall")),
}, "Layer pairs that never touch; every other pair does.", asset: true);

// Tutorials are short and easy; later levels are longer with bigger groups to recruit.
Level("Tutorial_1", length: 45, starts: 2, groups: new[] { (14f, 0f, 1), (28f, 1.5f, 2) });
Level("Tutorial_2", length: 55, starts: 3, groups: new[] { (14f, -1.5f, 2), (28f, 1.5f, 2), (40f, 0f, 3) });
Level("Level_1", length: 70, starts: 3, groups: new[] { (15f, -2f, 2), (26f, 2f, 3), (40f, 0f, 4), (55f, -1.5f, 3) });
Level("Level_2", length: 80, starts: 3, groups: new[] { (15f, 2f, 3), (28f, -2f, 3), (42f, 1f, 4), (60f, -1f, 5) },
    content: new[] { Coins(8f, 0f, 3), Saw("Saw1", 34f, 0f, 4f), Coins(48f, 1f, 3) });
Level("Level_3", length: 85, starts: 4, groups: new[] { (16f, 0f, 4), (30f, -2.5f, 3), (44f, 2.5f, 3), (62f, 0f, 6) },
    content: new[] { Coins(9f, 0f, 4), Blade("Blade1", 24f, 2f, 3.6f, 120f), Saw("Saw1", 52f, -2f, 3.5f), Boost(70f, 0f) });
Level("Level_4", length: 90, starts: 4, groups: new[] { (14f, -2f, 3), (26f, 2f, 3), (40f, -1f, 5), (56f, 1.5f, 5), (72f, 0f, 6) },
    content: new[] { Boost(8f, 0f), Blade("Blade1", 33f, -2f, 3.6f, 140f), Saw("Saw1", 48f, 2.25f, 3.5f), Coins(64f, -1f, 4) });
Level("Level_5", length: 95, starts: 3, groups: new[] { (15f, 0f, 5), (32f, -2f, 4), (48f, 2f, 4), (66f, 0f, 7) },
    content: new[] { Speed("SlowDown", 22f, 3.5f), Blade("Blade1", 26f, 2f, 3.6f, 160f), Speed("SpeedBack", 30f, null), Saw("Saw1", 57f, 0f, 3.5f), Boost(76f, 0f) });
Level("Level_6", length: 100, starts: 5, groups: new[] { (14f, 2f, 4), (28f, -2f, 4), (44f, 0f, 6), (60f, 2f, 5), (78f, -1f, 8) },
    content: new[] { Coins(8f, 0f, 5), Blade("Blade1", 36f, -2f, 3.6f, 150f), Blade("Blade2", 52f, 2f, 3.6f, 150f), Saw("Saw1", 68f, 0f, 3f), Boost(86f, 0f) });

JsonObject Hand()
{
    var fingers = new JsonArray();
    var entities = new List<string>();
    var targets = new JsonArray();
    var bones = new List<string>();
    var shapes = new List<string> { "Body/Root/Palm/Mesh" };
    var fingerX = new[] { 0.36f, 0.27f, 0.09f, -0.09f, -0.27f };
    var fingerZ = new[] { 0.0f, 0.36f, 0.39f, 0.39f, 0.36f };
    var fingerYaw = new[] { 60f, 15f, 5f, -5f, -15f };
    for (var f = 0; f < 5; f++)
    {
        var boneCount = f == 0 ? 2 : 3;
        var length = f == 0 ? 0.26f : 0.28f;
        var path = $"Body/Root/Finger{f + 1}";
        JsonObject? chain = null;
        for (var b = boneCount; b >= 1; b--)
        {
            var bonePath = path + string.Concat(Enumerable.Range(1, b).Select(i => $"/Bone{i}"));
            var isTip = b == boneCount;
            var components = new JsonArray
            {
                new JsonObject { ["type"] = "CollisionEntity", ["_partType"] = $"Finger{f + 1}", ["_canSendTriggerCollisions"] = true, ["_canSendCollisions"] = isTip },
            };
            // No solid fingertips on a living hand: the palm carries its contacts (a tip sphere per finger
            // made the crowd's contacts several times dearer); the ragdoll gives the fingers bodies of their own.

            var bone = new JsonObject
            {
                ["name"] = $"Bone{b}",
                ["layer"] = "Character",
                ["position"] = b == 1 ? V(0, 0, 0) : V(0, 0, length),
                ["rotation"] = V(b == 1 ? -15 : b == 2 ? 55 : 45, 0, 0),
                ["components"] = components,
                ["children"] = new JsonArray { Mesh(V(0, 0, length / 2), V(0.11f, 0.11f, length + 0.04f), "Box") },
            };
            if (chain != null)
            {
                ((JsonArray)bone["children"]!).Add(chain);
            }

            chain = bone;
            entities.Add(bonePath);
            bones.Add(bonePath);
            shapes.Add(bonePath + "/Mesh");
        }

        fingers.Add(new JsonObject
        {
            ["name"] = $"Finger{f + 1}",
            ["position"] = V(fingerX[f], 0, fingerZ[f]),
            ["rotation"] = V(0, fingerYaw[f], 0),
            ["children"] = new JsonArray { chain },
        });
        targets.Add(new JsonObject { ["name"] = $"Target{f + 1}", ["position"] = V(fingerX[f] * 1.6f, 0, fingerZ[f] + 0.35f) });
    }

    var root = new JsonArray
    {
        new JsonObject
        {
            ["name"] = "Palm",
            ["layer"] = "Character",
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(0.72f, 0.16f, 0.78f) },
                new JsonObject { ["type"] = "CollisionEntity", ["_canSendTriggerCollisions"] = true, ["_canSendCollisions"] = true },
            },
            ["children"] = new JsonArray { Mesh(V(0, 0, 0), V(0.72f, 0.16f, 0.78f), "Box") },
        },
    };
    foreach (var finger in fingers)
    {
        root.Add(finger!.DeepClone());
    }

    return new JsonObject
    {
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                ["type"] = "CharacterBase",
                ["_implementation"] = Ref("."), ["_characterMovement"] = Ref("."), ["_collisionController"] = Ref("."),
                ["_healthComponent"] = Ref("."), ["_ragdollController"] = Ref("."), ["_animationDriver"] = Ref("."),
                ["_spiderProceduralAnimation"] = Ref("."), ["_characterVisualController"] = Ref("."), ["_stepInfoController"] = Ref("."),
                ["_mainRigidbody"] = Ref("Body"), ["_mainCollider"] = Ref("Body/Root/Palm"),
            },
            new JsonObject { ["type"] = "PlayerImplementation" },
            new JsonObject
            {
                ["type"] = "CharacterMovement",
                ["_character"] = Ref("."), ["_physicsMovement"] = Ref("."), ["_splineMovement"] = Ref("."), ["_characterMovementImplementation"] = Ref("."),
                ["_root"] = Ref("Body/Root"), ["_offset"] = Offset, ["_upwardOffsetRaycast"] = 0.5f, ["_distanceRaycast"] = 3f,
                ["_horizontalRaycastDistance"] = 3f, ["_groundLayerMask"] = GroundMask, ["_sphereCastRadius"] = 0f,
            },
            new JsonObject
            {
                ["type"] = "PhysicsMovementImplementation",
                ["_characterMovement"] = Ref("."), ["_rigidbody"] = Ref("Body"), ["_spiderProceduralAnimation"] = Ref("."), ["_root"] = Ref("Body/Root"),
                ["_groundLayerMask"] = GroundMask, ["_gravityDistanceRaycast"] = 1.6f, ["_gravityRaycastUpwardOffset"] = 0.5f,
                ["_gravityLerp"] = 0.3f, ["_rotationLerp"] = 0.15f, ["_wallLayers"] = WallMask,
            },
            new JsonObject { ["type"] = "SplineMovementImplementation", ["_characterMovement"] = Ref(".") },
            new JsonObject { ["type"] = "PlayerMovementImplementation", ["_characterMovement"] = Ref(".") },
            new JsonObject
            {
                ["type"] = "CharacterCollisionController",
                ["_character"] = Ref("."), ["_recruitCollisionEntity"] = Ref("Body/RecruitZone"), ["_cutController"] = Ref("."),
            },
            new JsonObject { ["type"] = "CharacterCutController" },
            new JsonObject { ["type"] = "HealthComponent", ["_character"] = Ref("."), ["_defaultDamageRigidbody"] = Ref("Body") },
            new JsonObject { ["type"] = "RagdollController" },
            new JsonObject { ["type"] = "CharacterAnimationDriver" },
            new JsonObject
            {
                ["type"] = "SpiderProceduralAnimation",
                ["_legBones"] = new JsonArray(bones.Select(b => (JsonNode)Ref(b)).ToArray()),
                ["_legTargets"] = new JsonArray(Enumerable.Range(1, 5).Select(i => (JsonNode)Ref($"LegTargets/Target{i}")).ToArray()),
            },
            new JsonObject
            {
                ["type"] = "CharacterVisualController",
                ["_character"] = Ref("."),
                ["_bodyRenderers"] = new JsonArray(shapes.Select(s => (JsonNode)Ref(s, "PrimitiveShape")).ToArray()),
            },
            new JsonObject { ["type"] = "StepInfoController" },
        },
        ["children"] = new JsonArray
        {
            new JsonObject
            {
                ["name"] = "Body",
                ["layer"] = "Character",
                ["position"] = V(0, Offset, 0),
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "RigidBody", ["Kind"] = "Kinematic", ["UseGravity"] = false, ["Freeze"] = "Rotation", ["Mass"] = 1f },
                },
                ["children"] = new JsonArray
                {
                    new JsonObject { ["name"] = "Root", ["children"] = root },
                    new JsonObject
                    {
                        ["name"] = "RecruitZone",
                        ["layer"] = "Recruit",
                        ["components"] = new JsonArray
                        {
                            new JsonObject { ["type"] = "SphereCollider", ["Radius"] = 0.75f, ["IsTrigger"] = true },
                            new JsonObject { ["type"] = "CollisionEntity", ["_canSendTriggerCollisions"] = true },
                        },
                    },
                },
            },
            new JsonObject { ["name"] = "LegTargets", ["children"] = targets },
        },
    };
}

void Level(string name, float length, int starts, (float Z, float X, int Count)[] groups, JsonObject[]? content = null)
{
    const float halfWidth = 4f;
    var characters = new JsonArray();
    var startRefs = new JsonArray();
    for (var i = 0; i < starts; i++)
    {
        var x = (i - (starts - 1) / 2f) * 1.1f;
        var z = 2f - (i % 2) * 1.1f;
        characters.Add(new JsonObject { ["template"] = "Characters/Hand", ["name"] = $"Start{i + 1}", ["position"] = V(x, 0, z) });
        startRefs.Add(Ref($"Characters/Start{i + 1}", "CharacterBase"));
    }

    var n = 0;
    foreach (var (gz, gx, count) in groups)
    {
        // A tight group: neighbours touch, so recruiting one brings the rest.
        for (var i = 0; i < count; i++)
        {
            var x = Math.Clamp(gx + (i % 3 - 1) * 1.05f, -halfWidth + 0.7f, halfWidth - 0.7f);
            var z = gz + i / 3 * 1.05f;
            characters.Add(new JsonObject { ["template"] = "Characters/Hand", ["name"] = $"Neutral{++n}", ["position"] = V(x, 0, z), ["rotation"] = V(0, 0, 0) });
        }
    }

    var roadLength = length + 30f;
    var level = new JsonObject
    {
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                ["type"] = "Level",
                ["_levelType"] = "Normal",
                ["_tutorialType"] = "None",
                ["_inputReader"] = Ref("InputReader"),
                ["_spawnObjectsRoot"] = Ref("Spawned"),
                ["_cameraController"] = Ref("CameraRig"),
                ["_crowdController"] = Ref("."),
                ["_boostController"] = Ref("."),
                ["_finishTrigger"] = Ref("Finish"),
                ["_cameraComponent"] = Ref("ControlPoint"),
            },
            new JsonObject
            {
                ["type"] = "LevelCrowdController",
                ["_level"] = Ref("."), ["_crowdInputReader"] = Ref("CrowdInputReader"), ["_controlPoint"] = Ref("ControlPoint"),
                ["_startCharacters"] = startRefs,
                ["_defaultMoveSpeed"] = 5.5f, ["_boostMoveSpeed"] = 9f, ["_sideSpeed"] = 0.03f,
                ["_cameraOffsetPerCharacter"] = 0.12f, ["_correctionMoveSpeed"] = 0.6f, ["_delayBetweenRecruitEvents"] = 1f,
            },
            new JsonObject
            {
                ["type"] = "LevelBoostController",
                ["_level"] = Ref("."),
                ["_boostFovSwitchInfo"] = new JsonObject { ["Duration"] = 0.4f, ["Value"] = 72f },
                ["_returnFovSwitchInfo"] = new JsonObject { ["Duration"] = 0.6f, ["Value"] = 60f },
            },
        },
        ["children"] = new JsonArray
        {
            new JsonObject
            {
                ["name"] = "InputReader",
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "CommonInputReader", ["_downEventKey"] = "Game/DefaultPointerDown", ["_upEventKey"] = "Game/DefaultPointerUp" },
                },
            },
            new JsonObject
            {
                ["name"] = "CrowdInputReader",
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "CommonInputReader", ["_downEventKey"] = "Game/DefaultPointerDown", ["_upEventKey"] = "Game/DefaultPointerUp" },
                },
            },
            new JsonObject { ["name"] = "Spawned" },
            Solid("Road", "Ground", V(0, -0.5f, roadLength / 2 - 10), V(halfWidth * 2, 1, roadLength), "#E9EFF7"),
            Stripes(halfWidth, roadLength),
            Solid("WallLeft", "Wall", V(-halfWidth - 0.25f, 1f, roadLength / 2 - 10), V(0.5f, 2, roadLength), "#F2913D"),
            Solid("WallRight", "Wall", V(halfWidth + 0.25f, 1f, roadLength / 2 - 10), V(0.5f, 2, roadLength), "#F2913D"),
            new JsonObject
            {
                ["name"] = "Finish",
                ["layer"] = "Trigger",
                ["position"] = V(0, 1, length),
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(halfWidth * 2, 2, 1), ["IsTrigger"] = true },
                    new JsonObject { ["type"] = "FinishTrigger" },
                },
                ["children"] = new JsonArray { Mesh(V(0, -0.98f, 0), V(halfWidth * 2, 0.04f, 1.2f), "Box", "#FFD23F") },
            },
            new JsonObject
            {
                ["name"] = "ControlPoint",
                ["position"] = V(0, 0, 1.5f),
                ["components"] = new JsonArray
                {
                    new JsonObject
                    {
                        ["type"] = "CameraComponent",
                        ["_level"] = Ref("."), ["_cameraTarget"] = Ref("ControlPoint/CameraTarget"),
                        ["_cameraPositionOffset"] = V(0, 6.5f, -7.5f), ["_angle"] = V(33, 0, 0),
                    },
                },
                ["children"] = new JsonArray { new JsonObject { ["name"] = "CameraTarget" } },
            },
            new JsonObject
            {
                ["name"] = "CameraRig",
                ["position"] = V(0, 4, -5),
                ["components"] = new JsonArray
                {
                    new JsonObject
                    {
                        ["type"] = "CameraController",
                        ["defaultCameraType"] = "Menu",
                        ["defaultTarget"] = Ref("ControlPoint"),
                        ["currentCamera"] = Ref("CameraRig/Camera"),
                        ["cameraInfos"] = new JsonArray
                        {
                            new JsonObject
                            {
                                ["Type"] = "Menu", ["PositionOffset"] = V(1.6f, 2.8f, -4.2f), ["Angle"] = V(30, -16, 0),
                                ["FollowSpeed"] = 4f, ["LookSpeed"] = 4f, ["switchDuration"] = 0.8f,
                            },
                            new JsonObject
                            {
                                ["Type"] = "Game", ["PositionOffset"] = V(0, 0, 0), ["Angle"] = V(0, 0, 0),
                                ["FollowSpeed"] = 8f, ["LookSpeed"] = 8f, ["switchDuration"] = 0.8f,
                                ["SwitchSettings"] = new JsonObject { ["PrevCameraTypes"] = new JsonArray("Menu"), ["SwitchDuration"] = 1f, ["SwitchFollowSpeed"] = 3f, ["SwitchLookSpeed"] = 3f },
                                ["SmoothSpeedsChangeDurationAfterSwitch"] = 0.6f,
                            },
                        },
                    },
                },
                ["children"] = new JsonArray
                {
                    new JsonObject
                    {
                        ["name"] = "Camera",
                        ["components"] = new JsonArray { new JsonObject { ["type"] = "Camera", ["FieldOfView"] = 60f, ["FarClipPlane"] = 300f } },
                    },
                },
            },
            new JsonObject { ["name"] = "Characters", ["children"] = characters },
            new JsonObject { ["name"] = "Content", ["children"] = new JsonArray((content ?? Array.Empty<JsonObject>()).Select(c => (JsonNode)c).ToArray()) },
        },
    };
    Write("Levels/" + name, level, $"A road of {length} along +z between walls: {starts} start hands, {groups.Length} groups of neutral hands, the finish line.");
}

// Level content: coins, pickups, speed zones and obstacles. Every kill volume sits on the "Trigger" layer,
// which touches only characters, and leaves a side of the road free for a careful player.
JsonObject TriggerBox(string name, JsonArray position, JsonArray size, JsonObject trigger, JsonArray? meshes = null) => new()
{
    ["name"] = name,
    ["layer"] = "Trigger",
    ["position"] = position,
    ["components"] = new JsonArray { new JsonObject { ["type"] = "BoxCollider", ["Size"] = size, ["IsTrigger"] = true }, trigger },
    ["children"] = meshes ?? new JsonArray(),
};

JsonObject Coins(float z, float x, int count)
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

JsonObject Boost(float z, float x) => TriggerBox($"Boost{z}", V(x, 0.5f, z), V(1.6f, 1f, 1f),
    new JsonObject { ["type"] = "BoostTrigger", ["_boostDuration"] = 2.5f },
    new JsonArray { Mesh(V(0, -0.45f, 0), V(1.6f, 0.05f, 1f), "Box", "#3DDC84") });

JsonObject Speed(string name, float z, float? speed) => TriggerBox(name, V(0, 1f, z), V(8f, 2f, 0.6f),
    speed is { } value
        ? new JsonObject { ["type"] = "SpeedChangeTrigger", ["_speed"] = value }
        : new JsonObject { ["type"] = "SpeedChangeTrigger", ["_isResetSpeed"] = true });

JsonObject Saw(string name, float z, float x, float width) => new()
{
    ["name"] = name,
    ["layer"] = "Trigger",
    ["position"] = V(x, 1f, z),
    ["components"] = new JsonArray
    {
        // Taller than the blades look, so a hand never slips under the volume between two steps.
        new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(width, 2f, 0.5f), ["IsTrigger"] = true },
        new JsonObject { ["type"] = "DamageObstacle", ["_collider"] = Ref($"Content/{name}", "BoxCollider"), ["_isStartActive"] = true, ["_canCut"] = true },
    },
    ["children"] = new JsonArray { Mesh(V(0, -0.8f, 0), V(width, 0.4f, 0.5f), "Box", "#D7263D") },
};

JsonObject Blade(string name, float z, float x, float length, float speed) => new()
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
        Mesh(V(0, -0.25f, 0), V(0.5f, 0.5f, 0.5f), "Cylinder", "#5C6B7A"),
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
                    ["children"] = new JsonArray { Mesh(V(0, 0, 0), V(length, 0.2f, 0.3f), "Box", "#D7263D") },
                },
            },
        },
    },
};

// Painted bands across the road, so speed reads at a glance; drawing only, no colliders.
JsonObject Stripes(float halfWidth, float roadLength)
{
    var bands = new JsonArray();
    for (var z = -8f; z < roadLength - 10; z += 8f)
    {
        bands.Add(Mesh(V(0, 0.01f, z), V(halfWidth * 2 - 0.1f, 0.02f, 3.5f), "Box", "#BFD7F2"));
    }

    return new JsonObject { ["name"] = "RoadStripes", ["children"] = bands };
}

JsonObject Solid(string name, string layer, JsonArray position, JsonArray size, string color) => new()
{
    ["name"] = name,
    ["layer"] = layer,
    ["position"] = position,
    ["components"] = new JsonArray { new JsonObject { ["type"] = "BoxCollider", ["Size"] = size.DeepClone() } },
    ["children"] = new JsonArray { Mesh(V(0, 0, 0), size, "Box", color) },
};

JsonObject Mesh(JsonArray position, JsonArray scale, string shape, string? color = null)
{
    var component = new JsonObject { ["type"] = "PrimitiveShape", ["_shape"] = shape };
    if (color != null)
    {
        component["_color"] = color;
    }

    return new JsonObject { ["name"] = "Mesh", ["position"] = position, ["scale"] = scale.DeepClone(), ["components"] = new JsonArray { component } };
}

JsonArray Pairs(params (string A, string B)[] pairs) =>
    new(pairs.Select(p => (JsonNode)new JsonObject { ["First"] = p.A, ["Second"] = p.B }).ToArray());

JsonObject Ref(string path, string? component = null)
{
    var node = new JsonObject { ["ref"] = path };
    if (component != null)
    {
        node["component"] = component;
    }

    return node;
}

JsonArray V(float x, float y, float z) => new(x, y, z);

void Write(string path, JsonObject body, string comment, bool asset = false)
{
    var file = Path.Combine(resources, path + (asset ? ".asset" : ".prefab"));
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    var result = new JsonObject { ["guid"] = ExistingGuid(file) ?? StableGuid(path) };
    foreach (var (key, value) in body)
    {
        result[key] = value?.DeepClone();
    }

    var json = result.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    json = json.Insert(json.IndexOf('\n') + 1, $"  // Generated by tools/generate-levels.cs: {comment}\n");
    File.WriteAllText(file, json + "\n");
    Console.WriteLine($"{file} {result["guid"]}");
}

static string? ExistingGuid(string file)
{
    if (!File.Exists(file))
    {
        return null;
    }

    var text = File.ReadAllText(file);
    var at = text.IndexOf("\"guid\": \"", StringComparison.Ordinal);
    return at < 0 ? null : text.Substring(at + 9, 32);
}

// New files get a GUID derived from their path, so regenerating never changes links.
static string StableGuid(string path) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes("fivefold:" + path))).ToLowerInvariant();

// Finger cutting: the loose finger a cut drops, and the hand's cut controller pointed at it.
JsonObject WithCutFinger(JsonObject hand)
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

JsonObject CutFinger()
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
