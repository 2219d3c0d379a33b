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

Write("Characters/Hand", Hand(), "A hand that walks on its five fingers: palm, fingers of three bones (the thumb two), recruit zone.");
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
Level("Level_7", length: 100, starts: 4, groups: new[] { (14f, -2f, 3), (32f, 2f, 3), (50f, 0f, 4), (67f, 1.5f, 5), (90f, -1f, 4) },
    content: new[] { Coins(8f, 0f, 3), CameraZone("CameraHigh", 18f, V(0, 9f, -8.5f), V(42f, 0, 0), 1f), IcePatch("Ice", 26f), Toothpaste("Toothpaste", 35f, -1.5f), JumpRamp("Jump", 40f), PaintPool("Paint", 54f), Fan("Fan", 62f, -2f, 60f, false), CameraZone("CameraBack", 71f, null, null, 1f), Speed("SlowDown", 76f, 4f), Speed("SpeedBack", 82f, null), Coins(85f, 0f, 3) });
Level("Level_8", length: 110, starts: 4, groups: new[] { (14f, 0f, 4), (28f, -2f, 3), (50f, 0f, 5), (70f, -2f, 5), (96f, -1.5f, 6) },
    content: new[] { Coins(8f, -1f, 3), AutoSide("AutoOn", 18f, true), AutoSide("AutoOff", 25f, false), MovementSwitch("ToBridges", 32f, "Spline"), Bridges(33f, 14f), MovementSwitch("OffBridges", 45.5f, "Physics"), CameraZone("CameraSide", 52f, V(3.5f, 5.5f, -6.5f), V(32f, -20f, 0), 0.8f), JumpRamp("Jump", 56f), Pit("Gap", 60f, 0f, 8f, 2.5f), CameraZone("CameraBack", 68f, null, null, 0.8f), Fan("Gust", 76f, 2.5f, 60f, true), Boost(84f, -2f), Coins(90f, -2f, 3) });
WithSplines("Levels/Level_8", "Content/Bridges/Left", "Content/Bridges/Middle", "Content/Bridges/Right");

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

// Level triggers: jump ramps, ice, fans, camera zones, paint pools, toothpaste, movement switches, pits and
// auto side speed, each a template under Triggers/ that levels place and tune through overrides.
// Placing a trigger (re)writes its template, so the template always matches its builder.
JsonObject PlaceTrigger(string template, string comment, string name, JsonArray position, JsonObject body, params JsonObject[] overrides)
{
    Write(template, body, comment);

    var placed = new JsonObject { ["template"] = template, ["name"] = name, ["position"] = position };
    if (overrides.Length > 0)
    {
        placed["overrides"] = new JsonArray(overrides.Select(o => (JsonNode)o).ToArray());
    }

    return placed;
}

JsonObject TriggerRoot(JsonArray size, JsonObject trigger, JsonArray children, params JsonObject[] more)
{
    var components = new JsonArray { new JsonObject { ["type"] = "BoxCollider", ["Size"] = size, ["IsTrigger"] = true }, trigger };
    foreach (var component in more)
    {
        components.Add(component);
    }

    return new JsonObject { ["layer"] = "Trigger", ["components"] = components, ["children"] = children };
}

JsonObject Point(string name, JsonArray position) => new() { ["name"] = name, ["position"] = position };

JsonObject TiltedMesh(JsonArray position, JsonArray euler, JsonArray scale, string shape, string color)
{
    var mesh = Mesh(position, scale, shape, color);
    mesh["rotation"] = euler;
    return mesh;
}

// A ramp across the road: members fly 8 m along a curve 2.5 m high, over whatever lies below.
JsonObject JumpRamp(string name, float z, float moveTime = 1.1f) => PlaceTrigger("Triggers/JumpRamp", "A ramp that carries the crowd members along a curve, widening the camera for the flight.",
    name, V(0, 1f, z),
    TriggerRoot(V(8f, 2f, 1f),
        new JsonObject
        {
            ["type"] = "JumpTrigger",
            ["_bezierData"] = new JsonObject { ["Point1"] = Ref("Point1"), ["Point2"] = Ref("Point2"), ["Point3"] = Ref("Point3"), ["Amount"] = 24 },
            ["_moveTime"] = 1.1f,
            ["_fovTweenInfo"] = new JsonObject { ["Duration"] = 0.35f, ["Value"] = 70f },
            ["_returnFovSwitchInfo"] = new JsonObject { ["Duration"] = 0.5f, ["Value"] = 60f },
            ["_startJumpSound"] = "whoosh", ["_finishJumpSound"] = "step",
        },
        new JsonArray
        {
            Point("Point1", V(0, -0.5f, 0)), Point("Point2", V(0, 2.5f, 4f)), Point("Point3", V(0, -0.5f, 8f)),
            TiltedMesh(V(0, -0.75f, -0.2f), V(-14f, 0, 0), V(8f, 0.12f, 1.6f), "Box", "#F7B538"),
        }),
    new JsonObject { ["type"] = "JumpTrigger", ["_moveTime"] = moveTime });

// Six metres of ice with its exit line at the far end, where the slip stops.
JsonObject IcePatch(string name, float z, float moveSpeed = 7.5f) => PlaceTrigger("Triggers/IcePatch", "Ice: members slip at their own speeds until the exit line at the far end.",
    name, V(0, 1f, z),
    TriggerRoot(V(8f, 2f, 6f),
        new JsonObject
        {
            ["type"] = "IceTrigger", ["_moveSpeed"] = 7.5f, ["_sideSpeed"] = 0.012f, ["_rotationAngle"] = -6f,
            ["_exitCollisionEntity"] = Ref("Exit", "CollisionEntity"),
        },
        new JsonArray
        {
            new JsonObject
            {
                ["name"] = "Exit",
                ["layer"] = "Trigger",
                ["position"] = V(0, 0, 3.4f),
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(8f, 2f, 0.4f), ["IsTrigger"] = true },
                    new JsonObject { ["type"] = "CollisionEntity", ["_canSendTriggerCollisions"] = true, ["_ignoreCollisionController"] = true },
                },
            },
            Mesh(V(0, -0.98f, 0), V(7.9f, 0.03f, 6f), "Box", "#5CCFF2"),
            Mesh(V(-1.5f, -0.96f, -1f), V(2.2f, 0.01f, 0.12f), "Box", "#F4FBFF"),
            Mesh(V(1.8f, -0.96f, 1.2f), V(1.6f, 0.01f, 0.12f), "Box", "#F4FBFF"),
        }),
    new JsonObject { ["type"] = "IceTrigger", ["_moveSpeed"] = moveSpeed });

// A fan on the left edge of a 4 m square blowing to the right; a killing one throws the hands off the road.
JsonObject Fan(string name, float z, float x, float force, bool canKill) => PlaceTrigger("Triggers/Fan", "A fan pushing the hands in its square to the right; a killing one blows them off the road.",
    name, V(x, 1f, z),
    TriggerRoot(V(4f, 2f, 4f),
        new JsonObject
        {
            ["type"] = "FanTrigger", ["_fanForce"] = V(60f, 0, 0), ["_additionalSpeed"] = 1f, ["_canKill"] = false, ["_killForce"] = V(9f, 5f, 0),
        },
        new JsonArray
        {
            Mesh(V(-2.1f, -0.2f, 0), V(0.3f, 1.6f, 1.6f), "Box", "#6C7A89"),
            new JsonObject
            {
                // Spun by its animator; the blades cross in the plane the wind leaves.
                ["name"] = "Rotor",
                ["position"] = V(-1.9f, 0.1f, 0),
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "Animator" },
                    new JsonObject { ["type"] = "AnimatorControllerSource", ["_controller"] = "Animations/FanRotor" },
                },
                ["children"] = new JsonArray
                {
                    Mesh(V(0, 0, 0), V(0.06f, 1.4f, 0.22f), "Box", "#DDE3EA"),
                    Mesh(V(0, 0, 0), V(0.06f, 0.22f, 1.4f), "Box", "#DDE3EA"),
                },
            },
            Mesh(V(0, -0.98f, 0), V(4f, 0.02f, 4f), "Box", "#D9F0FF"),
        }),
    new JsonObject { ["type"] = "FanTrigger", ["_fanForce"] = V(force, 0, 0), ["_canKill"] = canKill });

// An invisible line that moves the camera target, or puts it back.
JsonObject CameraZone(string name, float z, JsonArray? position, JsonArray? angle, float duration) => PlaceTrigger("Triggers/CameraZone", "A line that moves the level camera's target to a new offset and angle, or back.",
    name, V(0, 1f, z),
    TriggerRoot(V(8f, 2f, 0.5f),
        new JsonObject { ["type"] = "CameraTrigger", ["_position"] = V(0, 6.5f, -7.5f), ["_angle"] = V(33f, 0, 0), ["_switchDuration"] = 1f },
        new JsonArray()),
    position is null
        ? new JsonObject { ["type"] = "CameraTrigger", ["_isResetCamera"] = true, ["_switchDuration"] = duration }
        : new JsonObject { ["type"] = "CameraTrigger", ["_position"] = position, ["_angle"] = angle, ["_switchDuration"] = duration });

JsonObject Particles(string name, string color, float lifetime, float size) => new()
{
    ["name"] = name,
    ["active"] = false,
    ["components"] = new JsonArray
    {
        new JsonObject
        {
            ["type"] = "ParticleSystem", ["Looping"] = false, ["PlayOnAwake"] = false, ["Duration"] = 0.3f,
            ["StartLifetime"] = new JsonObject { ["Min"] = lifetime, ["Max"] = lifetime }, ["StartSpeed"] = new JsonObject { ["Min"] = 1f, ["Max"] = 2.5f },
            ["StartSize"] = new JsonObject { ["Min"] = size, ["Max"] = size }, ["RateOverTime"] = 60f, ["StartColor"] = new JsonObject { ["Min"] = color, ["Max"] = color },
        },
    },
};

// A pool of paint across the road: a splash under each member and coloured footprints for a while.
JsonObject PaintPool(string name, float z) => PlaceTrigger("Triggers/PaintPool", "A paint pool: a splash under each member and footprints for a while.",
    name, V(0, 1f, z),
    TriggerRoot(V(8f, 2f, 2f),
        new JsonObject
        {
            ["type"] = "PaintPoolTrigger", ["_stepParticle"] = Ref("Footprint", "ParticleSystem"), ["_splatParticle"] = Ref("Splat", "ParticleSystem"),
            ["_duration"] = 2.5f, ["_splatEffectSpawner"] = Ref(".", "EffectSpawner"), ["_splatSound"] = "hit",
        },
        new JsonArray
        {
            Particles("Splat", "#E84A8A", 0.5f, 0.25f),
            Particles("Footprint", "#E84A8A", 3f, 0.15f),
            Mesh(V(0, -0.98f, 0), V(7.9f, 0.03f, 2f), "Box", "#E84A8A"),
        },
        new JsonObject { ["type"] = "EffectSpawner" }));

// A tube of toothpaste lying on the road; stepping on it squeezes it flat and paste spurts out.
JsonObject Toothpaste(string name, float z, float x) => PlaceTrigger("Triggers/Toothpaste", "A toothpaste tube squeezed by the hands stepping on it.",
    name, V(x, 0.5f, z),
    TriggerRoot(V(1.6f, 1f, 1.4f),
        new JsonObject
        {
            ["type"] = "Toothpaste", ["_skinnedMeshRenderer"] = Ref("Tube", "SkinnedMesh"), ["_triggerEffect"] = Ref(".", "EffectSpawner"),
            ["_blendShapeIndex"] = 0, ["_activateTweenInfo"] = new JsonObject { ["Duration"] = 0.35f, ["Value"] = 100f },
        },
        new JsonArray
        {
            new JsonObject
            {
                ["name"] = "Tube",
                ["components"] = new JsonArray
                {
                    new JsonObject
                    {
                        ["type"] = "SkinnedMesh",
                        ["Mesh"] = new JsonObject
                        {
                            ["Name"] = "ToothpasteTube",
                            ["Positions"] = new JsonArray(V(-0.6f, 0.15f, 0), V(0.6f, 0.15f, 0), V(0, 0.3f, 0)),
                            ["Triangles"] = new JsonArray(0, 1, 2),
                            ["BlendShapes"] = new JsonArray(new JsonObject
                            {
                                ["Name"] = "Squeeze", ["PositionDeltas"] = new JsonArray(V(0, -0.1f, 0), V(0, -0.1f, 0), V(0, -0.25f, 0)),
                            }),
                        },
                    },
                },
            },
            Particles("Spurt", "#F4F9FF", 0.6f, 0.2f),
            TiltedMesh(V(0, -0.35f, 0), V(0, 0, 90f), V(0.35f, 1.2f, 0.35f), "Cylinder", "#F4F9FF"),
            TiltedMesh(V(0.7f, -0.35f, 0), V(0, 0, 90f), V(0.2f, 0.2f, 0.2f), "Cylinder", "#2E86DE"),
        },
        new JsonObject { ["type"] = "EffectSpawner", ["info"] = new JsonObject { ["SourceEffect"] = Ref("Spurt", "ParticleSystem") } }));

// A line across the road that switches the members onto the level's splines or back to free running.
JsonObject MovementSwitch(string name, float z, string type) => PlaceTrigger("Triggers/MovementSwitch", "A line that switches the members to another way of moving.",
    name, V(0, 1f, z),
    TriggerRoot(V(8f, 2f, 0.5f), new JsonObject { ["type"] = "SwitchMovementTypeTrigger", ["_type"] = "Physics" }, new JsonArray()),
    new JsonObject { ["type"] = "SwitchMovementTypeTrigger", ["_type"] = type });

// A pit: a unit box scaled by its placement, dark so it reads as a hole.
JsonObject Pit(string name, float z, float x, float width, float depth)
{
    var pit = PlaceTrigger("Triggers/Pit", "A pit that kills any hand falling in; a unit box scaled where it is placed.",
        name, V(x, 0.5f, z),
        TriggerRoot(V(1f, 1f, 1f), new JsonObject { ["type"] = "DeathTrigger", ["_killSound"] = "hit" },
            new JsonArray { Mesh(V(0, -0.48f, 0), V(1f, 0.02f, 1f), "Box", "#2B2D42") }));
    pit["scale"] = V(width, 1f, depth);
    return pit;
}

JsonObject AutoSide(string name, float z, bool isAuto) => PlaceTrigger("Triggers/AutoSideSpeed", "A line that turns the crowd's automatic steering between the walls on or off.",
    name, V(0, 1f, z),
    TriggerRoot(V(8f, 2f, 0.5f), new JsonObject { ["type"] = "SwitchAutoSideSpeedTrigger", ["_isAutoSideSpeed"] = false }, new JsonArray()),
    new JsonObject { ["type"] = "SwitchAutoSideSpeedTrigger", ["_isAutoSideSpeed"] = isAuto });

// Three plank bridges over a chasm, each a spline that members switched onto it follow.
JsonObject Bridges(float z, float length)
{
    var lanes = new JsonArray();
    foreach (var (lane, x) in new[] { ("Left", -2.5f), ("Middle", 0f), ("Right", 2.5f) })
    {
        var path = $"Content/Bridges/{lane}";
        lanes.Add(new JsonObject
        {
            ["name"] = lane,
            ["components"] = new JsonArray
            {
                new JsonObject
                {
                    ["type"] = "Spline", ["_characterType"] = "Player",
                    ["_bezierData"] = new JsonObject { ["Point1"] = Ref(path + "/P1"), ["Point2"] = Ref(path + "/P2"), ["Point3"] = Ref(path + "/P3"), ["Amount"] = 30 },
                },
            },
            ["children"] = new JsonArray
            {
                Point("P1", V(x, 0, z)), Point("P2", V(x, 0, z + length / 2)), Point("P3", V(x, 0, z + length)),
                Mesh(V(x, 0.03f, z + length / 2), V(1.3f, 0.05f, length), "Box", "#A0703C"),
            },
        });
    }

    lanes.Add(Mesh(V(0, 0.015f, z + length / 2), V(7.9f, 0.02f, length - 2f), "Box", "#3D2C1E"));
    return new JsonObject { ["name"] = "Bridges", ["children"] = lanes };
}

// Every hand of a level gets the level's splines, so the members recruited on the way can take the bridges too.
void WithSplines(string level, params string[] splines)
{
    var file = Path.Combine(resources, level + ".prefab");
    var text = File.ReadAllText(file);
    var comment = text.Split('\n')[1].Trim();
    comment = comment[(comment.IndexOf(": ", StringComparison.Ordinal) + 2)..];
    var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
    var characters = root["children"]!.AsArray().First(c => (string?)c!["name"] == "Characters")!;
    foreach (var hand in characters["children"]!.AsArray())
    {
        hand!["overrides"] = new JsonArray(new JsonObject
        {
            ["type"] = "SplineMovementImplementation",
            ["_splines"] = new JsonArray(splines.Select(s => (JsonNode)Ref(s, "Spline")).ToArray()),
        });
    }

    root.Remove("guid");
    Write(level, root, comment);
}
