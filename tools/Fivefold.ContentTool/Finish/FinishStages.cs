namespace Fivefold.ContentTool.Finish;

// How each kind of level ends: the finish stage placed past its finish line.
internal static class FinishStages
{
    internal static readonly Dictionary<string, Action<JsonObject, float>> ByKind = new()
    {
        ["Bonus"] = AddFinishStage,
        ["Slap"] = AddSlapStage,
        ["Boxing"] = AddBoxingStage,
    };

    /// <summary>The stage as a sentence names it.</summary>
    internal static readonly Dictionary<string, string> Titles = new()
    {
        ["Bonus"] = "tapping bonus",
        ["Slap"] = "slap duel",
        ["Boxing"] = "boxing fight",
    };
}
