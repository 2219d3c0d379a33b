/*
 * Builds the JSON pieces that a union stage's template is put together from, and writes nothing
 * itself. A stage spreads the pairs from UnionStageKeys into its main component, sets its own keys
 * over them, and lists the RunwayController result as a sibling component. The pieces find each
 * other by name alone, so UnionPath must be among the stage's children, and the stage itself must
 * supply children called Runway and FollowPoint. ColoredTile makes the separate tile templates
 * that the runway controller names by path.
 */
namespace Fivefold.ContentTool.Finish;

// What every union stage shares: the runs into the stage, the giant's growth and the sounds.
internal static class UnionStage
{
    /// <summary>
    /// Returns loose pairs because a JsonNode can have only one parent: the caller hands them to a
    /// new JsonObject, which adopts the values. Keys the caller then sets by indexer replace equal
    /// ones from here. The runway argument has to be the type given to RunwayController, as the
    /// reference looks for that component on the same entity.
    /// </summary>
    internal static IEnumerable<KeyValuePair<string, JsonNode?>> UnionStageKeys(string type, string runway, float maxPlayerScale, float targetMovingTime, string? maxValueSound = null)
    {
        var keys = new List<KeyValuePair<string, JsonNode?>>
        {
            new("type", type),
            new("_finishBonusController", Ref(".", runway)),
            new("_winScreenShowSound", "win"),
        };
        // Without a sound the key is left out altogether, not written as null.
        if (maxValueSound != null)
        {
            keys.Add(new("_maxValueWinScreenSound", maxValueSound));
        }

        // These paths must match the child names in UnionPath.
        keys.Add(new("_bezierMoveData", new JsonObject { ["Point1"] = Ref("Path/Point1"), ["Point2"] = Ref("Path/Point2"), ["Point3"] = Ref("Path/Point3"), ["Amount"] = 12 }));
        keys.Add(new("_moveTime", new JsonObject { ["Min"] = 0.8f, ["Max"] = 1.2f }));
        keys.Add(new("_moveXOffset", new JsonObject { ["Min"] = -2f, ["Max"] = 2f }));
        keys.Add(new("_characterRunSound", "run_loop"));
        keys.Add(new("_jumpHeight", new JsonObject { ["Min"] = 1f, ["Max"] = 1.8f }));
        keys.Add(new("_moveTimeInJump", new JsonObject { ["Min"] = 1f, ["Max"] = 1.4f }));
        // One object for each axis, since a single node can't be attached under three keys.
        keys.Add(new("_xScaleChangeInfo", new JsonObject { ["Duration"] = 0.2f }));
        keys.Add(new("_yScaleChangeInfo", new JsonObject { ["Duration"] = 0.2f }));
        keys.Add(new("_zScaleChangeInfo", new JsonObject { ["Duration"] = 0.2f }));
        keys.Add(new("_maxPlayerScale", maxPlayerScale));
        keys.Add(new("_characterEntrySounds", new JsonArray("recruit")));
        keys.Add(new("_unionCompleteSound", "unlock"));
        keys.Add(new("_targetCharacterMovingTime", targetMovingTime));
        return keys;
    }

    // A multiplier tile of a runway: its face colours by value and its label floats above it.
    internal static JsonObject ColoredTile(string[] zeroColors, string[] gradient, JsonArray meshSize, float labelHeight) => new()
    {
        ["position"] = V(0, 0.06f, 0),
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                // The mesh below is given no colour of its own; both colour lists come from here.
                ["type"] = "ColoredBonusTarget",
                ["_text"] = Ref("Label", "WorldText"),
                ["_renderer"] = Ref("Mesh", "PrimitiveShape"),
                ["_zeroMaterials"] = new JsonArray(zeroColors.Select(c => (JsonNode)JsonValue.Create(c)!).ToArray()),
                ["_colorGradient"] = new JsonArray(gradient.Select(c => (JsonNode)JsonValue.Create(c)!).ToArray()),
            },
        },
        ["children"] = new JsonArray
        {
            Mesh(V(0, 0, 0), meshSize, "Box"),
            TileLabel(labelHeight),
        },
    };

    // A tile's multiplier label, floating above it and turned to the camera.
    internal static JsonObject TileLabel(float height) => new()
    {
        ["name"] = "Label",
        ["position"] = V(0, height, 0),
        ["components"] = new JsonArray
        {
            new JsonObject { ["type"] = "WorldText", ["FontSize"] = 0.8f, ["FaceCamera"] = true, ["Color"] = "#FFFFFF", ["Outline"] = "#22262E", ["Font"] = "Fonts/LilitaOne" },
        },
    };

    // The runway of multiplier tiles past a stage, laid from tile templates named tile and tile + "Max".
    internal static JsonObject RunwayController(string type, (string Key, string Component)? owner, string tile, float maxValue, float step, float spacing)
    {
        var controller = new JsonObject { ["type"] = type };
        // With no owner, as in the slap duel, the controller gets no reference back to a stage
        // component.
        if (owner is { } o)
        {
            controller[o.Key] = Ref(".", o.Component);
        }

        controller["_chunks"] = new JsonArray("Finish/BonusChunk");
        controller["_bonusTarget"] = tile;
        // Both templates have to be written: Finish/SlapBonusTile also needs
        // Finish/SlapBonusTileMax.
        controller["_maxBonusTarget"] = tile + "Max";
        controller["_bonusesRoot"] = Ref("Runway");
        controller["_startBonusPosition"] = 1.5f;
        controller["_minBonusValue"] = 1f;
        controller["_maxBonusValue"] = maxValue;
        controller["_stepBonusValue"] = step;
        // For the slap duel, 1 to 5 in steps of 0.2 is 20 steps, and 20 gaps of 2.4 span 48 units;
        // check the runway floor's length, 80 there, before raising the maximum or the spacing.
        controller["_distanceBetweenBonuses"] = spacing;
        controller["_stepOffsetByX"] = 0.3f;
        controller["_maxOffsetByX"] = 0.6f;
        controller["_bonusesRootOffset"] = 20f;
        controller["_followPoint"] = Ref("FollowPoint");
        return controller;
    }

    // The three points of the giant's run into the stage.
    internal static JsonObject UnionPath() => new()
    {
        ["name"] = "Path",
        ["children"] = new JsonArray
        {
            new JsonObject { ["name"] = "Point1", ["position"] = V(0, Offset, 0) },
            new JsonObject { ["name"] = "Point2", ["position"] = V(0, Offset, 3) },
            new JsonObject { ["name"] = "Point3", ["position"] = V(0, Offset, 6) },
        },
    };
}
