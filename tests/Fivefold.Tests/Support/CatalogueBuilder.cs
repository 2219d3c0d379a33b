/*
 * Builds a locations catalogue from plain level counts, so tests need no data files. Make fills
 * the tutorial and normal lists through Locations, which names each level by its position. Level
 * assets are linked by the GUID that the caller's function gives for that name, and GuidFor is one
 * such function.
 */
using Fivefold.Core.Assets;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Tests.Support;

/// <summary>Catalogues made in code: level names are "T{location}-{level}" and "N{location}-{level}".</summary>
public static class CatalogueBuilder
{
    /// <summary>
    /// Each array entry is one location and its value is the number of levels. Normal counts of {
    /// 2, 1 } give N0-0, N0-1 and N1-0. A zero gives a location without levels.
    /// </summary>
    public static CommonLocationsSettings Make(int[] tutorialLevels, int[] normalLevels, Func<string, string>? guidOf = null)
    {
        var catalogue = new CommonLocationsSettings { Name = "LocationsSettings" };
        catalogue.Set("_tutorialLocationInfos", Locations("T", tutorialLevels, guidOf));
        catalogue.Set("_locationInfos", Locations("N", normalLevels, guidOf));
        return catalogue;
    }

    private static List<CommonLocationInfo> Locations(string prefix, int[] counts, Func<string, string>? guidOf)
    {
        var locations = new List<CommonLocationInfo>();
        for (var l = 0; l < counts.Length; l++)
        {
            var location = new CommonLocationInfo { LocationName = $"{prefix}{l}" };
            for (var i = 0; i < counts[l]; i++)
            {
                var name = $"{prefix}{l}-{i}";
                // Without a GUID function the link holds an empty string, which is enough for
                // tests that load no level.
                location.LevelInfos.Add(new CommonLevelInfo
                {
                    Name = name,
                    LevelTemplateAsset = new AssetLink(guidOf?.Invoke(name) ?? string.Empty),
                });
            }

            locations.Add(location);
        }

        return locations;
    }

    /// <summary>A 32-character GUID made from a level name, for test maps.</summary>
    public static string GuidFor(string name) => name.Replace("-", "x", StringComparison.Ordinal).PadLeft(32, '0');
}
