/*
 * Fills one temporary folder with faults of many kinds, runs the lint over it once and compares
 * the result with a list of expected beginnings. Loading a broken file logs a single error,
 * whereas the lint goes on after a fault, so Hand.prefab alone must give six. Matching by
 * beginning leaves the wording of the reasons free, and the final count rules out extra reports.
 */
using Fivefold.Engine.Resources;

namespace Fivefold.Engine.Tests.Resources;

/// <summary>The lint reports every fault of a data folder, each naming its file and field (the game's own data: its tests).</summary>
public sealed class DataLintTests
{
    [Fact]
    public void The_lint_names_the_file_and_field_of_every_fault()
    {
        // WriteGuids comes last so that the files before it get their GUIDs and none is reported
        // for lacking one.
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
        // Added after WriteGuids, which writes the map itself. In hexadecimal 99 is 63, hence the
        // ending of the expected line, and it is far from the low numbers given to the real files.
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
