namespace Fivefold.ContentTool.Finish;

internal static class BoxingStageBuilder
{
    // Boxing fight: the crowd merges into a giant in front of a boss; taps make the giant punch, the boss punches
    // on its own. A beaten boss flies over a runway of plain multiplier tiles laid past the ring.
    internal static void AddBoxingStage(JsonObject level, float finishZ)
    {
        Write("Finish/BoxingBoss", BoxingBoss(), "The boxing fight's boss: a hand on the enemy side, made big by the stage.");
        Write("Finish/BoxingBonusTile", BoxingTile(new[] { "#F4F6FA", "#DCE3EE" }, new[] { "#3DDC84", "#FFD23F", "#F2913D", "#D7263D" }), "One multiplier tile of the boxing runway.");
        Write("Finish/BoxingBonusTileMax", BoxingTile(new[] { "#FFE9A8", "#FFD23F" }, new[] { "#FFC83D", "#FFB000" }), "The boxing runway's last tile, the top multiplier, in gold.");
        Write("Finish/FinishBoxingSettings", new JsonObject
        {
            ["type"] = "FinishBoxingSettings",
            ["BossBalanceSettings"] = new JsonObject
            {
                ["_startHealthIndex"] = 0, ["_startHealth"] = 12f, ["_healthDelta"] = 1.5f, ["_addHealthDeltaFrequency"] = 1f, ["_maxHealth"] = 60f,
                ["_startDamageIndex"] = 0, ["_startDamage"] = 1.5f, ["_damageDelta"] = 0.1f, ["_addDamageDeltaFrequency"] = 1f, ["_maxDamage"] = 6f,
            },
            ["PlayerDamageIncreasePerCharacter"] = 0.4f,
            ["PlayerHealthIncreasePerCharacter"] = 1f,
            ["PlayerStartHealth"] = 10f,
        }, "The boxing fight's balance: the boss grows with the levels completed, the giant with the members it merged.", asset: true);
        Write("Finish/BoxingFinishContainerSettings", new JsonObject { ["type"] = "BoxingFinishContainerSettings", ["BossSkin"] = "Skins/Boss" }, "The boxing levels' finish settings: the boss wears the Boss skin.", asset: true);
        Write("Finish/FinishBoxingContainer", FinishBoxingStage(), "The boxing fight: the crowd merges into a giant, taps make it punch the boss, a beaten boss flies over the runway.");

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
                    ["type"] = "LevelFinishController", ["_containerTemplate"] = "Finish/FinishBoxingContainer",
                    ["_containerSettings"] = "Finish/BoxingFinishContainerSettings", ["_spawnContainerPoint"] = Ref("FinishStage"),
                },
            },
        });
        var rig = children.OfType<JsonObject>().First(c => (string?)c["name"] == "CameraRig");
        var infos = (JsonArray)((JsonObject)((JsonArray)rig["components"]!)[0]!)["cameraInfos"]!;
        // Each preset looks at a point near the followed body from a turn, a tilt and a distance; the offset is
        // worked out from them so the point stays in the middle of the picture.
        JsonObject Aim(string type, (float X, float Y, float Z) at, float yaw, float pitch, float distance, float speed, float duration, bool unscaled = false)
        {
            var (sy, cy) = MathF.SinCos(yaw * MathF.PI / 180f);
            var (sp, cp) = MathF.SinCos(pitch * MathF.PI / 180f);
            var back = (X: -sy * cp * distance, Y: sp * distance, Z: -cy * cp * distance);
            return new JsonObject
            {
                ["Type"] = type, ["PositionOffset"] = V(Round(at.X + back.X), Round(at.Y + back.Y), Round(at.Z + back.Z)), ["Angle"] = V(pitch, yaw, 0),
                ["FollowSpeed"] = speed, ["LookSpeed"] = speed, ["switchDuration"] = duration, ["UseUnscaledSwitch"] = unscaled,
            };
        }

        // Seen from above, behind and to the right of the giant, both fighters and the gap between them in the picture,
        // the camera over the ring and below the scenery:
        // the fight presets follow the giant and look ahead of it, at the middle of the fight (the fighters stand
        // 3 to 4 m apart; the stage backs the camera off for a grown giant). The special punch comes closer, over
        // the giant's shoulder, and stays inside the walls.
        infos.Add(Aim("BoxingUnion", (0f, 0.6f, 3f), -28f, 30f, 10f, 5f, 1f));
        infos.Add(Aim("BoxingFight", (0f, 0.7f, 1.7f), -40f, 40f, 9f, 5f, 1f));
        infos.Add(Aim("PreBoxingFightSpecial", (0f, 0.8f, 1.6f), -35f, 22f, 6.5f, 6f, 0.5f, unscaled: true));
        infos.Add(Aim("BoxingFightSpecial", (0f, 0.9f, 1.8f), -15f, 12f, 5f, 6f, 0.3f, unscaled: true));
        // The flight follows the boss's flying body from behind, ahead of it, where it is going: a fast body
        // drags the camera a little behind.
        infos.Add(Aim("BoxingFly", (0f, 0.3f, 3.5f), -20f, 26f, 10f, 10f, 0.5f));
        // The winner from the front: the boss faces the camera and dances.
        infos.Add(Aim("BoxingLose", (0f, 1.3f, 0f), -25f, 16f, 8f, 4f, 1f));
    }

    private static float Round(float value) => MathF.Round(value * 100f) / 100f;

    internal static JsonObject BoxingBoss()
    {
        var boss = Hand();
        var character = (JsonObject)((JsonArray)boss["components"]!)[0]!;
        character["_startType"] = "Enemy";

        // The big boss moves slower than the giant: its punches come about every 0.8 s, the giant's every 0.45 s.
        var body = (JsonObject)((JsonArray)boss["children"]!).OfType<JsonObject>().First(c => (string?)c["name"] == "Body");
        var animator = ((JsonArray)body["components"]!).OfType<JsonObject>().First(c => (string?)c["type"] == "Animator");
        animator["Speed"] = 0.56f;
        // Its own controller: the hand's states with a shorter jab for its size (tools/Fivefold.AnimationTool).
        var source = ((JsonArray)body["components"]!).OfType<JsonObject>().First(c => (string?)c["type"] == "AnimatorControllerSource");
        source["_controller"] = "Animations/BoxingBossAnimator";
        return boss;
    }

    internal static JsonObject BoxingTile(string[] zeroColors, string[] gradient) => ColoredTile(zeroColors, gradient, V(3.2f, 0.12f, 2.6f), 0.5f);

    internal static JsonObject FinishBoxingStage() => new()
    {
        ["components"] = new JsonArray
        {
            new JsonObject(UnionStageKeys("FinishBoxingContainer", "BoxingBonusController", maxPlayerScale: 2.6f, targetMovingTime: 1.2f))
            {
                ["_targetCharacterMovingPercentage"] = 0.6f,
                ["_settings"] = "Finish/FinishBoxingSettings",
                ["_enemyCharacter"] = Ref("Boss", "CharacterBase"),
                ["_fightInputReader"] = Ref("FightInputReader", "CommonInputReader"),
                ["_delayToShowScreen"] = 0.5f,
                ["_delayToEnemyStartAttack"] = 1f,
                ["_specialAttackTimeScale"] = new JsonObject { ["TimeScale"] = 0.2f, ["SwitchDuration"] = 0f },
                ["_afterSpecialAttackTimeScale"] = new JsonObject { ["TimeScale"] = 1f, ["SwitchDuration"] = 0.4f },
                ["_specialPunchEffect"] = Ref("SpecialPunch", "EffectSpawner"),
                ["_specialAttackDuration"] = 0.6f,
                ["_punchVerticalOffset"] = 0.6f,
                ["_punchShake"] = new JsonObject { ["Duration"] = 0.15f, ["Amount"] = 0.12f, ["DecreaseFactor"] = 0f, ["IsUnscale"] = false },
                ["_playerPunchImpact"] = "Medium",
                ["_enemyPunchImpact"] = "Heavy",
                ["_playerPunchesSounds"] = new JsonArray("punch", "hit"),
                ["_enemyPunchesSounds"] = new JsonArray("punch"),
                ["_specialSounds"] = new JsonArray("break"),
                ["_delayForFinalFlyCamera"] = 0.5f,
                ["_delayForPushSound"] = 0.1f,
                ["_pushSound"] = "whoosh",
                // Impulses on the boss's ragdoll: the weakest launch still clears the start of the runway.
                ["_pushForcePerCharacter"] = 4f,
                ["_minPushForce"] = 36f,
                ["_enemyCharacterPushInfo"] = new JsonObject { ["PushVector"] = V(0, 0.5f, 1f), ["Constraints"] = "PositionX" },
                ["_playerCharacterPushInfo"] = new JsonObject { ["Force"] = 8f, ["PushVector"] = V(0, 0.5f, -1f), ["Constraints"] = "PositionX" },
                ["_finishDelay"] = 1f,
                ["_loseDelay"] = 1.5f,
                // The hand clips' jab lands 1.74 sizes ahead of the body (the boss's shorter one 1.38) and the
                // guard stands 0.46 ahead: the fighters stand where the first of the two fists to arrive just
                // sinks into the other's guard.
                ["_punchReach"] = 1.7f,
                ["_enemyPunchReach"] = 1.34f,
                ["_guardFront"] = 0.46f,
                ["_squareUpDuration"] = 0.35f,
                ["_fightCameraPullBackPerSize"] = 3f,
            },
            RunwayController("BoxingBonusController", ("_finishBoxingController", "FinishBoxingContainer"), "Finish/BoxingBonusTile", maxValue: 5f, step: 0.2f, spacing: 3f),
        },
        ["children"] = new JsonArray
        {
            UnionPath(),
            new JsonObject { ["template"] = "Finish/BoxingBoss", ["name"] = "Boss", ["position"] = V(0, 0, 12f), ["rotation"] = V(0, 180, 0), ["scale"] = V(1.8f, 1.8f, 1.8f) },
            new JsonObject
            {
                ["name"] = "FightInputReader",
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "CommonInputReader", ["_downEventKey"] = "Game/DefaultPointerDown", ["_upEventKey"] = "Game/DefaultPointerUp" },
                },
            },
            new JsonObject
            {
                ["name"] = "SpecialPunch",
                ["components"] = new JsonArray { new JsonObject { ["type"] = "EffectSpawner", ["info"] = new JsonObject { ["SourceEffect"] = Ref("SpecialPunch/Burst", "ParticleSystem") } } },
                ["children"] = new JsonArray { Particles("Burst", "#FFD23F", 0.5f, 0.35f) },
            },
            // A ring mat under the fight, and ropes at its sides.
            Solid("Ring", "Ground", V(0, -0.45f, 9f), V(8f, 1f, 10f), "#2E86DE"),
            Solid("RopeLeft", "Wall", V(-3.9f, 1.2f, 9f), V(0.12f, 0.12f, 10f), "#F4F6FA"),
            Solid("RopeRight", "Wall", V(3.9f, 1.2f, 9f), V(0.12f, 0.12f, 10f), "#F4F6FA"),
            new JsonObject { ["name"] = "FollowPoint", ["position"] = V(0, 0, 12f) },
            // The runway stands hidden until the boss flies.
            new JsonObject { ["name"] = "Runway" },
        },
    };
}
