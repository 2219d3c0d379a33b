/*
 * Scans the repository's prefab, scene and asset files for clip names and reports those that
 * neither the sound database nor the animation resources know. The test collects the known effect
 * and track names once a host is running, then Walk goes down each JSON document and passes
 * candidate names to a callback that records the faults. Faults are gathered over all the files
 * before the assertion, so one run lists every missing clip.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Fivefold.Core.Sound;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public partial class SoundDataTests
{
    /// <summary>
    /// The data files may hold comments and trailing commas, both of which JsonDocument rejects by
    /// default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [Fact]
    public void Every_clip_name_a_data_file_gives_a_sound_field_is_in_the_sound_database()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        // Ordinal comparison makes the lookup case-sensitive, so a name differing only in case
        // counts as missing.
        var known = SoundManager.AvailableEffectsNames().Concat(SoundManager.AvailableTracksNames()).ToHashSet(StringComparer.Ordinal);
        var faults = new List<string>();
        foreach (var file in Directory.EnumerateFiles(RepositoryData.Folder, "*.*", SearchOption.AllDirectories)
                     .Where(f => f.EndsWith(".prefab", StringComparison.Ordinal) || f.EndsWith(".scene", StringComparison.Ordinal) || f.EndsWith(".asset", StringComparison.Ordinal)))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), Options);
            Walk(document.RootElement, null, name =>
            {
                // Animation clips are named by their resource path, not from the sound database.
                if (!known.Contains(name) && fixture.Host.Resources.Load<Fivefold.Engine.Animation.AnimationClip>(name) == null)
                {
                    faults.Add($"{Path.GetRelativePath(RepositoryData.Folder, file)}: \"{name}\"");
                }
            });
        }

        Assert.True(faults.Count == 0, "clips missing from Prefabs/SoundManager (add them to tools/generate-game-sounds.cs):\n" + string.Join("\n", faults));
        Assert.Empty(fixture.LogSink.Errors);
    }

    // Fields named like a sound ("_sound", "Sfx", "winSounds", "clipName") holding a name or a list of names.
    [GeneratedRegex("(sound|sfx|clip)(name)?s?$", RegexOptions.IgnoreCase)]
    private static partial Regex SoundField();

    /// <summary>
    /// Recurses through the tree with the name of the nearest enclosing property, because a string
    /// value alone does not tell whether it names a sound. The root has no property, so a bare
    /// string there is ignored.
    /// </summary>
    private static void Walk(JsonElement element, string? property, Action<string> onName)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var child in element.EnumerateObject())
                {
                    // These two subtrees are left out whole, including any sound-like fields
                    // nested in them.
                    if (child.Name is "soundEffects" or "audioTracks")
                    {
                        continue;
                    }

                    Walk(child.Value, child.Name, onName);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    // Items inherit the array's property name: in "winSounds": ["a", "b"] both
                    // strings are tested as "winSounds".
                    Walk(item, property, onName);
                }

                break;
            // The pattern is anchored at the end only, so "_winSound" and "clipName" match while
            // "soundVolume" does not.
            case JsonValueKind.String when property != null && SoundField().IsMatch(property):
                var name = element.GetString()!;
                // An empty field names no clip and is not a fault.
                if (name.Length > 0)
                {
                    onName(name);
                }

                break;
        }
    }
}
