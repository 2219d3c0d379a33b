/*
 * Tests how the statistics manager fills in a progress table for a profile that has only a saved
 * location and level index. The tests write the saved values to the host's storage and place a
 * levels manager in the scene before they read LevelsProgress, because the fill needs both the
 * position and the catalogue.
 */
using Fivefold.Core.Statistics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Gameplay;

public class BackFillTests
{
    /// <summary>
    /// The catalogue holds T0 with three levels, then N0 with two and N1 with four. Position (2, 3)
    /// therefore completes T0, N0 and the first three levels of N1. A level index past the end
    /// stops at the location's last level, and a huge location index marks each level once instead
    /// of looping.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "N0-0 N0-1 N1-0 N1-1 N1-2 T0-0 T0-1 T0-2")]
    [InlineData(0, 0, "")]
    [InlineData(1, 9, "N0-0 N0-1 T0-0 T0-1 T0-2")]
    [InlineData(int.MaxValue, 0, "N0-0 N0-1 N1-0 N1-1 N1-2 N1-3 T0-0 T0-1 T0-2")]
    public void A_profile_without_a_table_marks_every_level_before_its_position_completed(int location, int level, string expected)
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var catalogue = CatalogueBuilder.Make(new[] { 3 }, new[] { 2, 4 });
        new SceneObject(host.Scene, "CommonLevelsManager").AddComponent<LevelsManager>().Set("_currentLocationsSettings", catalogue);
        host.Storage.Save("current_location_index", location);
        host.Storage.Save("current_location_level_index", level);
        _ = CommonLevelsManager.Instance;

        var table = StatisticsManager.Instance.LevelsProgress;

        // Ordinal sorting makes the comparison independent of dictionary order and puts N before
        // T.
        Assert.Equal(expected, string.Join(" ", table.Keys.Order(StringComparer.Ordinal)));
        Assert.All(table.Values, v => Assert.Equal(CommonLevelSaveInfo.CompletedDefault, v));
        // The filled table must also have been written to storage, not just kept in memory.
        Assert.Equal(table.Count, host.Storage.Load("common_levels_progress", new Dictionary<string, CommonLevelSaveInfo>()).Count);
    }

    [Fact]
    public void A_profile_with_a_table_or_without_a_levels_manager_is_left_alone()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        host.Storage.Save("current_location_index", 3);
        // Without a levels manager there is no catalogue to take level names from, so the table
        // stays empty despite the saved location.
        Assert.Empty(StatisticsManager.Instance.LevelsProgress);

        using var second = new GameHostFixture();
        var catalogue = CatalogueBuilder.Make(new[] { 3 }, new[] { 2 });
        new SceneObject(second.Host.Scene, "CommonLevelsManager").AddComponent<LevelsManager>().Set("_currentLocationsSettings", catalogue);
        second.Host.Storage.Save("current_location_index", 3);
        // One stored entry is enough to stop the fill, even with a later position saved.
        second.Host.Storage.Save("common_levels_progress", new Dictionary<string, CommonLevelSaveInfo> { ["X"] = new(0.5f, false, 3f) });
        _ = CommonLevelsManager.Instance;

        Assert.Equal(new[] { "X" }, StatisticsManager.Instance.LevelsProgress.Keys);
    }
}
