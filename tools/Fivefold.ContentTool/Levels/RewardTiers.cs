using System.Globalization;

namespace Fivefold.ContentTool.Levels;

// Later locations pay more: their finish stages lay runways whose multipliers climb faster and higher.
// A location's reward factor scales the runway of the stage its levels end in; 1 keeps the stage as built.
internal static class RewardTiers
{
    private static readonly Dictionary<string, (string Template, Func<JsonObject> Build, string Comment)> Stages = new()
    {
        ["Bonus"] = ("Finish/FinishBonusContainer", FinishBonusStage, "The tapping bonus"),
        ["Slap"] = ("Finish/SlapFinishContainer", SlapStage, "The slap duel"),
        ["Boxing"] = ("Finish/FinishBoxingContainer", FinishBoxingStage, "The boxing fight"),
    };

    private static readonly HashSet<string> Written = new(StringComparer.Ordinal);

    /// <summary>Forgets the stages written by an earlier run, so each run writes every one it needs.</summary>
    internal static void Reset() => Written.Clear();

    /// <summary>Points the level's finish controller at the stage for its reward factor, writing that stage once.</summary>
    internal static void Apply(JsonObject level, string finish, float factor)
    {
        if (factor == 1f)
        {
            return;
        }

        var (template, build, comment) = Stages[finish];
        var variant = template + "Reward" + ((int)MathF.Round(factor * 100f)).ToString(CultureInfo.InvariantCulture);
        if (Written.Add(variant))
        {
            var stage = build();
            Scale(stage, factor);
            Write(variant, stage, $"{comment} with its runway's multipliers scaled by {factor.ToString(CultureInfo.InvariantCulture)}.");
        }

        var stageObject = level["children"]!.AsArray().OfType<JsonObject>().First(c => (string?)c["name"] == "FinishStage");
        var controller = stageObject["components"]!.AsArray().OfType<JsonObject>().First(c => (string?)c["type"] == "LevelFinishController");
        controller["_containerTemplate"] = variant;
    }

    /// <summary>The top multiplier and the step between tiles of every runway in the stage, times the factor.</summary>
    internal static void Scale(JsonNode? node, float factor)
    {
        if (node is JsonObject obj)
        {
            foreach (var field in new[] { "_maxBonusValue", "_stepBonusValue" })
            {
                if (obj[field] is JsonValue value)
                {
                    var number = value.TryGetValue(out float f) ? f : (float)value.GetValue<double>();
                    obj[field] = MathF.Round(number * factor * 10f) / 10f;
                }
            }

            foreach (var (_, child) in obj.ToArray())
            {
                Scale(child, factor);
            }
        }
        else if (node is JsonArray array)
        {
            foreach (var child in array)
            {
                Scale(child, factor);
            }
        }
    }
}
