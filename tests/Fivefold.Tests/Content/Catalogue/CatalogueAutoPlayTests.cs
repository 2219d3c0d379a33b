using Xunit.Abstractions;

namespace Fivefold.Tests.Content.Catalogue;

/// <summary>
/// The difficulty curve, measured: two auto-players run every level of the catalogue headless from its saved
/// place, one holding still in the middle of the road, one steering along the level's safe line.
/// </summary>
[Collection(CataloguePlays.Collection)]
public sealed class CatalogueAutoPlayTests(CataloguePlays plays, ITestOutputHelper output)
{
    [Fact]
    public void The_steering_player_wins_every_level()
    {
        var lost = plays.Steering.Values.Where(r => !r.Won).ToArray();
        foreach (var result in lost)
        {
            output.WriteLine($"{result.Level}: {result.Outcome}, deaths {string.Join(" ", result.Deaths)}");
        }

        Assert.Empty(lost.Select(r => $"{r.Level}: {r.Outcome}"));
    }

    [Fact]
    public void The_still_player_loses_at_least_a_third_of_the_levels_after_the_tutorial()
    {
        var normal = LevelListFile.List.Locations.Where(l => !l.IsTutorial).SelectMany(l => l.Levels).Select(l => plays.Still[l.Name]).ToArray();
        var lost = normal.Where(r => !r.Won).Select(r => r.Level).ToArray();
        output.WriteLine($"lost {lost.Length} of {normal.Length}: {string.Join(", ", lost)}");
        Assert.True(lost.Length * 3 >= normal.Length, $"the still player lost only {lost.Length} of {normal.Length}");

        // The tutorial teaches; it never beats a player who only holds the finger down.
        Assert.All(LevelListFile.List.Locations.Where(l => l.IsTutorial).SelectMany(l => l.Levels), l => Assert.True(plays.Still[l.Name].Won, l.Name));
    }

    [Fact]
    public void No_level_kills_the_whole_starting_crowd_within_three_seconds_of_holding_still()
    {
        var early = plays.Still.Values.Where(r => r.WipedOutAt < 3f).Select(r => $"{r.Level} at {r.WipedOutAt:F1} s").ToArray();
        Assert.Empty(early);
    }

    [Fact]
    public void The_boss_gets_stronger_along_the_catalogue()
    {
        var bosses = LevelListFile.List.Levels.Where(l => l.Finish == "Boxing").Select(l => plays.Steering[l.Name].BossHealth).ToArray();
        Assert.True(bosses.Length >= 3);
        Assert.All(bosses.Zip(bosses.Skip(1)), pair => Assert.True(pair.Second > pair.First, $"{pair.First} then {pair.Second}"));
    }

    [Fact]
    public void Neither_player_meets_an_error_in_any_level()
    {
        var errors = plays.Still.Values.Concat(plays.Steering.Values)
            .SelectMany(r => r.Errors.Select(e => $"{r.Level} ({r.Player}): {e.Split('\n')[0]}")).Distinct().ToArray();
        Assert.Empty(errors);
    }
}
