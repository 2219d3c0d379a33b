using Fivefold.Engine.Resources;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Game;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Data;

/// <summary>The game's data is linted like code: every file loads, every reference and GUID resolves, the map is fresh.</summary>
public sealed class GameDataLintTests
{
    private const string WinScreen = "Resources/Screens/WinScreen.prefab";

    [Fact]
    public void Every_file_under_data_loads_without_a_fault()
    {
        // The lint finds component and settings types among the loaded assemblies: the game's, and the examples'.
        LoadTypes();
        var faults = DataLint.Run(RepositoryData.Folder);
        Assert.True(faults.Count == 0, "data faults:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void The_committed_guids_map_is_fresh()
    {
        var report = new GuidMapBuilder(RepositoryData.Folder).Check();
        Assert.True(report.IsFresh,
            $"data/guids is stale: run `{GuidMapBuilder.RegenerateCommand}` and commit the result.\n"
            + string.Join("\n", report.Problems.Concat(report.Describe())));
    }

    [Fact]
    public void Run_time_state_set_in_the_win_screen_data_is_refused_naming_the_file_and_the_field()
    {
        using var data = TempData.CopyOf(RepositoryData.Folder);
        var text = data.Read(WinScreen);
        const string component = "\"type\": \"Fivefold.UI.Game.Results.WinScreen\",";
        Assert.Contains(component, text);
        data.Write(WinScreen, text.Replace(component, component + " \"_isCollected\": true,", StringComparison.Ordinal));

        LoadTypes();
        var fault = Assert.Single(DataLint.Run(data.Folder));
        Assert.StartsWith("data/" + WinScreen + ": ", fault, StringComparison.Ordinal);
        Assert.Contains("WinScreen._isCollected: ", fault, StringComparison.Ordinal);
        Assert.Contains("run-time state", fault, StringComparison.Ordinal);

        // In play the screen is refused with the same one line, not shown half-set.
        using var fixture = new GameHostFixture(data.Folder);
        Assert.Null(fixture.Host.Resources.Load<SceneObject>("Screens/WinScreen"));
        Assert.Contains("_isCollected", Assert.Single(fixture.LogSink.Errors).Message, StringComparison.Ordinal);
    }

    private static void LoadTypes()
    {
        _ = typeof(GameManager).Assembly;
        _ = typeof(Testing.Examples.ExampleHand).Assembly;
    }
}
