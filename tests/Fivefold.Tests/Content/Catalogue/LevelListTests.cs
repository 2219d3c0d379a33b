/*
 * Tests the level list from three sides: reading it, the shape of the catalogue it holds, and the
 * files generated from it. The reading tests parse the committed text themselves, one as it stands
 * and one with a single field spoilt. The catalogue tests share the parsed list of LevelListFile
 * and compare locations and levels with each other. The generator test writes to a temporary
 * folder and compares that with the committed resources in both directions.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Fivefold.ContentTool;
using Fivefold.ContentTool.Catalogue;
using Fivefold.ContentTool.Json;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Content.Catalogue;

/// <summary>The level list a designer edits: its checks, the catalogue it describes, and the templates it expands to.</summary>
public sealed class LevelListTests
{
    /// <summary>
    /// ResourceWriter keeps its folders in static members, so just one run at a time may redirect
    /// them.
    /// </summary>
    private static readonly object GeneratorLock = new();

    [Fact]
    public void The_committed_list_reads_clean_and_places_every_kind_of_content()
    {
        var list = LevelList.Read(File.ReadAllText(LevelListFile.Path), out var faults);
        Assert.Empty(faults);
        var used = list!.Levels.SelectMany(l => l.Content).Select(c => c.Kind.Name).ToHashSet();
        // Equality works both ways: a kind that no level uses fails as surely as one that is not
        // known.
        Assert.Equal(ContentKinds.ByName.Keys.Order(), used.Order());
    }

    /// <summary>
    /// The index counts from 0 but the messages count from 1, so index 1 is reported as "content
    /// 2". A null list puts the field on the level itself.
    /// </summary>
    [Theory]
    [InlineData("Level_2", "content", 1, "kind", "\"Lava\"", "Level_2: content 2 (Lava): unknown content kind \"Lava\"")]
    [InlineData("Level_2", "content", 1, "width", "12", "Level_2: content 2 (Saw): \"width\" 12 is out of range 0.5..8")]
    [InlineData("Level_2", "content", 1, "z", "120", "Level_2: content 2 (Saw): \"z\" 120 lies past the finish line at 80")]
    [InlineData("Level_2", "content", 1, "widht", "3", "Level_2: content 2 (Saw): \"widht\" is not a field of Saw")]
    [InlineData("Level_2", "content", 3, "targets", "[\"Content/Saw9:DamageObstacle\"]", "Level_2: SwitchButton \"SawSwitch\": target \"Content/Saw9:DamageObstacle\" names no content of this level")]
    [InlineData("Level_3", null, 0, "length", "10", "Level_3: \"length\" 10 is out of range 30..300")]
    [InlineData("Level_3", null, 0, "finish", "\"Tea\"", "Level_3: \"finish\" must be one of Bonus, Slap, Boxing")]
    [InlineData("Level_3", null, 0, "groups", "[[16, 9, 4]]", "Level_3: group [16, 9, 4] is out of range (z 4..length, x -4..4, count 1..12)")]
    [InlineData("Level_3", null, 0, "name", "\"Level_2\"", "Level_2: the name is used by another level")]
    public void A_faulty_entry_is_one_error_naming_it(string level, string? list, int index, string field, string value, string expected)
    {
        // Parsed anew for each case, so one case's damage never reaches the next. Comments are
        // skipped because the parser rejects them by default.
        var root = JsonNode.Parse(File.ReadAllText(LevelListFile.Path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var entry = root["locations"]!.AsArray().SelectMany(l => l!["levels"]!.AsArray()).Single(l => (string?)l!["name"] == level)!;
        var target = list == null ? entry : entry[list]![index]!;
        // The value is JSON text, which is why strings carry their own quotes. A name that is not
        // there yet, such as "widht", is added as a new field.
        target[field] = JsonNode.Parse(value);

        var read = LevelList.Read(root.ToJsonString(), out var faults);

        // A single fault is enough to get no list at all, and it must not set off further faults.
        Assert.Null(read);
        Assert.StartsWith(expected, Assert.Single(faults), StringComparison.Ordinal);
    }

    [Fact]
    public void The_catalogue_has_a_tutorial_and_three_normal_locations_each_with_a_bonus_level_and_a_boss_at_its_end()
    {
        var list = LevelListFile.List;
        var tutorial = Assert.Single(list.Locations, l => l.IsTutorial);
        // The tutorial has to be the first location, not just present.
        Assert.Same(tutorial, list.Locations[0]);
        Assert.All(tutorial.Levels, l => Assert.NotEqual("None", l.Tutorial));
        var normal = list.Locations.Where(l => !l.IsTutorial).ToArray();
        Assert.True(normal.Length >= 3);
        Assert.True(list.Levels.Count() >= 30);
        Assert.All(normal, location =>
        {
            Assert.True(location.Levels.Length >= 8, location.Name);
            Assert.Contains(location.Levels, l => l.Type == "Bonus");
            Assert.Equal("Boss", location.Levels[^1].Type);
            Assert.All(location.Levels, l => Assert.Equal("None", l.Tutorial));
        });

        // Each stage early and again later; bots and enemies from the first normal location on.
        var levels = normal.SelectMany(l => l.Levels).ToArray();
        Assert.All(new[] { "Bonus", "Slap", "Boxing" }, finish =>
        {
            // The first five levels are counted over the normal locations in order, so each finish
            // must turn up early in the catalogue.
            Assert.Contains(levels.Take(5), l => l.Finish == finish);
            Assert.True(levels.Count(l => l.Finish == finish) >= 4, finish);
        });
        Assert.All(new[] { "Bot", "Enemy" }, kind => Assert.Contains(normal[0].Levels, l => l.Content.Any(c => c.Kind.Name == kind)));

        // Each location its own look.
        foreach (var field in new[] { "sky", "walls", "road", "ground" })
        {
            // As many different colours as locations means that no two locations share one for
            // this field.
            Assert.Equal(list.Locations.Length, list.Locations.Select(l => l.Look.Color(field)).Distinct().Count());
        }

        Assert.Equal(list.Locations.Length, list.Locations.Select(l => l.Look.Scenery).Distinct().Count());
    }

    [Fact]
    public void A_location_s_later_levels_run_longer_with_more_hazards_and_later_locations_pay_more()
    {
        var normal = LevelListFile.List.Locations.Where(l => !l.IsTutorial).ToArray();
        foreach (var location in normal)
        {
            var first = location.Levels[0];
            // Each later level is held against the first, not against the one before it, so the
            // middle of a location may rise and fall. Bonus levels are exempt.
            foreach (var later in location.Levels.Skip(1).Where(l => l.Type != "Bonus"))
            {
                Assert.True(later.Length > first.Length, $"{later.Name} ({later.Length}) is not longer than {first.Name} ({first.Length})");
                Assert.True(Hazards(later) > Hazards(first), $"{later.Name} has no more hazards than {first.Name}");
            }

            // The last level must be as long as the longest; a tie is allowed.
            Assert.Equal(location.Levels.Max(l => l.Length), location.Levels[^1].Length);
        }

        // Pairs each location with the next, so rewards must rise strictly at every step.
        Assert.All(normal.Zip(normal.Skip(1)), pair => Assert.True(pair.Second.Reward > pair.First.Reward, pair.Second.Name));
    }

    [Fact]
    public void Running_the_generator_reproduces_the_committed_templates_byte_for_byte()
    {
        var committed = Path.Combine(RepositoryData.Folder, "Resources");
        var output = Path.Combine(Path.GetTempPath(), "fivefold-content", Guid.NewGuid().ToString("N"));
        try
        {
            lock (GeneratorLock)
            {
                ResourceWriter.Resources = output;
                ResourceWriter.Source = committed;
                ResourceWriter.Verbose = false;
                try
                {
                    Generator.WriteAll(LevelListFile.List);
                }
                finally
                {
                    // Put back even when generation throws, since static settings would otherwise
                    // carry the temporary folder into later uses.
                    ResourceWriter.Resources = Path.Combine("data", "Resources");
                    ResourceWriter.Source = null;
                    ResourceWriter.Verbose = true;
                }
            }

            // Relative, sorted paths make the two folders comparable whatever their roots and
            // listing order.
            var written = Directory.EnumerateFiles(output, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(output, f)).Order().ToArray();
            // A check over an empty set passes, so this makes sure the generator really wrote
            // something.
            Assert.True(written.Length > 50);
            // Compares raw bytes, so a change of line endings or encoding alone also fails.
            Assert.All(written, file => Assert.True(
                File.Exists(Path.Combine(committed, file)) && File.ReadAllBytes(Path.Combine(output, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(committed, file))),
                $"{file} differs from the committed one: run dotnet run --project tools/Fivefold.ContentTool"));

            // Nothing the tool once wrote is left behind when the list stops using it.
            var generated = Directory.EnumerateFiles(committed, "*.*", SearchOption.AllDirectories)
                .Where(f => File.ReadLines(f).Skip(1).FirstOrDefault()?.Contains("Generated by tools/Fivefold.ContentTool", StringComparison.Ordinal) == true)
                .Select(f => Path.GetRelativePath(committed, f)).Order().ToArray();
            // Generated files are known by the mark on their second line. A marked file that is no
            // longer written fails here, and so does a written file whose committed copy lacks the
            // mark.
            Assert.Equal(generated, written);
        }
        finally
        {
            // The folder is missing if the generator failed before writing, and deleting it then
            // would throw and hide the real error.
            if (Directory.Exists(output))
            {
                Directory.Delete(output, recursive: true);
            }
        }
    }

    /// <summary>
    /// Counts content entries whose kind is a hazard, whatever their size or place.
    /// </summary>
    private static int Hazards(LevelEntry level) => level.Content.Count(c => c.Kind.IsHazard);
}
