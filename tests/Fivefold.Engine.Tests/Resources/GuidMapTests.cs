/*
 * Covers the way assets get and keep GUIDs, from the builder that writes them, through parsing the
 * map, to loading an asset by GUID. Builder tests lay out a folder, call Write to assign GUIDs or
 * Check to compare without writing, and then read the files and the report. The test builder
 * numbers new GUIDs from 1 in path order, which lets the tests predict them with the Guid helper.
 * Other tests give text straight to GuidMap.Parse and paths to ResourcePaths.
 */
using Fivefold.Engine.Resources;

namespace Fivefold.Engine.Tests.Resources;

public sealed class GuidMapTests
{
    /// <summary>
    /// Pads to 32 lower-case hexadecimal digits, the form the map accepts, so Guid(99) is thirty
    /// zeros followed by 63.
    /// </summary>
    private static string Guid(int n) => n.ToString("x32");

    [Fact]
    public void The_builder_gives_every_asset_a_guid_in_place_and_writes_a_sorted_map()
    {
        // Level_2 is written before Level_1 to show that numbering follows the sorted paths and
        // not the order of creation. GameSettings already has a GUID and must keep it. The README,
        // the dot file and the file under .git must get none and stay out of the map.
        using var data = new TempData()
            .Write("Resources/Levels/Level_2.prefab", "{\r\n  // hand-edited\r\n  \"children\": []\r\n}\r\n")
            .Write("Resources/Levels/Level_1.prefab", "{}")
            .Write("Resources/GameSettings.asset", $$"""{ "guid": "{{Guid(99)}}", "type": "ExampleSettings" }""")
            .Write("Resources/Sounds/slap.wav", "RIFF")
            .Write("Scenes/Main.scene", "{ \"objects\": [] }")
            .Write("README.md", "docs")
            .Write("Resources/.hidden", "x")
            .Write(".git/whatever.prefab", "{}");

        var report = data.Builder().Write();
        Assert.Empty(report.Problems);
        Assert.True(report.Wrote);
        Assert.Equal(new[]
        {
            "data/Resources/Levels/Level_1.prefab", "data/Resources/Levels/Level_2.prefab",
            "data/Resources/Sounds/slap.wav", "data/Scenes/Main.scene",
        }, report.Assigned);

        // JSON keeps its author's layout, comments and line ends; the GUID goes first.
        Assert.Equal($"{{\r\n  \"guid\": \"{Guid(2)}\",\r\n  // hand-edited\r\n  \"children\": []\r\n}}\r\n", data.Read("Resources/Levels/Level_2.prefab"));
        // An object on one line is opened up to make room for the field, using plain line feeds
        // since the file had no line ends to follow.
        Assert.Equal($"{{\n  \"guid\": \"{Guid(1)}\"\n}}", data.Read("Resources/Levels/Level_1.prefab"));
        // A sound file has no place for a JSON field, so its GUID goes into a file beside it.
        Assert.Equal(Guid(3) + "\n", data.Read("Resources/Sounds/slap.wav.guid"));
        // Lines are sorted by path, which is why 99 comes first. GUID and path need no separator
        // because the GUID is always 32 characters long.
        Assert.Equal(
            $"{Guid(99)}data/Resources/GameSettings.asset\n"
            + $"{Guid(1)}data/Resources/Levels/Level_1.prefab\n"
            + $"{Guid(2)}data/Resources/Levels/Level_2.prefab\n"
            + $"{Guid(3)}data/Resources/Sounds/slap.wav\n"
            + $"{Guid(4)}data/Scenes/Main.scene\n",
            data.Read("guids"));

        // A second run finds nothing to do, and a check agrees.
        var again = data.Builder().Write();
        // Running the builder again must change nothing, or each run would give assets new
        // identities or rewrite files for no reason.
        Assert.Empty(again.Assigned);
        Assert.False(again.Wrote);
        Assert.True(data.Builder().Check().IsFresh);
    }

    [Fact]
    public void A_check_writes_nothing_and_says_what_is_stale()
    {
        using var data = new TempData().Write("Resources/A.prefab", "{}").WriteGuids();
        Assert.True(data.Builder().Check().IsFresh);

        // Makes the map stale in both directions: one file it does not know yet and one entry
        // whose file is gone.
        data.Write("Resources/B.txt", "new");
        File.Delete(Path.Combine(data.Folder, "Resources/A.prefab"));
        var report = data.Builder().Check();
        Assert.False(report.IsFresh);
        // A check that created the missing GUID file would hide the very thing it reports.
        Assert.False(data.Exists("Resources/B.txt.guid"));
        Assert.Equal(new[] { "no GUID yet: data/Resources/B.txt", $"- {Guid(1)}data/Resources/A.prefab" }, report.Describe());
    }

    /// <summary>
    /// These are faults with no certain mending. In the last row two files claim the same GUID and
    /// no earlier map tells which had it first, so the builder asks for a person's choice. The
    /// upper-case row shows that letter case matters.
    /// </summary>
    public static TheoryData<string, string[], string> Faults => new()
    {
        // what is wrong, files (path=text pairs), a fragment of the problem
        { "malformed guid", new[] { "Resources/A.prefab={ \"guid\": \"ABC\" }" }, "data/Resources/A.prefab: guid" },
        { "upper-case guid", new[] { $"Resources/A.txt.guid={Guid(0xabc).ToUpperInvariant()}", "Resources/A.txt=x" }, "data/Resources/A.txt: guid" },
        { "unreadable JSON", new[] { "Resources/A.asset={ \"type\": " }, "data/Resources/A.asset: line 1" },
        { "orphan sidecar", new[] { $"Resources/Gone.png.guid={Guid(7)}" }, "data/Resources/Gone.png.guid" },
        { "copied asset, no old map", new[] { $"Resources/A.prefab={{ \"guid\": \"{Guid(7)}\" }}", $"Resources/B.prefab={{ \"guid\": \"{Guid(7)}\" }}" }, "remove it from the copies" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_a_person_must_mend_are_listed_and_never_guessed_at(string what, string[] files, string problem)
    {
        using var data = new TempData();
        foreach (var file in files)
        {
            // Splits at the first equals sign, so the text after it may hold more of them.
            var at = file.IndexOf('=');
            data.Write(file[..at], file[(at + 1)..]);
        }

        var report = data.Builder().Write();
        Assert.True(report.Problems.Any(p => p.Contains(problem)), what + ": " + string.Join(" | ", report.Problems));
        // The folder is still not fresh after a Write, so the fault keeps failing checks until
        // somebody mends it.
        Assert.False(data.Builder().Check().IsFresh);
    }

    [Fact]
    public void A_copied_asset_gets_a_new_guid_and_the_original_keeps_its_own()
    {
        using var data = new TempData().Write("Resources/Levels/Level_9.prefab", "{}").WriteGuids();
        var original = data.Read("Resources/Levels/Level_9.prefab");
        // The copy carries the GUID inside its text. "Level_10" sorts before "Level_9", so keeping
        // the GUID for the first path would favour the copy; the map already written has to
        // decide.
        data.Write("Resources/Levels/Level_10.prefab", original);

        var report = data.Builder().Write();
        Assert.Empty(report.Problems);
        Assert.Equal(new[] { "data/Resources/Levels/Level_10.prefab" }, report.Assigned);
        Assert.Equal(original, data.Read("Resources/Levels/Level_9.prefab"));
        var map = GuidMap.Parse(data.Read("guids"));
        Assert.Equal(2, map.Paths.Values.Distinct().Count());
    }

    [Fact]
    public void Parsing_the_map_skips_empty_and_short_lines_keeps_the_first_of_a_repeated_guid_and_ignores_carriage_returns()
    {
        var text = $"{Guid(1)}data/Resources/Levels/L1.prefab\r\n\n"
            + "short\n"
            + $"{Guid(2)}\n"
            + $"{Guid(1)}data/Resources/Other.prefab\n"
            + $"{"G".PadRight(32, 'x')}data/Resources/Bad.prefab\n"
            + $"{Guid(3)}data/Art/Resources/Levels/Resources/L2.prefab";
        var map = GuidMap.Parse(text);
        Assert.Equal(2, map.Paths.Count);
        Assert.True(map.TryGetPath(Guid(1), out var first));
        // The first path wins over the later repeat, and no carriage return is left at its end.
        Assert.Equal("data/Resources/Levels/L1.prefab", first);
        Assert.Equal(4, map.Problems.Count);
        Assert.Contains(map.Problems, p => p.StartsWith("line 5:") && p.Contains("repeats"));

        Assert.True(map.TryGetPath(Guid(3), out var nested));
        // The path is cut at the first Resources folder, so a second one further down stays part
        // of it.
        Assert.Equal("Levels/Resources/L2", ResourcePaths.FromProjectPath(nested));
    }

    /// <summary>
    /// Just the last extension is dropped, so "Dejavu.Sans.ttf" keeps its inner dot. A path outside
    /// Resources, without an extension, or with nothing before the extension gives an empty
    /// resource path, and the name of an empty path is empty too.
    /// </summary>
    [Theory]
    [InlineData("data/Resources/Levels/Level_1.prefab", "Levels/Level_1", "Level_1")]
    [InlineData("data/Art/Resources/Screens/WinScreen.prefab", "Screens/WinScreen", "WinScreen")]
    [InlineData("data/Resources/Fonts/Dejavu.Sans.ttf", "Fonts/Dejavu.Sans", "Dejavu.Sans")]
    [InlineData("data/Scenes/Main.scene", "", "")]
    [InlineData("data/Resources/NoExtension", "", "")]
    [InlineData("data/Resources/Levels/.prefab", "", "")]
    public void Resource_paths_follow_the_first_resources_folder_without_the_extension(string projectPath, string resourcePath, string name)
    {
        Assert.Equal(resourcePath, ResourcePaths.FromProjectPath(projectPath));
        Assert.Equal(name, ResourcePaths.NameOf(resourcePath));
    }

    [Fact]
    public void An_asset_loads_by_its_guid()
    {
        using var data = new TempData().Write("Resources/Levels/Level_1.prefab", "{}").Write("Scenes/Main.scene", "{}").WriteGuids();
        using var fixture = new HostFixture(data.Folder);
        var resources = fixture.Host.Resources;
        // Path and GUID must lead to the same loaded object, or one asset would exist twice.
        Assert.Same(resources.Load<Engine.Scene.SceneObject>("Levels/Level_1"), resources.LoadByGuid<Engine.Scene.SceneObject>(Guid(1)));
        // GUID 2 belongs to the scene, which lies outside Resources, and GUID 9 is in no map. Both
        // give null, and the last check shows that neither logs anything.
        Assert.Null(resources.LoadByGuid<Engine.Scene.SceneObject>(Guid(2)));
        Assert.Null(resources.LoadByGuid<Engine.Scene.SceneObject>(Guid(9)));
        Assert.Empty(fixture.LogSink.Entries);
    }
}
