using System.Reflection;
using Fivefold.Engine.Resources;

namespace Fivefold.Engine.Tests.Resources;

/// <summary>Data is linted like code: every file loads, every reference and GUID resolves, the map is fresh.</summary>
public sealed class DataLintTests
{
    [Fact]
    public void Every_file_under_data_loads_without_a_fault()
    {
        // The game's component and settings types must be loaded for its data to resolve.
        Assembly.Load("Fivefold");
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
    public void The_lint_names_the_file_and_field_of_every_fault()
    {
        using var data = new TempData()
            .Write("Resources/Hand.prefab", """
                {
                  "components": [ { "type": "ExampleHand", "_speed": "fast", "_sped": 1, "_walked": 1, "_palm": { "ref": "Nope" } } ],
                  "children": [ { "name": "Palm", "positon": [0, 0, 0] }, { "template": "Missing" } ]
                }
                """)
            .Write("Resources/Hand.txt", "shares the path")
            .Write("Resources/Game.asset", """{ "type": "ExampleSettings", "WinReward": true, "_winDelay": 2 }""")
            .Write("Resources/Holder.asset", """{ "type": "ExampleBonusSettings", "Prize": "Hand" }""")
            .Write("Scenes/Main.scene", """{ "objects": [ { "name": "Cam", "components": [ { "type": "ExampleFollower", "_target": { "ref": "Nope" } } ] } ] }""")
            .WriteGuids();
        File.AppendAllText(Path.Combine(data.Folder, "guids"), $"{99.ToString("x32")}data/Resources/Gone.prefab\n");

        var faults = DataLint.Run(data.Folder);
        var expected = new[]
        {
            "data/guids: 00000000000000000000000000000063 names data/Resources/Gone.prefab",
            "data/Resources/Hand.prefab: ExampleHand._speed:",
            "data/Resources/Hand.prefab: ExampleHand._sped:",
            "data/Resources/Hand.prefab: ExampleHand._walked: ExampleHand._walked is run-time state",
            "data/Resources/Hand.prefab: ExampleHand._palm:",
            "data/Resources/Hand.prefab: Palm.positon:",
            "data/Resources/Hand.prefab: Missing.template:",
            "data/Resources/Hand.txt: shares the resource path \"Hand\"",
            "data/Resources/Game.asset: WinReward:",
            "data/Scenes/Main.scene: Cam/ExampleFollower._target:",
        };
        foreach (var fault in expected)
        {
            Assert.True(faults.Any(f => f.StartsWith(fault, StringComparison.Ordinal)), $"missing \"{fault}\" in:\n{string.Join("\n", faults)}");
        }

        // The settings asset that only holds the broken template adds no fault of its own.
        Assert.Equal(expected.Length, faults.Count);
    }
}
