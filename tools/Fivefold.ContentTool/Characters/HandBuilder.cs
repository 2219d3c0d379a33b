namespace Fivefold.ContentTool.Characters;

// The hand character: palm, fingers of three bones (the thumb two), recruit zone and skin slots.
internal static class HandBuilder
{
    internal const float Offset = 0.47f;      // palm height above the ground: the fingers reach down this far
    internal const int GroundMask = 1 | 2;    // Default + Ground
    internal const int WallMask = 1 << 6;     // Wall

    internal static JsonObject Hand()
    {
        var fingers = new JsonArray();
        var entities = new List<string>();
        var targets = new JsonArray();
        var shapes = new List<string> { "Body/Root/Palm/Mesh" };
        var tips = new List<string>();
        var legInfos = new JsonArray();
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
                // The middle bone of a long finger rides on the first one's body: a stiff middle joint costs
                // a falling crowd four bodies a hand less. The first bone and the tip have bodies of their own.
                var hasBody = b == 1 || isTip;
                var parentBody = b == 1 ? "Body/Root" : path + "/Bone1";
                var part = new JsonObject { ["type"] = "CollisionEntity", ["_partType"] = $"Finger{f + 1}", ["_canSendTriggerCollisions"] = true, ["_canSendCollisions"] = isTip };
                var components = new JsonArray
                {
                    part,
                    // The ragdoll's part: dormant (out of the physics world) while the hand lives.
                    new JsonObject { ["type"] = "BoxCollider", ["enabled"] = false, ["Center"] = V(0, 0, length / 2), ["Size"] = V(0.1f, 0.1f, length) },
                };
                if (hasBody)
                {
                    part["_rigidbody"] = Ref(bonePath, "RigidBody");
                    part["_joint"] = Ref(bonePath, b == 1 ? "BallSocketJoint" : "HingeJoint");
                    components.Add(new JsonObject { ["type"] = "RigidBody", ["enabled"] = false, ["Kind"] = "Kinematic", ["Mass"] = b == 1 && boneCount == 3 ? 0.3f : 0.15f });
                    components.Add(b == 1
                        ? new JsonObject { ["type"] = "BallSocketJoint", ["enabled"] = false, ["ConnectedBody"] = Ref(parentBody, "RigidBody"), ["Axis"] = V(0, 0, 1), ["SwingLimit"] = 45f }
                        : new JsonObject { ["type"] = "HingeJoint", ["enabled"] = false, ["ConnectedBody"] = Ref(parentBody, "RigidBody"), ["Axis"] = V(1, 0, 0), ["UseLimits"] = true, ["MinAngle"] = -20f, ["MaxAngle"] = 80f });
                }

                // No solid fingertips on a living hand: the palm carries its contacts (a tip sphere per finger
                // made the crowd's contacts several times dearer); the ragdoll gives the fingers bodies of their own.

                var boneChildren = new JsonArray { Mesh(V(0, 0, length / 2), V(0.11f, 0.11f, length + 0.04f), "Box") };
                if (isTip)
                {
                    // The fingertip's end: what the finger IK brings onto its target.
                    boneChildren.Add(new JsonObject { ["name"] = "End", ["position"] = V(0, 0, length) });
                    tips.Add(bonePath);
                }

                var bone = new JsonObject
                {
                    ["name"] = $"Bone{b}",
                    ["layer"] = "Ragdoll",
                    ["position"] = b == 1 ? V(0, 0, 0) : V(0, 0, length),
                    ["rotation"] = V(b == 1 ? -15 : b == 2 ? 55 : 45, 0, 0),
                    ["components"] = components,
                    ["children"] = boneChildren,
                };
                if (chain != null)
                {
                    ((JsonArray)bone["children"]!).Add(chain);
                }

                chain = bone;
                entities.Add(bonePath);
                shapes.Add(bonePath + "/Mesh");
            }

            var tipPath = tips[^1];
            fingers.Add(new JsonObject
            {
                ["name"] = $"Finger{f + 1}",
                ["position"] = V(fingerX[f], 0, fingerZ[f]),
                ["rotation"] = V(0, fingerYaw[f], 0),
                ["components"] = new JsonArray
                {
                    new JsonObject
                    {
                        ["type"] = "TwoBoneIkConstraint", ["Root"] = Ref(path + "/Bone1"), ["Mid"] = Ref(path + "/Bone1/Bone2"),
                        ["Tip"] = Ref(tipPath + "/End"), ["Target"] = Ref($"LegTargets/Target{f + 1}"), ["TargetRotationWeight"] = 0f,
                    },
                },
                ["children"] = new JsonArray { chain },
            });
            legInfos.Add(new JsonObject
            {
                ["LegTarget"] = Ref($"LegTargets/Target{f + 1}"), ["Bone"] = Ref(tipPath + "/End"),
                ["VelocityMultiplier"] = 4f, ["HorizontalVelocityMultiplier"] = 2f,
            });
            targets.Add(new JsonObject { ["name"] = $"Target{f + 1}", ["position"] = V(fingerX[f] * 1.6f, 0, fingerZ[f] + 0.35f) });
        }

        var parts = new List<string> { "Body/Root" };
        parts.AddRange(entities);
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

        var hand = new JsonObject
        {
            ["components"] = new JsonArray
            {
                new JsonObject
                {
                    ["type"] = "CharacterBase",
                    ["_implementation"] = Ref("."), ["_characterMovement"] = Ref("."), ["_collisionController"] = Ref("."),
                    ["_healthComponent"] = Ref("."), ["_ragdollController"] = Ref("."), ["_animationDriver"] = Ref("."),
                    ["_spiderProceduralAnimation"] = Ref("Body"), ["_characterVisualController"] = Ref("."), ["_stepInfoController"] = Ref("."),
                    ["_mainRigidbody"] = Ref("Body"), ["_mainCollider"] = Ref("Body/Root/Palm"),
                },
                new JsonObject { ["type"] = "PlayerImplementation" },
                new JsonObject
                {
                    ["type"] = "CharacterMovement",
                    ["_character"] = Ref("."), ["_physicsMovement"] = Ref("."), ["_splineMovement"] = Ref("."), ["_characterMovementImplementation"] = Ref(".", "PlayerMovementImplementation"),
                    ["_root"] = Ref("Body/Root"), ["_offset"] = Offset, ["_upwardOffsetRaycast"] = 0.5f, ["_distanceRaycast"] = 3f,
                    ["_horizontalRaycastDistance"] = 3f, ["_groundLayerMask"] = GroundMask, ["_sphereCastRadius"] = 0f,
                },
                new JsonObject
                {
                    ["type"] = "PhysicsMovementImplementation",
                    ["_characterMovement"] = Ref("."), ["_rigidbody"] = Ref("Body"), ["_spiderProceduralAnimation"] = Ref("Body"), ["_root"] = Ref("Body/Root"),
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
                // A death with no body named pushes the ragdoll, which is what flies once the hand is dead.
                new JsonObject { ["type"] = "HealthComponent", ["_character"] = Ref("."), ["_defaultDamageRigidbody"] = Ref("Body/Root") },
                new JsonObject
                {
                    ["type"] = "RagdollController",
                    ["_transforms"] = new JsonArray(Ref("Body/Root"), Ref("Body/Root/Palm")),
                    ["_mainRigidbody"] = Ref("Body/Root", "RigidBody"), ["_mainCollider"] = Ref("Body/Root", "BoxCollider"),
                    ["_headEntity"] = Ref("Body/Root", "CollisionEntity"),
                    ["_twoBoneIKConstraints"] = new JsonArray(Enumerable.Range(1, 5).Select(i => (JsonNode)Ref($"Body/Root/Finger{i}", "TwoBoneIkConstraint")).ToArray()),
                    ["_collisionEntities"] = new JsonArray(parts.Select(p => (JsonNode)Ref(p, "CollisionEntity")).ToArray()),
                    ["_legsCollisionEntity"] = new JsonArray(tips.Select(p => (JsonNode)Ref(p, "CollisionEntity")).ToArray()),
                },
                new JsonObject { ["type"] = "CharacterAnimationDriver", ["_rig"] = Ref("Body/Root", "Rig") },
                new JsonObject
                {
                    ["type"] = "CharacterVisualController",
                    ["_character"] = Ref("."), ["_characterSkinController"] = Ref("."), ["_defaultSkin"] = "Skins/Classic",
                    ["_bodyColorType"] = "None", ["_kitColorType"] = "Storage",
                },
                // Footprints: the paint pool gives the spawner its particle; a print fades within a couple of seconds.
                new JsonObject { ["type"] = "StepInfoController", ["_character"] = Ref("."), ["_stepEffect"] = Ref(".", "EffectSpawner"), ["_groundLayers"] = GroundMask },
                new JsonObject { ["type"] = "EffectSpawner", ["info"] = new JsonObject { ["LifeTime"] = 2f } },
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
                        new JsonObject
                        {
                            ["type"] = "SpiderProceduralAnimation",
                            ["_character"] = Ref("."), ["_legInfos"] = legInfos, ["_movementLayerMask"] = GroundMask | WallMask,
                            // Probes of no radius are rays, which skip the crowd's boxes; a sphere walked them all.
                            ["sphereCastRadius"] = 0f,
                            ["_delayBetweenLegSteps"] = 0.03f, ["_stepTime"] = 0.12f,
                            ["_stepCurve"] = new JsonObject { ["Keys"] = new JsonArray(Key(0, 0, 4), Key(0.5f, 1, 0), Key(1, 0, -4)) },
                            ["_defaultStepsLegsInfos"] = Gait(new[] { 0, 2, 4 }, new[] { 1, 3 }),
                        },
                    },
                    ["children"] = new JsonArray
                    {
                        new JsonObject
                        {
                            // The ragdoll's main part and the rig of the finger IK.
                            ["name"] = "Root",
                            ["layer"] = "Ragdoll",
                            ["components"] = new JsonArray
                            {
                                new JsonObject { ["type"] = "Rig" },
                                new JsonObject { ["type"] = "BoxCollider", ["enabled"] = false, ["Size"] = V(0.72f, 0.16f, 0.78f) },
                                new JsonObject { ["type"] = "RigidBody", ["enabled"] = false, ["Kind"] = "Kinematic", ["Mass"] = 1f },
                                new JsonObject { ["type"] = "CollisionEntity", ["_canSendCollisions"] = true, ["_rigidbody"] = Ref("Body/Root", "RigidBody") },
                            },
                            ["children"] = root,
                        },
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
        AddSkinSlots(hand, shapes, tips);
        return hand;
    }

    internal static JsonObject Key(float time, float value, float slope) =>
        new() { ["Time"] = time, ["Value"] = value, ["InSlope"] = slope, ["OutSlope"] = slope };

    internal static JsonArray Gait(params int[][] groups) =>
        new(groups.Select(g => (JsonNode)new JsonObject { ["LegsIndexes"] = new JsonArray(g.Select(i => (JsonNode)i).ToArray()) }).ToArray());

    // Skins: the hand's renderer slots. Body meshes get explicit renderers so the skin applier can name them;
    // the accessories (kit plates, hat, eyes, fingertip caps) have no mesh until a skin gives them one.
    internal static void AddSkinSlots(JsonObject hand, List<string> bodyMeshes, List<string> fingertips)
    {
        JsonObject Node(string path)
        {
            var node = hand;
            foreach (var part in path.Split('/'))
            {
                node = (JsonObject)((JsonArray)node["children"]!).First(c => (string?)c!["name"] == part)!;
            }

            return node;
        }

        void AddChild(string parent, JsonObject child)
        {
            var node = Node(parent);
            if (node["children"] is not JsonArray children)
            {
                node["children"] = children = new JsonArray();
            }

            children.Add(child);
        }

        JsonObject Slot(string name, JsonArray position, JsonArray scale) => new()
        {
            ["name"] = name, ["active"] = false, ["position"] = position, ["scale"] = scale,
            ["components"] = new JsonArray { new JsonObject { ["type"] = "MeshFilter" }, new JsonObject { ["type"] = "MeshRenderer" } },
        };

        var containers = new JsonArray();
        void Container(string type, string path) => containers.Add(new JsonObject { ["SkinType"] = type, ["Renderer"] = Ref(path, "MeshRenderer") });

        foreach (var path in bodyMeshes)
        {
            var components = (JsonArray)Node(path)["components"]!;
            components.Insert(0, new JsonObject { ["type"] = "MeshRenderer" });
            components.Insert(0, new JsonObject { ["type"] = "MeshFilter" });
            Container("FullBody", path);
        }

        const string palm = "Body/Root/Palm";
        AddChild(palm, Slot("Kit", V(0, 0.09f, -0.06f), V(0.6f, 0.03f, 0.52f)));
        AddChild(palm, Slot("Cuff", V(0, 0, -0.42f), V(0.76f, 0.18f, 0.08f)));
        AddChild(palm, Slot("Hat", V(0, 0.2f, -0.08f), V(0.34f, 0.16f, 0.34f)));
        AddChild(palm, Slot("EyeLeft", V(-0.14f, 0.12f, 0.2f), V(0.17f, 0.17f, 0.17f)));
        AddChild(palm, Slot("EyeRight", V(0.14f, 0.12f, 0.2f), V(0.17f, 0.17f, 0.17f)));
        AddChild(palm, Slot("PupilLeft", V(-0.14f, 0.17f, 0.25f), V(0.08f, 0.08f, 0.08f)));
        AddChild(palm, Slot("PupilRight", V(0.14f, 0.17f, 0.25f), V(0.08f, 0.08f, 0.08f)));
        Container("Kit", palm + "/Kit");
        Container("Kit", palm + "/Cuff");
        Container("Hat", palm + "/Hat");
        Container("Eyes", palm + "/EyeLeft");
        Container("Eyes", palm + "/EyeRight");
        Container("Face", palm + "/PupilLeft");
        Container("Face", palm + "/PupilRight");

        // A cap on each fingertip: the last bone of every finger.
        foreach (var tip in fingertips)
        {
            AddChild(tip, Slot("Glove", V(0, 0, 0.27f), V(0.15f, 0.15f, 0.15f)));
            Container("Gloves", tip + "/Glove");
        }

        ((JsonArray)hand["components"]!).Add(new JsonObject
        {
            ["type"] = "CharacterSkinController",
            ["_skeletonRoot"] = Ref("Body/Root"),
            ["_skinContainers"] = containers,
        });
    }
}
