/*
 * Assembles one level template as a JSON tree and writes it. Level first builds the content, gaps
 * and characters, then places them in a tree with the controllers, road, walls, scenery and
 * cameras. The finish stage, its reward variant and the spline overrides are applied to that
 * finished tree, because they look up or extend its children. Road, Stripes and Wall share one z
 * range, from Behind before the start to the road's end, and the same gaps cut both the road and
 * its stripes.
 */
using Fivefold.ContentTool.Catalogue;
using Fivefold.ContentTool.Finish;

namespace Fivefold.ContentTool.Levels;

// A level: the road between walls, its start hands and groups to recruit, its content and the finish stage,
// drawn in its location's colours with the location's scenery beyond the walls.
internal static class LevelBuilder
{
    // How far the road, walls and scenery reach back behind the start line: no camera of the level (the menu's
    // side view, the run's) ever sees where the world ends.
    internal const float Behind = 30f;

    // Where the road ends beyond the finish line, whatever the finish stage puts past it.
    private const float Beyond = 20f;

    /// <summary>Writes the level's template and returns its GUID.</summary>
    internal static string Level(LevelEntry entry, LocationEntry location)
    {
        // The road runs from x -4 to 4. The walls are 0.5 thick and centred at 4.25 on either
        // side, so their inner faces meet the road's edges.
        const float halfWidth = 4f;
        var (name, length, starts, groups) = (entry.Name, entry.Length, entry.Start, entry.Groups);
        var look = location.Look;
        // Character kinds are held back here and built further down, since they belong under
        // "Characters", where WithSplines reaches them, and not under "Content".
        var content = entry.Content.Where(c => !c.Kind.IsCharacter).Select(c => c.Kind.Build(c.Args)).ToArray();
        // Gaps come from any content kind that defines one, and are in content order; Road sorts
        // them itself.
        var gaps = entry.Content.Where(c => c.Kind.Gap != null).Select(c => c.Kind.Gap!(c.Args)).ToArray();
        var characters = new JsonArray();
        var startRefs = new JsonArray();
        for (var i = 0; i < starts; i++)
        {
            // Centres the row on x 0: 3 hands stand at -1.1, 0 and 1.1, and 2 hands at -0.55 and
            // 0.55.
            var x = (i - (starts - 1) / 2f) * 1.1f;
            // Even hands stand at z 2 and odd ones at 0.9, which makes a zigzag of two rows.
            var z = 2f - (i % 2) * 1.1f;
            characters.Add(new JsonObject { ["template"] = "Characters/Hand", ["name"] = $"Start{i + 1}", ["position"] = V(x, 0, z) });
            // The path must spell the same name as the hand just added, or the crowd controller's
            // reference points at nothing.
            startRefs.Add(Ref($"Characters/Start{i + 1}", "CharacterBase"));
        }

        // Runs on through all groups, so the names of neutral hands stay unique in the level.
        var n = 0;
        foreach (var (gz, gx, count) in groups)
        {
            // A tight group: neighbours touch, so recruiting one brings the rest.
            for (var i = 0; i < count; i++)
            {
                // Three columns around gx, kept within 3.3 of the middle so that hands stay clear
                // of the walls. With gx 3 the columns are 1.95, 3 and 3.3, the last one clamped
                // from 4.05.
                var x = Math.Clamp(gx + (i % 3 - 1) * 1.05f, -halfWidth + 0.7f, halfWidth - 0.7f);
                // Integer division gives the row: hands 0 to 2 stand at gz, hands 3 to 5 at gz +
                // 1.05.
                var z = gz + i / 3 * 1.05f;
                characters.Add(new JsonObject { ["template"] = "Characters/Hand", ["name"] = $"Neutral{++n}", ["position"] = V(x, 0, z), ["rotation"] = V(0, 0, 0) });
            }
        }

        foreach (var (kind, args) in entry.Content.Where(c => c.Kind.IsCharacter))
        {
            characters.Add(kind.Build(args));
        }

        // For a level of length 100 this is 120, so road and walls span z -30 to 120 and are 150
        // long.
        var roadEnd = length + Beyond;
        // Reference paths are spelled from the level's root, even inside nested components, and
        // "." is the root itself. Renaming a child here means changing each path that goes through
        // it, including "ControlPoint/BoostEffect", whose last name is set in BoostEffect.Streaks.
        var level = new JsonObject
        {
            ["components"] = new JsonArray
            {
                new JsonObject
                {
                    // The crowd and boost controllers sit on the root beside this component, which
                    // is why both are referenced as ".".
                    ["type"] = "Level",
                    ["_levelType"] = entry.Type,
                    ["_tutorialType"] = entry.Tutorial,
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
                    ["_cameraOffsetPerCharacter"] = 0.12f, ["_correctionMoveSpeed"] = 0.6f, ["_delayBetweenRecruitEvents"] = 1f, ["_legsSettings"] = "LegsSettings",
                    ["_recruitSounds"] = new JsonArray("recruit"),
                },
                new JsonObject
                {
                    ["type"] = "LevelBoostController",
                    ["_level"] = Ref("."),
                    ["_boostSound"] = "boost",
                    ["_boostEffect"] = Ref("ControlPoint/BoostEffect"),
                    ["_boostFovSwitchInfo"] = new JsonObject { ["Duration"] = 0.4f, ["Value"] = 72f },
                    ["_returnFovSwitchInfo"] = new JsonObject { ["Duration"] = 0.6f, ["Value"] = 60f },
                },
            },
            ["children"] = new JsonArray
            {
                new JsonObject
                {
                    // The level and the crowd controller each refer to a reader of their own; the
                    // two are set up with the same event keys.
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
                Road(halfWidth, roadEnd, gaps, look.Color("road")),
                Stripes(halfWidth, roadEnd, gaps, look.Color("stripes")),
                Wall("WallLeft", -halfWidth - 0.25f, roadEnd, look),
                Wall("WallRight", halfWidth + 0.25f, roadEnd, look),
                SceneryBuilder.Scenery(roadEnd, look),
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
                    ["children"] = new JsonArray { new JsonObject { ["name"] = "CameraTarget" }, BoostEffect.Streaks() },
                },
                new JsonObject
                {
                    ["name"] = "CameraRig",
                    ["position"] = V(0, 4, -5),
                    ["components"] = new JsonArray
                    {
                        new JsonObject
                        {
                            // The rig starts on the "Menu" camera; the "Game" entry carries
                            // separate switch settings for coming from "Menu".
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
                            ["components"] = new JsonArray { new JsonObject
                            {
                                // The field of view equals the boost controller's return value of
                                // 60, so a finished boost ends at the view the level began with.
                                // Change both together.
                                ["type"] = "Camera", ["FieldOfView"] = 60f, ["FarClipPlane"] = 300f,
                            } },
                        },
                    },
                },
                new JsonObject { ["name"] = "Characters", ["children"] = characters },
                new JsonObject { ["name"] = "Content", ["children"] = new JsonArray(content.Select(c => (JsonNode)c).ToArray()) },
            },
        };
        // Must run before RewardTiers.Apply, which looks for the "FinishStage" child and its
        // LevelFinishController; the tree built above has no such child yet. Apply leaves the
        // level alone when the reward factor is 1.
        FinishStages.ByKind[entry.Finish](level, length);
        RewardTiers.Apply(level, entry.Finish, location.Reward);
        var splines = entry.Content.Where(c => c.Kind.Splines != null).SelectMany(c => c.Kind.Splines!).ToArray();
        // Without splines the characters keep their nodes as built, with no spline override added.
        if (splines.Length > 0)
        {
            WithSplines(level, splines);
        }

        var others = entry.Content.Count(c => c.Kind.IsCharacter);
        // Hazards that are characters are already counted among the bots and enemies, so they are
        // left out of the hazard count. Write's result is the GUID that the catalogue stores.
        return Write("Levels/" + name, level, $"A {entry.Type.ToLowerInvariant()} level of {location.Name}, a road of {length} along +z between walls: {starts} start hands, "
            + $"{groups.Length} groups of neutral hands, {others} bots and enemies, {entry.Content.Count(c => c.Kind.IsHazard && !c.Kind.IsCharacter)} hazards, the finish line and the {FinishStages.Titles[entry.Finish]}.");
    }

    // The side walls in the location's colour, with a lighter edge along the top.
    internal static JsonObject Wall(string name, float x, float roadEnd, LocationLook look)
    {
        var length = roadEnd + Behind;
        // The centre lies halfway between -30 and the road's end: with an end of 120 the wall is
        // 150 long and centred at z 45. Its height of 2 around y 1 puts its foot at the road's
        // surface, y 0.
        var wall = WallPanels(Solid(name, "Wall", V(x, 1f, (roadEnd - Behind) / 2), V(0.5f, 2, length), look.Color("walls")), length);
        // The strip is slightly wider than the wall and reaches from 0.01 below its top to 0.05
        // above, so it covers the top face. It is appended, which leaves the wall's own mesh as
        // first child.
        wall["children"]!.AsArray().Add(Mesh(V(0, 1.02f, 0), V(0.56f, 0.06f, length), "Box", look.Color("edge")));
        return wall;
    }

    // Painted bands across the road, so speed reads at a glance; drawing only, no colliders. Narrow, so the band
    // nearest the camera never fills the lower screen with one flat colour.
    internal static JsonObject Stripes(float halfWidth, float roadEnd, (float From, float To)[]? gaps, string color)
    {
        const float depth = 0.9f;
        var bands = new JsonArray();
        // With Behind at 30 the bands fall at z -22, -14, -6, 2, 10 and so on, so one never lies
        // exactly on the start line at 0.
        for (var z = 8f - Behind; z < roadEnd; z += 8f)
        {
            // Skips a band that overlaps a gap even in part, or it would hang over the hole. The
            // band at z 10 covers 9.55 to 10.45, so a gap from 10.4 to 14 removes it, while one
            // starting at 10.45 does not.
            if (gaps != null && gaps.Any(g => z + depth / 2 > g.From && z - depth / 2 < g.To))
            {
                continue;
            }

            // The band is 0.02 thick and centred at y 0.01, so it rests on the road's surface at y
            // 0 instead of sharing its plane.
            bands.Add(Mesh(V(0, 0.01f, z), V(halfWidth * 2 - 0.1f, 0.02f, depth), "Box", color));
        }

        return new JsonObject { ["name"] = "RoadStripes", ["children"] = bands };
    }

    // The road's look: tiles a metre square in two tones (a texture repeat holds two by two).
    internal static JsonObject Tiles(JsonObject solid)
    {
        // Changes the solid passed in and returns that same node, so the call can wrap Solid
        // directly.
        var shape = ShapeOf(solid);
        shape["_texture"] = LookTextures.Road;
        shape["_tileSize"] = 2f;
        return solid;
    }

    // A wall's look: two-metre panels along its length under a darker top edge (its side faces run u along z).
    internal static JsonObject WallPanels(JsonObject solid, float length)
    {
        var shape = ShapeOf(solid);
        shape["_texture"] = LookTextures.Wall;
        // A whole number of repeats lets the wall end on a panel joint, so panels are about two
        // metres, not exactly: a length of 150 gives 75, and 145 gives 72, as MathF.Round takes
        // 72.5 to the even number.
        shape["_tiling"] = new JsonArray(MathF.Round(length / 2f), 1f);
        return solid;
    }

    /// <summary>
    /// Takes the first component of the first child, which is where Solid puts its mesh's shape. A
    /// node built in another order would fail the casts or have the wrong component changed.
    /// </summary>
    private static JsonObject ShapeOf(JsonObject solid) =>
        (JsonObject)((JsonArray)((JsonObject)((JsonArray)solid["children"]!)[0]!)["components"]!)[0]!;

    // The road, one piece, or pieces with open gaps where the level crosses a chasm.
    internal static JsonObject Road(float halfWidth, float roadEnd, (float From, float To)[]? gaps, string color)
    {
        if (gaps == null || gaps.Length == 0)
        {
            // A box 1 high centred at y -0.5 has its top at y 0, the height that hands and stripes
            // are placed for.
            return Tiles(Solid("Road", "Ground", V(0, -0.5f, (roadEnd - Behind) / 2), V(halfWidth * 2, 1, roadEnd + Behind), color));
        }

        var pieces = new JsonArray();
        var from = -Behind;
        var index = 0;
        // Each turn lays the road from the end of the last gap to the start of this one. The empty
        // gap appended at the road's end closes the final piece. With a gap from 40 to 46 and an
        // end of 120, the pieces are -30 to 40, centred at 5, and 46 to 120, centred at 83.
        foreach (var (gapFrom, gapTo) in gaps.OrderBy(g => g.From).Append((roadEnd, roadEnd)))
        {
            // Touching or overlapping gaps leave no road between them, so no piece of zero or
            // negative length is made and no number is used up.
            if (gapFrom > from)
            {
                var length = gapFrom - from;
                pieces.Add(Tiles(Solid($"Piece{++index}", "Ground", V(0, -0.5f, from + length / 2), V(halfWidth * 2, 1, length), color)));
            }

            // Keeps the position from moving back when a gap lies inside an earlier one: after 40
            // to 60, a gap from 45 to 50 leaves it at 60.
            from = Math.Max(from, gapTo);
        }

        return new JsonObject { ["name"] = "Road", ["children"] = pieces };
    }

    // Every hand of a level gets the level's splines, so the members recruited on the way can take the bridges too.
    internal static void WithSplines(JsonObject level, string[] splines)
    {
        var characters = level["children"]!.AsArray().First(c => (string?)c!["name"] == "Characters")!;
        // Goes over all children of "Characters", so it must run after start hands, neutral hands
        // and character content have been added.
        foreach (var hand in characters["children"]!.AsArray())
        {
            // Sets the whole override list of the hand. The references are built anew for each
            // one, since a node cannot hang under two parents.
            hand!["overrides"] = new JsonArray(new JsonObject
            {
                ["type"] = "SplineMovementImplementation",
                ["_splines"] = new JsonArray(splines.Select(s => (JsonNode)Ref(s, "Spline")).ToArray()),
            });
        }
    }
}
