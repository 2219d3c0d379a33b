/*
 * Builds the JSON for the tapping bonus at a level's end. AddFinishStage changes a level already
 * built, adding a finish controller that names the container template by path. WriteTemplates
 * writes that container, along with the opponent, the tiles, their fragments and the floor
 * segment, each from its own builder method. The templates reach one another through path strings
 * and their own nodes through Ref names, so a renamed template or node needs its string changed as
 * well.
 */
namespace Fivefold.ContentTool.Finish;

// Finish stages: every normal level ends in the tapping bonus, made past the finish line by the level's
// finish controller. The stage carries the opponent, the giant's path, the breakable runway and its floor.
internal static class BonusStageBuilder
{
    /// <summary>
    /// Changes the level in place by appending, so a second call on one level would add another
    /// stage and repeat both camera presets. The level must already hold a components array, and a
    /// children array with the CameraRig in it.
    /// </summary>
    internal static void AddFinishStage(JsonObject level, float finishZ)
    {
        // The level's own component is found by position, so it has to stay first in the list; the
        // reference set here resolves to the child added below under the same name.
        var components = (JsonArray)level["components"]!;
        ((JsonObject)components[0]!)["_levelFinishController"] = Ref("FinishStage");
        var children = (JsonArray)level["children"]!;
        children.Add(new JsonObject
        {
            ["name"] = "FinishStage",
            ["position"] = V(0, 0, finishZ),
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "LevelFinishController", ["_containerTemplate"] = "Finish/FinishBonusContainer", ["_spawnContainerPoint"] = Ref("FinishStage") },
            },
        });
        // First throws if the level has no CameraRig, and by then the stage has already been
        // added. The rig's first component must be the one that holds cameraInfos.
        var rig = children.OfType<JsonObject>().First(c => (string?)c["name"] == "CameraRig");
        var infos = (JsonArray)((JsonObject)((JsonArray)rig["components"]!)[0]!)["cameraInfos"]!;
        // Offset and angle are typed by hand and make one aim, so change them together. With the
        // sign convention of Aim in BoxingStageBuilder, the view from (5.5, 6.5, -9), tilted 28
        // down and turned 24 left, meets the offset's zero height about 2.2 ahead and 0.5 to the
        // right.
        infos.Add(new JsonObject
        {
            ["Type"] = "BonusFinalPunch", ["PositionOffset"] = V(5.5f, 6.5f, -9f), ["Angle"] = V(28, -24, 0),
            ["FollowSpeed"] = 5f, ["LookSpeed"] = 5f, ["switchDuration"] = 1f, ["UseUnscaledSwitch"] = false,
        });
        infos.Add(new JsonObject
        {
            ["Type"] = "BonusFly", ["PositionOffset"] = V(7f, 8f, -11f), ["Angle"] = V(30, -28, 0),
            ["FollowSpeed"] = 6f, ["LookSpeed"] = 6f, ["switchDuration"] = 0.8f,
        });
    }

    /// <summary>
    /// Starts from the hand template and alters only the start type and the body's children, so
    /// changes to the hand carry over to the opponent.
    /// </summary>
    internal static JsonObject BonusEnemy()
    {
        var enemy = Hand();
        // Taken by position: the character component must stay the first one on the hand's root.
        var character = (JsonObject)((JsonArray)enemy["components"]!)[0]!;
        character["_startType"] = "Enemy";
        var body = (JsonObject)((JsonArray)enemy["children"]!).OfType<JsonObject>().First(c => (string?)c["name"] == "Body");
        ((JsonArray)body["children"]!).Add(new JsonObject
        {
            ["name"] = "RagdollProbe",
            ["layer"] = "Ragdoll",
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "SphereCollider", ["Radius"] = 0.55f },
                new JsonObject { ["type"] = "CollisionEntity" },
            },
        });
        return enemy;
    }

    /// <summary>
    /// Six pieces in three columns and two rows that together nearly fill the 3.2 by 2.5 tile they
    /// stand in for.
    /// </summary>
    internal static JsonObject TileFragments()
    {
        var pieces = new JsonArray();
        var shapes = new JsonArray();
        for (var i = 0; i < 6; i++)
        {
            // Column from the remainder, row from integer division: i = 4 gives x = 0 and z = (1 -
            // 0.5) * 1.2 = 0.6. The steps exceed the piece size by 0.05, so neighbouring colliders
            // start apart.
            var x = (i % 3 - 1) * 1.05f;
            var z = (i / 3 - 0.5f) * 1.2f;
            pieces.Add(new JsonObject
            {
                ["name"] = $"Piece{i + 1}",
                ["position"] = V(x, 0, z),
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "RigidBody", ["Kind"] = "Dynamic", ["UseGravity"] = true, ["Mass"] = 0.3f },
                    new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(1f, 0.9f, 1.15f) },
                },
                ["children"] = new JsonArray { Mesh(V(0, 0, 0), V(1f, 0.9f, 1.15f), "Box") },
            });
            // The path starts below the unnamed root, so it has to follow both the fragments
            // node's name and the piece names made above.
            shapes.Add(Ref($"fragments/Piece{i + 1}/Mesh", "PrimitiveShape"));
        }

        return new JsonObject
        {
            ["children"] = new JsonArray
            {
                new JsonObject
                {
                    ["name"] = "fragments",
                    ["components"] = new JsonArray { new JsonObject { ["type"] = "DestroyedBreakableComponent", ["_meshRenderers"] = shapes } },
                    ["children"] = pieces,
                },
            },
        };
    }

    /// <summary>
    /// The collider and the visible box share one size, 3.2 by 1 by 2.5, and must change together.
    /// Raised by 0.5, the one-high box has its underside at the parent's zero height.
    /// </summary>
    internal static JsonObject BreakableTile(string[] zeroColors, string[] gradient) => new()
    {
        ["position"] = V(0, 0.5f, 0),
        ["components"] = new JsonArray
        {
            new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(3.2f, 1f, 2.5f) },
            new JsonObject
            {
                ["type"] = "BreakableBonusTarget",
                ["_text"] = Ref("Label", "WorldText"),
                ["_renderer"] = Ref("Breakable/object/Mesh", "PrimitiveShape"),
                ["_breakable"] = Ref("Breakable", "BreakableObject"),
                ["_collider"] = Ref(".", "BoxCollider"),
                ["_zeroMaterials"] = new JsonArray(zeroColors.Select(c => (JsonNode)JsonValue.Create(c)!).ToArray()),
                ["_colorGradient"] = new JsonArray(gradient.Select(c => (JsonNode)JsonValue.Create(c)!).ToArray()),
            },
        },
        ["children"] = new JsonArray
        {
            new JsonObject
            {
                ["name"] = "Breakable",
                ["components"] = new JsonArray
                {
                    new JsonObject
                    {
                        // This path must match the one under which WriteTemplates stores the
                        // TileFragments result.
                        ["type"] = "BreakableObject", ["fragments"] = "Finish/BonusTileFragments", ["explosiveForce"] = 60f,
                        ["breakSounds"] = new JsonArray("break"), ["breakImpact"] = "Light", ["waitForDestroy"] = 2f,
                    },
                },
                ["children"] = new JsonArray
                {
                    new JsonObject { ["name"] = "object", ["children"] = new JsonArray { Mesh(V(0, 0, 0), V(3.2f, 1f, 2.5f), "Box") } },
                },
            },
            TileLabel(1.1f),
        },
    };

    /// <summary>
    /// The disabled collider is there to be read as the segment's size, while Floor is the visible
    /// ground. Both are 8 by 24, and a new length has to go into both. Floor's top lies at height
    /// 0, where the tiles' undersides rest.
    /// </summary>
    internal static JsonObject BonusChunk() => new()
    {
        ["layer"] = "Ground",
        ["components"] = new JsonArray
        {
            new JsonObject { ["type"] = "BoxCollider", ["enabled"] = false, ["Size"] = V(8f, 0.2f, 24f) },
            new JsonObject { ["type"] = "FinishBonusChunk", ["_sizeCollider"] = Ref(".", "BoxCollider"), ["_bonusesRoot"] = Ref("Tiles") },
        },
        ["children"] = new JsonArray
        {
            Solid("Floor", "Ground", V(0, -0.5f, 0), V(8f, 1f, 24f), "#C9D6EA"),
            new JsonObject { ["name"] = "Tiles" },
        },
    };

    /// <summary>
    /// Distances run along +z from the finish: the punch point at 14, the enemy at 16 turned to
    /// face back, and the runway's end piece centred at 30 with length 12, so it covers 24 to 36.
    /// </summary>
    internal static JsonObject FinishBonusStage() => new()
    {
        ["components"] = new JsonArray
        {
            new JsonObject(UnionStageKeys("FinishBonusContainer", "BreakableBonusController", maxPlayerScale: 3f, targetMovingTime: 1f))
            {
                // These keys are set over the shared ones from UnionStageKeys, so a key present in
                // both takes the value given here.
                ["_settings"] = "Finish/FinishBonusSettings",
                ["_enemyCharacter"] = Ref("Enemy", "CharacterBase"),
                ["_inputReader"] = Ref("InputReader", "CommonInputReader"),
                ["_playerPunchPoint"] = Ref("PunchPoint"),
                ["_flyToEnemyDuration"] = 3.5f,
                ["_finalFlySpeed"] = 9f,
            },
            RunwayController("BreakableBonusController", ("_finishContainer", "FinishBonusContainer"), "Finish/BreakableBonusTile", maxValue: 10f, step: 1f, spacing: 3f),
        },
        ["children"] = new JsonArray
        {
            UnionPath(),
            new JsonObject { ["name"] = "PunchPoint", ["position"] = V(0, Offset, 14f) },
            new JsonObject { ["template"] = "Finish/BonusEnemy", ["name"] = "Enemy", ["position"] = V(0, 0, 16f), ["rotation"] = V(0, 180, 0) },
            new JsonObject
            {
                ["name"] = "InputReader",
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "CommonInputReader", ["_downEventKey"] = "Game/DefaultPointerDown", ["_upEventKey"] = "Game/DefaultPointerUp" },
                },
            },
            new JsonObject { ["name"] = "FollowPoint", ["position"] = V(0, 0, 20f) },
            // The runway stands hidden until the flight; its far end shows with it.
            new JsonObject { ["name"] = "Runway", ["children"] = new JsonArray { Solid("RunwayEnd", "Ground", V(0, -0.5f, 30f), V(8f, 1f, 12f), "#C9D6EA") } },
        },
    };

    /// <summary>
    /// Both tile templates come from the same method and differ only in colours, so a change of
    /// shape reaches the gold one too.
    /// </summary>
    internal static void WriteTemplates()
    {
        Write("Finish/BonusEnemy", BonusEnemy(), "The tapping bonus's opponent: a hand on the enemy side whose body carries a ragdoll-layer probe that breaks the runway tiles.");
        Write("Finish/BonusTileFragments", TileFragments(), "The pieces a runway tile shatters into.");
        Write("Finish/BreakableBonusTile", BreakableTile(new[] { "#F4F6FA", "#DCE3EE" }, new[] { "#3DDC84", "#FFD23F", "#F2913D", "#D7263D" }), "One breakable multiplier tile of the runway.");
        Write("Finish/BreakableBonusTileMax", BreakableTile(new[] { "#FFE9A8", "#FFD23F" }, new[] { "#FFC83D", "#FFB000" }), "The runway's last tile, the top multiplier, in gold.");
        Write("Finish/BonusChunk", BonusChunk(), "One 24 m segment of the bonus runway: its floor, its size box and the parent of its tiles.");
        Write("Finish/FinishBonusContainer", FinishBonusStage(), "The tapping bonus: the crowd merges into a giant, taps raise the multiplier, the giant carries the opponent over the breakable runway.");
    }
}
