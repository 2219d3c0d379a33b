/*
 * Builds the LegsSettings asset out of three gaits; each splits leg indices 0 to 4 into two or
 * three groups, with no leg left out or repeated.
 */
namespace Fivefold.ContentTool.Characters;

// The gaits crowd members pick from when they join.
internal static class LegsBuilder
{
    internal static JsonObject LegsSettingsAsset() => new()
    {
        ["type"] = "LegsSettings",
        ["StepsInfo"] = new JsonArray(
            new JsonObject { ["StepsLegsInfos"] = Gait(new[] { 0, 2, 4 }, new[] { 1, 3 }) },
            new JsonObject { ["StepsLegsInfos"] = Gait(new[] { 1, 3 }, new[] { 4, 2, 0 }) },
            new JsonObject { ["StepsLegsInfos"] = Gait(new[] { 0, 3 }, new[] { 1, 4 }, new[] { 2 }) }),
    };
}
