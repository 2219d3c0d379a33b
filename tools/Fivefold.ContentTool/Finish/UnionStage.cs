namespace Fivefold.ContentTool.Finish;

// What every union stage shares: the runs into the stage, the giant's growth and the sounds.
internal static class UnionStage
{
    internal static IEnumerable<KeyValuePair<string, JsonNode?>> UnionStageKeys(string type, string runway, float maxPlayerScale, float targetMovingTime, string? maxValueSound = null)
    {
        var keys = new List<KeyValuePair<string, JsonNode?>>
        {
            new("type", type),
            new("_finishBonusController", Ref(".", runway)),
            new("_winScreenShowSound", "win"),
        };
        if (maxValueSound != null)
        {
            keys.Add(new("_maxValueWinScreenSound", maxValueSound));
        }

        keys.Add(new("_bezierMoveData", new JsonObject { ["Point1"] = Ref("Path/Point1"), ["Point2"] = Ref("Path/Point2"), ["Point3"] = Ref("Path/Point3"), ["Amount"] = 12 }));
        keys.Add(new("_moveTime", new JsonObject { ["Min"] = 0.8f, ["Max"] = 1.2f }));
        keys.Add(new("_moveXOffset", new JsonObject { ["Min"] = -2f, ["Max"] = 2f }));
        keys.Add(new("_characterRunSound", "run_loop"));
        keys.Add(new("_jumpHeight", new JsonObject { ["Min"] = 1f, ["Max"] = 1.8f }));
        keys.Add(new("_moveTimeInJump", new JsonObject { ["Min"] = 1f, ["Max"] = 1.4f }));
        keys.Add(new("_xScaleChangeInfo", new JsonObject { ["Duration"] = 0.2f }));
        keys.Add(new("_yScaleChangeInfo", new JsonObject { ["Duration"] = 0.2f }));
        keys.Add(new("_zScaleChangeInfo", new JsonObject { ["Duration"] = 0.2f }));
        keys.Add(new("_maxPlayerScale", maxPlayerScale));
        keys.Add(new("_characterEntrySounds", new JsonArray("recruit")));
        keys.Add(new("_unionCompleteSound", "unlock"));
        keys.Add(new("_targetCharacterMovingTime", targetMovingTime));
        return keys;
    }
}
