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
        Write("Finish/BoxingFinishContainerSettings", new JsonObject { ["type"] = "BoxingFinishContainerSettings" }, "The boxing levels' finish settings: the boss keeps the hand's own look.", asset: true);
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
        JsonObject Preset(string type, JsonArray offset, JsonArray angle, float speed, float duration, bool unscaled = false) => new()
        {
            ["Type"] = type, ["PositionOffset"] = offset, ["Angle"] = angle, ["FollowSpeed"] = speed, ["LookSpeed"] = speed,
            ["switchDuration"] = duration, ["UseUnscaledSwitch"] = unscaled,
        };

        // The fight is seen from the front right, so both fighters and the gap between them show; the close
        // presets of the special punch stay inside the walls.
        infos.Add(Preset("BoxingUnion", V(5.5f, 6.5f, -9f), V(28, -24, 0), 5f, 1f));
        infos.Add(Preset("BoxingFight", V(7f, 7.5f, -5.5f), V(38, -45, 0), 5f, 1f));
        infos.Add(Preset("PreBoxingFightSpecial", V(3.5f, 4.5f, -2.5f), V(35, -55, 0), 6f, 0.5f, unscaled: true));
        infos.Add(Preset("BoxingFightSpecial", V(3.2f, 3.2f, 2.5f), V(22, -75, 0), 6f, 0.3f, unscaled: true));
        infos.Add(Preset("BoxingFly", V(7f, 8f, -11f), V(30, -28, 0), 6f, 0.8f));
        infos.Add(Preset("BoxingLose", V(3f, 4.5f, -7f), V(25, -20, 0), 4f, 1f));
    }

    internal static JsonObject BoxingBoss()
    {
        var boss = Hand();
        var character = (JsonObject)((JsonArray)boss["components"]!)[0]!;
        character["_startType"] = "Enemy";

        // The big boss moves slower than the giant: its punches come about every 0.8 s, the giant's every 0.45 s.
        var body = (JsonObject)((JsonArray)boss["children"]!).OfType<JsonObject>().First(c => (string?)c["name"] == "Body");
        var animator = ((JsonArray)body["components"]!).OfType<JsonObject>().First(c => (string?)c["type"] == "Animator");
        animator["Speed"] = 0.56f;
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
