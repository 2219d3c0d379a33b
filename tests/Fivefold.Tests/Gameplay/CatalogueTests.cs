/*
 * Checks the level catalogue: how a saved location and level index lead to a location, a level and
 * its displayed number, and how level templates and child objects are loaded.
 * CatalogueBuilder.Make takes the level count of each tutorial location and then of each normal
 * one, and names them T0, T1, N0 and so on, with levels such as N0-1. The saved position lives in
 * StatisticsManager, and reading CurrentLocation may move it, so tests set it first and check it
 * afterwards.
 */
using Fivefold.Core.Statistics;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Gameplay;

public class CatalogueTests
{
    /// <summary>
    /// After the two tutorial locations the three normal ones repeat: index 5 gives (5 - 2) % 3 =
    /// 0, so N0, and index 9 gives 7 % 3 = 1, so N1. A negative index counts as the first location.
    /// </summary>
    [Theory]
    [InlineData(0, "T0")]
    [InlineData(1, "T1")]
    [InlineData(2, "N0")]
    [InlineData(4, "N2")]
    [InlineData(5, "N0")]
    [InlineData(9, "N1")]
    [InlineData(-1, "T0")]
    public void Tutorial_locations_come_once_then_normal_locations_loop(int index, string expected)
    {
        using var fixture = new GameHostFixture();
        var catalogue = CatalogueBuilder.Make(new[] { 3, 2 }, new[] { 1, 1, 1 });

        Assert.Equal(expected, catalogue.LocationByIndex(index)?.LocationName);
        Assert.Equal(index < 2, catalogue.IsTutorialIndex(index));
        Assert.Equal(5, catalogue.TutorialLevelsCount);
        Assert.Equal(8, catalogue.LevelsCount);
    }

    // Saved location and level index → current location, saved indices after, errors.
    [Theory]
    [InlineData(new[] { 3 }, new[] { 2, 2 }, 0, 2, "T0", 0, 2, 0)]
    [InlineData(new[] { 3 }, new[] { 2, 2 }, 0, 3, "N0", 1, 0, 0)]
    [InlineData(new[] { 3 }, new[] { 2, 2 }, 2, 2, "N0", 3, 0, 0)]
    [InlineData(new[] { 3 }, new[] { 0, 2 }, 1, 0, "N1", 2, 0, 0)]
    [InlineData(new[] { 3 }, new[] { 2 }, 0, 1000, "N0", 1, 0, 0)]
    [InlineData(new[] { 3 }, new[] { 2 }, -4, -2, "T0", 0, 0, 2)]
    [InlineData(new[] { 3 }, new int[0], 1, 0, null, 1, 0, 1)]
    [InlineData(new[] { 3 }, new int[0], 0, 3, null, 1, 0, 1)]
    [InlineData(new int[0], new[] { 0 }, 0, 0, null, -1, 0, 1)]
    [InlineData(new int[0], new[] { 0, 0, 0 }, 5, 0, null, -1, 0, 1)]
    public void The_current_location_moves_on_past_finished_or_empty_locations_and_never_loops_for_ever(
        int[] tutorials, int[] normals, int savedLocation, int savedLevel, string? expected, int locationAfter, int levelAfter, int errors)
    {
        // A level index at or past the location's level count means that the location is finished.
        // Saved position (2, 2) with normals of two and two levels is past the end of N1, so the
        // index becomes 3, which loops round to N0 at level 0. An excess of 1000 levels still
        // moves on by one location only. Negative indices are reset to zero, with one error for
        // each.
        using var fixture = new GameHostFixture();
        var catalogue = CatalogueBuilder.Make(tutorials, normals);
        var statistics = StatisticsManager.Instance;
        statistics.CurrentLocationIndex = savedLocation;
        statistics.CurrentLocationLevelIndex = savedLevel;

        // Reading this property does the work: it skips finished or empty locations and writes the
        // new position to the statistics, so it must come before the checks below.
        var location = catalogue.CurrentLocation;

        Assert.Equal(expected, location?.LocationName);
        // A row with -1 leaves the resulting location index unchecked; those catalogues hold
        // nothing but empty locations.
        if (locationAfter >= 0)
        {
            Assert.Equal(locationAfter, statistics.CurrentLocationIndex);
        }

        Assert.Equal(levelAfter, statistics.CurrentLocationLevelIndex);
        Assert.Equal(errors, fixture.LogSink.Errors.Count());
        Assert.All(fixture.LogSink.Errors, e => Assert.StartsWith("LocationsSettings: ", e.Message));
    }

    [Fact]
    public void Level_numbers_count_tutorial_levels_first_and_stay_the_same_on_every_loop()
    {
        using var fixture = new GameHostFixture();
        var catalogue = CatalogueBuilder.Make(new[] { 3, 2 }, new[] { 4, 2 });
        var firstNormal = catalogue.LocationByIndex(2)!;
        var secondTutorial = catalogue.LocationByIndex(1)!;

        // The tutorials hold 3 + 2 = 5 levels, so the first normal level is number 6.
        Assert.Equal(6, catalogue.LevelNumber(firstNormal, firstNormal.LevelInfos[0]));
        // Index 4 is N0 again on the second loop, and it keeps number 6.
        Assert.Equal(6, catalogue.LevelNumber(catalogue.LocationByIndex(4), catalogue.LocationByIndex(4)!.LevelInfos[0]));
        // Five tutorial levels, four in N0 and the second in N1 make 11.
        Assert.Equal(11, catalogue.LevelNumber(catalogue.LocationByIndex(3), catalogue.LocationByIndex(3)!.LevelInfos[1]));
        Assert.Equal(5, catalogue.LevelNumber(secondTutorial, secondTutorial.LevelInfos[1]));

        // A level that is not in the given location counts as the location's first.
        Assert.Equal(6, catalogue.LevelNumber(firstNormal, secondTutorial.LevelInfos[0]));
    }

    [Fact]
    public void A_location_picks_its_level_by_the_index_remainder()
    {
        using var fixture = new GameHostFixture();
        var location = CatalogueBuilder.Make(new int[0], new[] { 4 }).LocationByIndex(0)!;

        // The sign is dropped before the remainder is taken: -1 gives 1, and 6 % 4 gives 2.
        Assert.Equal("N0-1", location.LevelByIndex(-1)?.Name);
        Assert.Equal("N0-2", location.LevelByIndex(6)?.Name);
        Assert.Null(new CommonLocationInfo().LevelByIndex(0));
    }

    [Fact]
    public void Levels_are_found_by_template_name_among_normal_locations_only()
    {
        // The level entries refer to templates by GUID, and this map turns a GUID into an asset
        // path. No template object is registered in this test, so the name to match comes from the
        // path's file name.
        using var data = new TempDataFolder().WithGuids(
            (CatalogueBuilder.GuidFor("T0-0"), "Assets/Resources/Levels/Tutorial_1.prefab"),
            (CatalogueBuilder.GuidFor("N0-1"), "Assets/Resources/Levels/Level_2.prefab"));
        using var fixture = new GameHostFixture(data.Path);
        var catalogue = CatalogueBuilder.Make(new[] { 1 }, new[] { 2 }, CatalogueBuilder.GuidFor);

        var found = catalogue.LevelInfoByName("Level_2", out var location);
        // The tutorial template is in the map too, yet the search ignores it and leaves the out
        // location null.
        var tutorial = catalogue.LevelInfoByName("Tutorial_1", out var noLocation);

        Assert.Equal("N0-1", found?.Name);
        Assert.Equal("N0", location?.LocationName);
        Assert.Null(tutorial);
        Assert.Null(noLocation);
    }

    [Fact]
    public void Refresh_numbers_every_level_from_one()
    {
        using var fixture = new GameHostFixture();
        var catalogue = CatalogueBuilder.Make(new[] { 2 }, new[] { 1, 2 });

        catalogue.Refresh();

        // Tutorials come first in the joined list, which is the order the numbers must follow: 1
        // and 2 for T0, 3 for N0, 4 and 5 for N1.
        var numbers = catalogue.TutorialLocationInfos.Concat(catalogue.LocationInfos).SelectMany(l => l.LevelInfos).Select(l => l.Number);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, numbers);
    }

    [Fact]
    public void A_level_entry_caches_its_template_until_disposed()
    {
        using var data = new TempDataFolder().WithGuids((CatalogueBuilder.GuidFor("N0-0"), "Assets/Resources/Levels/Level_1.prefab"));
        using var fixture = new GameHostFixture(data.Path);
        var host = fixture.Host;
        var template = new SceneObject(host.Scene, "Level_1", isTemplate: true);
        var level = template.AddComponent<Level>();
        // The key is the asset path below the Resources folder, without its extension; it must
        // agree with the path in the GUID map or the entry finds no template.
        host.Resources.Register("Levels/Level_1", template);
        var entry = CatalogueBuilder.Make(new int[0], new[] { 1 }, CatalogueBuilder.GuidFor).LocationByIndex(0)!.LevelInfos[0];

        Assert.Same(level, entry.LevelTemplate);
        var replacement = new SceneObject(host.Scene, "Level_1", isTemplate: true);
        var replacementLevel = replacement.AddComponent<Level>();
        // Registering another template under the same path does not reach an entry that has
        // already loaded one; only Dispose makes it look the path up again.
        host.Resources.Register("Levels/Level_1", replacement);
        Assert.Same(level, entry.LevelTemplate);

        entry.Dispose();
        Assert.Same(replacementLevel, entry.LevelTemplate);
    }

    [Fact]
    public void Children_are_placed_once_and_an_entry_without_template_is_skipped()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var level = new SceneObject(host.Scene, "Level");
        var template = new SceneObject(host.Scene, "Coin", isTemplate: true).AddComponent<LevelChildEntity>();
        var loader = level.AddComponent<CommonLevelChildLoader>().Set("_childInfos", new List<CommonLevelChildInfo>
        {
            new DefaultLevelChildInfo(),
            new() { Template = template, Parent = level.Transform, Position = new System.Numerics.Vector3(1, 2, 3) },
        });

        loader.LoadChildrenToLevel();
        // The second call must do nothing at all: one child and one log message about the missing
        // template show that neither entry was handled twice.
        loader.LoadChildrenToLevel();

        var child = Assert.Single(level.Transform.Children);
        Assert.Equal("Coin(Clone)", child.Object.Name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), child.Position);
        Assert.Single(fixture.LogSink.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("child 0 has no template"));
    }
}
