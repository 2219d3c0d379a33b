/*
 * Walks the level list once, writes each level's template and gathers the returned GUIDs into one
 * settings asset. WriteAll sorts locations into tutorial and normal lists, keeping list order
 * within each, and LocationInfo adds the location's sky, fog and colours to its levels. The
 * settings are written last because they need the GUIDs of all the levels.
 */
using Fivefold.ContentTool.Catalogue;

namespace Fivefold.ContentTool.Levels;

// The levels of every location, expanded from the level list, and the catalogue asset that orders them.
internal static class Catalogue
{
    internal static void WriteAll(LevelList list)
    {
        // Must come before the first level: a stage still marked as written from an earlier run
        // would be skipped.
        RewardTiers.Reset();
        // Counts on across locations, tutorial ones included: if the first location has 3 levels,
        // the second starts at 4.
        var number = 0;
        var tutorial = new JsonArray();
        var normal = new JsonArray();
        foreach (var location in list.Locations)
        {
            var infos = new JsonArray();
            foreach (var level in location.Levels)
            {
                var guid = Level(level, location);
                infos.Add(new JsonObject
                {
                    ["Number"] = ++number, ["Name"] = level.Name, ["Type"] = level.Type,
                    ["LevelTemplateAsset"] = new JsonObject { ["AssetGuid"] = guid },
                });
            }

            (location.IsTutorial ? tutorial : normal).Add(LocationInfo(location, infos));
        }

        Write("Levels/LocationsSettings", new JsonObject
        {
            ["type"] = "CommonLocationsSettings",
            ["_tutorialLocationInfos"] = tutorial,
            ["_locationInfos"] = normal,
        }, "The catalogue: tutorial locations are played once, then the normal locations loop; \"Number\" is the level's place in the whole catalogue.", asset: true);
    }

    private static JsonObject LocationInfo(LocationEntry location, JsonArray levels)
    {
        var look = location.Look;
        // These nodes already belong to the look's own tree, so each value is cloned before it
        // goes into the new one.
        var fog = look.Fog;
        // Drops spaces and punctuation, so a location called "Ice Cave 2" gets "IceCave2Sky".
        var skyName = new string(location.Name.Where(char.IsLetterOrDigit).ToArray()) + "Sky";
        return new JsonObject
        {
            ["LocationName"] = location.Name,
            ["SkyboxMaterial"] = new JsonObject
            {
                ["type"] = "SkyboxMaterial", ["Name"] = skyName,
                ["SkyColor"] = look.Color("sky"), ["HorizonColor"] = look.Color("horizon"), ["GroundColor"] = look.Color("ground"),
            },
            ["FogConfiguration"] = new JsonObject
            {
                ["IsFog"] = true, ["Color"] = fog["color"]!.DeepClone(), ["Mode"] = fog["mode"]!.DeepClone(),
                ["Density"] = fog["density"]!.DeepClone(), ["Start"] = fog["start"]!.DeepClone(), ["End"] = fog["end"]!.DeepClone(),
            },
            ["EnvironmentColor"] = look.Color("ambient"),
            ["CameraColor"] = look.Color("camera"),
            ["LevelInfos"] = levels,
        };
    }
}
