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
}
