namespace Fivefold.ContentTool.Finish;

// Slap duel: the giant faces a standing opponent, slaps it as hard as the meter was aimed and launches
// it over a runway of coloured multiplier tiles. Templates under Finish/, the stage placed by the level.
internal static class SlapStageBuilder
{
    // How the opponent's hand stands under its head (the wrist): fingers up, its back (the face) toward +z.
    internal static readonly System.Numerics.Vector3 OpponentPosePosition = new(0f, 0.55f, 0f);
    internal const float OpponentPoseScale = 1.45f;
    internal static readonly System.Numerics.Quaternion OpponentTurn = Fivefold.Engine.Mathematics.Rotations.Euler(-90f, 180f, 0f);

    internal static void AddSlapStage(JsonObject level, float finishZ)
    {
        var components = (JsonArray)level["components"]!;
        ((JsonObject)components[0]!)["_levelFinishController"] = Ref("FinishStage");
        var children = (JsonArray)level["children"]!;
        children.Add(new JsonObject
        {
            ["name"] = "FinishStage",
            ["position"] = V(0, 0, finishZ),
            ["components"] = new JsonArray
            {
                new JsonObject
                {
                    ["type"] = "LevelFinishController", ["_containerTemplate"] = "Finish/SlapFinishContainer",
                    ["_containerSettings"] = "Finish/SlapFinishContainerSettings", ["_spawnContainerPoint"] = Ref("FinishStage"),
                },
            },
        });
        var rig = children.OfType<JsonObject>().First(c => (string?)c["name"] == "CameraRig");
        var infos = (JsonArray)((JsonObject)((JsonArray)rig["components"]!)[0]!)["cameraInfos"]!;
        void Preset(string type, JsonArray offset, JsonArray angle, float speed, float duration, bool unscaled = false) => infos.Add(new JsonObject
        {
            ["Type"] = type, ["PositionOffset"] = offset, ["Angle"] = angle,
            ["FollowSpeed"] = speed, ["LookSpeed"] = speed, ["switchDuration"] = duration, ["UseUnscaledSwitch"] = unscaled,
        });
        Preset("SlapUnion", V(0f, 6.5f, -10f), V(26, 0, 0), 5f, 1f);
        Preset("SlapFight0", V(5.5f, 3.8f, -5.5f), V(22, -45, 0), 6f, 0.6f);
        Preset("SlapFight1", V(-5.5f, 3.8f, -5.5f), V(22, 45, 0), 6f, 0.6f);
        Preset("SlapFight2", V(0f, 4.5f, -7.5f), V(24, 0, 0), 6f, 0.6f);
        // The final slap's close-ups stand inside the arena, clear of the side wall (the road is 8 wide), and
        // look past the giant's hand at the opponent's face.
        Preset("PreSlapFightSpecial", V(3.6f, 1.6f, -2.2f), V(20, -54, 0), 6f, 0.3f);
        Preset("SlapFightSpecial", V(3.5f, 0.8f, 0f), V(20, -68, 0), 8f, 0.15f, unscaled: true);
        Preset("SlapFly", V(6f, 5.5f, -9f), V(24, -32, 0), 7f, 0.6f);
    }

    internal static void WriteSlapTemplates()
    {
        Write("Finish/SlapEnemy", Characters.HandEffects.WithLanding(SlapEnemy(), 15f), "The slap duel's opponent: a standing figure whose body is launched over the runway after the last slap.");
        Write("Finish/SlapBonusTile", SlapTile(new[] { "#F4F6FA", "#DCE3EE" }, new[] { "#3DDC84", "#FFD23F", "#F2913D", "#D7263D" }), "One multiplier tile of the slap runway, coloured once the opponent passes it.");
        Write("Finish/SlapBonusTileMax", SlapTile(new[] { "#FFE9A8", "#FFD23F" }, new[] { "#FFC83D", "#FFB000" }), "The slap runway's last tile, the top multiplier, in gold.");
        Write("Finish/SlapFinishContainerSettings", new JsonObject { ["type"] = "SlapFinishContainerSettings" }, "The slap duel's settings: the opponent keeps its own colours.", asset: true);
        var cameras = new[] { "SlapFight0", "SlapFight1", "SlapFight2" };
        for (var i = 0; i < 3; i++)
        {
            var last = i == 2;
            Write($"Finish/SlapPunch{i + 1}", new JsonObject
            {
                ["type"] = "SlapPunchInfo",
                // The face caves in on the struck cheek (the last slap squashes it all) and springs back.
                ["BlendShapeIndex"] = i, ["BlendShapeMaxValue"] = 100f, ["BlendShapeDuration"] = last ? 1f : 0.85f,
                // It holds while the giant draws back, so the face shows beside it, then lets go before the next aim.
                ["BlendShapeCurve"] = new JsonObject { ["Keys"] = new JsonArray(Key(0, 0, 12), Key(0.1f, 1, 0), Key(0.72f, 0.8f, -0.8f), Key(1, 0, 0)) },
                ["PunchShake"] = new JsonObject { ["Duration"] = last ? 0.35f : 0.2f, ["Amount"] = last ? 0.25f : 0.12f, ["DecreaseFactor"] = 0f, ["IsUnscale"] = last },
                ["CameraType"] = cameras[i], ["PrePunchSound"] = "whoosh", ["PunchSound"] = "slap", ["PunchImpact"] = last ? "Heavy" : "Medium",
                // The giant rests raised before the first slap and holds itself back, trembling, before the others.
                ["HandIdleClip"] = i == 0 ? "Animations/Hand/SlapIdle" : "Animations/Hand/SlapWindUp",
                ["PunchClips"] = new JsonArray("Animations/Hand/SlapForehand", "Animations/Hand/SlapBackhand"),
                ["HitClips"] = new JsonArray("Animations/Hand/SlapHitLeft", "Animations/Hand/SlapHitRight"),
            }, $"Slap {i + 1} of the duel: camera {cameras[i]}, whoosh and slap{(last ? ", the heavy launching one" : string.Empty)}.", asset: true);
        }

        Write("Finish/SlapFinishContainer", SlapStage(), "The slap duel: the crowd merges into a giant, three aimed slaps, the opponent launched over the multiplier runway.");
    }

    internal static JsonObject SlapEnemy() => new()
    {
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                ["type"] = "SlapCharacter",
                ["_meshRenderer"] = Ref(OpponentHandPath, "SkinnedMesh"),
                ["_slapCharacterAnimator"] = Ref(".", "SlapCharacterAnimationDriver"),
                ["_ragdollController"] = Ref(".", "RagdollController"),
                ["_flightBody"] = Ref("Body", "RigidBody"),
            },
            new JsonObject { ["type"] = "SlapCharacterAnimationDriver", ["_animator"] = Ref("Body", "Animator") },
            // Two parts: the body flies the launch and bounces on the runway; the head rides on it on a
            // sprung joint that the final slap turns aside.
            new JsonObject
            {
                ["type"] = "RagdollController",
                ["_mainRigidbody"] = Ref("Body", "RigidBody"), ["_mainCollider"] = Ref("Body", "BoxCollider"),
                ["_headEntity"] = Ref("Body/Head", "CollisionEntity"),
                ["_collisionEntities"] = new JsonArray(Ref("Body", "CollisionEntity"), Ref("Body/Head", "CollisionEntity")),
            },
        },
        ["children"] = new JsonArray
        {
            // The body stands behind the root: the giant's run ends at the root, a slap's reach away.
            new JsonObject
            {
                ["name"] = "Body",
                ["layer"] = "Ragdoll",
                ["position"] = V(0, 1.05f, -2.4f),
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "RigidBody", ["Kind"] = "Kinematic", ["Mass"] = 3f, ["UseGravity"] = true },
                    // The wrist and its cuff, low on the figure.
                    new JsonObject { ["type"] = "BoxCollider", ["Center"] = V(0, -0.65f, 0.05f), ["Size"] = V(0.9f, 0.7f, 0.7f), ["Friction"] = 0.8f },
                    // Its contacts count the bounces of the launch and give the landing's thud.
                    new JsonObject { ["type"] = "CollisionEntity", ["_rigidbody"] = Ref("Body", "RigidBody"), ["_canSendCollisions"] = true },
                    // Entry and hit reactions move the head (the hand and its face); off until the stage starts.
                    new JsonObject { ["type"] = "Animator", ["enabled"] = false },
                    new JsonObject { ["type"] = "AnimatorControllerSource", ["_controller"] = "Animations/SlapOpponentAnimator" },
                },
                ["children"] = new JsonArray
                {
                    // The hand model standing on its wrist, fingers up and its back to the giant, a face on it;
                    // the head is its wrist, so a slap tips the whole hand back.
                    new JsonObject
                    {
                        ["name"] = "Head",
                        ["layer"] = "Ragdoll",
                        ["position"] = V(0, -0.95f, 0.05f),
                        ["components"] = new JsonArray
                        {
                            new JsonObject { ["type"] = "RigidBody", ["Kind"] = "Kinematic", ["Mass"] = 2f, ["UseGravity"] = true },
                            new JsonObject { ["type"] = "BoxCollider", ["Center"] = V(0.1f, 1.2f, -0.15f), ["Size"] = V(1.1f, 1.9f, 0.75f), ["Friction"] = 0.8f },
                            new JsonObject { ["type"] = "CollisionEntity", ["_rigidbody"] = Ref("Body/Head", "RigidBody"), ["_joint"] = Ref("Body/Head", "BallSocketJoint") },
                            // Pivots at the wrist; the drive holds the head straight on the body unless its target turns.
                            new JsonObject
                            {
                                ["type"] = "BallSocketJoint", ["enabled"] = false, ["ConnectedBody"] = Ref("Body", "RigidBody"), ["Axis"] = V(0, 1, 0),
                                ["SwingLimit"] = 40f, ["TwistMin"] = -85f, ["TwistMax"] = 85f, ["DriveSpring"] = 40f, ["DriveDamper"] = 4f,
                            },
                        },
                        ["children"] = new JsonArray
                        {
                            new JsonObject
                            {
                                ["name"] = "Pose",
                                ["position"] = V(OpponentPosePosition.X, OpponentPosePosition.Y, OpponentPosePosition.Z),
                                ["scale"] = OpponentPoseScale,
                                ["children"] = new JsonArray { OpponentHand() },
                            },
                            FacePart("Nose", V(0, 0.62f, 0.26f), V(0.16f, 0.16f, 0.18f), "#E79A7A"),
                            FacePart("EyeL", V(0.17f, 0.8f, 0.22f), V(0.14f, 0.14f, 0.08f), "#22262E"),
                            FacePart("EyeR", V(-0.17f, 0.8f, 0.22f), V(0.14f, 0.14f, 0.08f), "#22262E"),
                        },
                    },
                },
            },
        },
    };

    private const string OpponentHandPath = "Body/Head/Pose/Hand";

    // The opponent's hand: the model on its own skeleton, turned fingers up with its back toward +z.
    private static JsonObject OpponentHand()
    {
        var wrist = Skeleton(OpponentHandPath, new Dictionary<string, JsonObject>(), new Dictionary<string, string>());
        return ModelNode(OpponentHandPath, wrist, OpponentTurn, "#E8B48C", "#5B6CFF", OpponentFace.ModelPath);
    }

    private static JsonObject FacePart(string name, JsonArray position, JsonArray scale, string color) => new()
    {
        ["name"] = name, ["position"] = position, ["scale"] = scale,
        ["components"] = new JsonArray { new JsonObject { ["type"] = "PrimitiveShape", ["_shape"] = "Sphere", ["_color"] = color } },
    };

    internal static JsonObject SlapTile(string[] zeroColors, string[] gradient) => ColoredTile(zeroColors, gradient, V(3.4f, 0.1f, 2.6f), 0.4f);

    internal static JsonObject SlapMeter() => new()
    {
        ["name"] = "Roulette",
        ["position"] = V(0, 3.3f, 14.2f),
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                ["type"] = "SlapRoulette",
                ["_rotationTarget"] = Ref("Roulette/Needle"),
                ["_moveTime"] = new JsonObject { ["Min"] = 0.7f, ["Max"] = 1.1f },
                ["_maxAngle"] = 75f,
                ["_forceText"] = Ref("Roulette/Force", "WorldText"),
            },
        },
        ["children"] = new JsonArray
        {
            Mesh(V(0, 0.9f, 0.05f), V(3.8f, 2f, 0.05f), "Box", "#22262E"),
            new JsonObject { ["name"] = "Weak", ["children"] = new JsonArray { Mesh(V(0, 1.45f, 0.02f), V(3.4f, 0.5f, 0.04f), "Box", "#D7263D") } },
            new JsonObject { ["name"] = "Good", ["children"] = new JsonArray { Mesh(V(0, 1.5f, 0.01f), V(1.8f, 0.6f, 0.04f), "Box", "#FFD23F") } },
            new JsonObject { ["name"] = "Best", ["children"] = new JsonArray { Mesh(V(0, 1.55f, 0f), V(0.6f, 0.7f, 0.04f), "Box", "#3DDC84") } },
            new JsonObject
            {
                ["name"] = "Needle",
                ["position"] = V(0, 0, -0.04f),
                ["children"] = new JsonArray { Mesh(V(0, 0.85f, 0), V(0.1f, 1.7f, 0.05f), "Box", "#FFFFFF") },
            },
            new JsonObject
            {
                ["name"] = "Force",
                ["position"] = V(0, 2.4f, 0),
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "WorldText", ["FontSize"] = 0.9f, ["FaceCamera"] = true, ["Color"] = "#FFFFFF", ["Outline"] = "#22262E", ["Font"] = "Fonts/LilitaOne" },
                },
            },
        },
    };

    internal static JsonObject SlapStage() => new()
    {
        ["components"] = new JsonArray
        {
            new JsonObject(UnionStageKeys("SlapFinishContainer", "SlapBonusController", maxPlayerScale: 2.6f, targetMovingTime: 1.2f, maxValueSound: "reward"))
            {
                ["_hitInfos"] = new JsonArray("Finish/SlapPunch1", "Finish/SlapPunch2", "Finish/SlapPunch3"),
                ["_handEntryClips"] = new JsonArray("Animations/Hand/SlapEntry"),
                ["_maxForce"] = 300f, ["_minForce"] = 30f,
                ["_pushInfo"] = new JsonObject { ["Iterations"] = 1, ["PushCount"] = 2, ["PushVector"] = V(0, 0.3f, 0.86f), ["Constraints"] = "PositionX" },
                ["_delayForFinalFlyCamera"] = 0.25f, ["_delayToActivateSlapAfterAttack"] = 0.9f, ["_finishDelay"] = 1f,
                ["_specialAttackTimeScale"] = new JsonObject { ["TimeScale"] = 0.2f, ["SwitchDuration"] = 0.1f },
                ["_afterSpecialAttackTimeScale"] = new JsonObject { ["TimeScale"] = 1f, ["SwitchDuration"] = 0.3f },
                ["_specialAttackDuration"] = 0.8f,
                ["_slapHeadAngularVelocityAfterPush"] = new JsonArray(10f, 70f), ["_slapHeadAngularVelocityDuration"] = 0.4f, ["_returnHeadLerpFactor"] = 0.08f,
                ["_pushGravity"] = V(0, -20f, 0),
                ["_pushSound"] = "hit",
                ["_slapCharacter"] = Ref("Enemy", "SlapCharacter"),
                ["_slapRoulette"] = Ref("Roulette", "SlapRoulette"),
                ["_cameraLookPoint"] = Ref("LookPoint"),
            },
            RunwayController("SlapBonusController", null, "Finish/SlapBonusTile", maxValue: 5f, step: 0.2f, spacing: 2.4f),
        },
        ["children"] = new JsonArray
        {
            UnionPath(),
            new JsonObject { ["template"] = "Finish/SlapEnemy", ["name"] = "Enemy", ["position"] = V(0, 0, 11f), ["rotation"] = V(0, 180, 0) },
            new JsonObject { ["name"] = "LookPoint", ["position"] = V(0, 1.5f, 12f) },
            SlapMeter(),
            new JsonObject { ["name"] = "FollowPoint", ["position"] = V(0, 0, 13f) },
            // The runway stands hidden until the launch; a long floor and an end wall keep the opponent on it.
            new JsonObject
            {
                ["name"] = "Runway",
                ["children"] = new JsonArray
                {
                    Solid("RunwayFloor", "Ground", V(0, -0.5f, 40f), V(8f, 1f, 80f), "#C9D6EA"),
                    Solid("RunwayEnd", "Wall", V(0, 3f, 80.5f), V(8f, 6f, 1f), "#8FA3C4"),
                },
            },
        },
    };
}
