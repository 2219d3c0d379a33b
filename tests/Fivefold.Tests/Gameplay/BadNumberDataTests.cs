/*
 * Puts an out-of-range speed into a copy of the game data and checks that the level is refused
 * while the game keeps running. A first host on the untouched data finds out which level gets
 * built, then that level's prefab is edited in the copy and a second host plays 300 frames on it.
 * The log is then examined for one error about the field and at most one more about the level.
 */
using System.Text.RegularExpressions;
using Fivefold.Core.Game;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Gameplay;

/// <summary>The real data with one absurd number in it: refused at load with one line, never failing frame after frame in play.</summary>
public class BadNumberDataTests
{
    [Fact]
    public void An_absurd_crowd_speed_refuses_the_level_with_one_error_naming_file_and_field()
    {
        using var data = TempData.CopyOf(RepositoryData.Folder);
        var first = FirstLevelBuilt(RepositoryData.Folder);
        var file = Directory.GetFiles(Path.Combine(data.Folder, "Resources", "Levels"), first + ".prefab", SearchOption.AllDirectories).Single();
        // 3e38 still fits in a float, whose limit is about 3.4e38, so the number parses and only a
        // range check can refuse it.
        File.WriteAllText(file, new Regex("\"_defaultMoveSpeed\": [0-9.]+").Replace(File.ReadAllText(file), "\"_defaultMoveSpeed\": 3e38"));

        using var fixture = new GameHostFixture(data.Folder);
        Assert.True(GameBootstrap.Start(fixture.Host));
        fixture.Host.StepFrames(300, 1f / 60f);

        var errors = fixture.LogSink.Errors.Select(e => e.Message).ToList();
        var dataError = Assert.Single(errors, e => e.Contains("_defaultMoveSpeed", StringComparison.Ordinal));
        Assert.Matches($@"^data/Resources/Levels/(.+/)?{first}\.prefab: .*LevelCrowdController\._defaultMoveSpeed: 3E\+38 is out of range for a speed", dataError);
        // The refused level must not be the current one. Having no current level also passes,
        // since null differs from the name.
        Assert.NotEqual(first + "(Clone)", CommonLevelsManager.Instance.CurrentLevel?.Object.Name);

        // Besides it, only the levels manager's line about the refused level; no failures in play.
        Assert.All(errors.Where(e => e != dataError), e => Assert.Contains(first, e, StringComparison.Ordinal));
        Assert.True(errors.Count <= 2, string.Join("\n", errors));
    }

    /// <summary>
    /// Starts a separate host on the given data and reads the name of the level it builds. That
    /// host is disposed on return, before the test creates its own.
    /// </summary>
    private static string FirstLevelBuilt(string data)
    {
        using var fixture = new GameHostFixture(data);
        GameBootstrap.Start(fixture.Host);
        fixture.Host.Step();
        var name = CommonLevelsManager.Instance.CurrentLevel!.Object.Name;
        // Instances carry a "(Clone)" suffix and the prefab file does not, so "Level(Clone)"
        // becomes "Level". A name without the suffix would throw here.
        return name[..name.IndexOf("(Clone)", StringComparison.Ordinal)];
    }
}
