/*
 * Checks the game's real texts, using the repository's data folder in place of made-up tables. Two
 * tests start the game under a given locale, step some frames and read labels, mission rows and a
 * toast as a player would see them. The last one starts no game: it collects text keys from the
 * data files and the C# sources with regular expressions, then looks them up in the English and
 * German tables. A new field that holds a key has to be added to those patterns, or its keys go
 * unchecked.
 */
using System.Text.RegularExpressions;
using Fivefold.Core.Game;
using Fivefold.Core.Localization;
using Fivefold.Engine.Device;
using Fivefold.Engine.UI;
using Fivefold.Tests.Support;
using Fivefold.UI.Game;
using Fivefold.Meta.DailyMissions;
using Fivefold.Meta.Idle;
using Fivefold.UI.Screens;
using Fivefold.UI.Toasts;
using Xunit;

namespace Fivefold.Tests.Core;

/// <summary>The game's own texts: the menu in the system language, and tables that cover every localized label.</summary>
public class GameLocalizationTests
{
    /// <summary>
    /// Follows a path of child names below the screen and reads the label there. A renamed or
    /// missing node fails the test with a null reference, so these paths must keep up with the
    /// prefabs.
    /// </summary>
    private static string Text(ScreenBase screen, string path) => screen.Object.Transform.Find(path)!.Object.GetComponent<Label>()!.Text;

    /// <summary>
    /// The French and "C" rows expect exactly the texts of the English row. "Level 1" is the same
    /// in both languages, so it is not a parameter.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "HALTEN UND ZIEHEN ZUM LAUFEN", "SHOP", "FARBE", "GRATIS")]
    [InlineData("en_US.UTF-8", "HOLD AND DRAG TO RUN", "SHOP", "KIT", "FREE")]
    [InlineData("fr_FR.UTF-8", "HOLD AND DRAG TO RUN", "SHOP", "KIT", "FREE")]
    [InlineData("C", "HOLD AND DRAG TO RUN", "SHOP", "KIT", "FREE")]
    public void The_menu_speaks_the_language_of_the_locale_with_english_as_the_fallback(string locale, string hint, string shop, string kit, string free)
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        // Set before the start, so the language is already known when the game begins to build its
        // texts.
        DeviceInfo.Of(fixture.Host).SystemLanguage = DeviceInfo.LanguageFromLocale(locale);
        Assert.True(GameBootstrap.Start(fixture.Host));
        fixture.Host.StepFrames(3);

        var screen = ScreensManager.Instance.GetCurrentScreen<GameScreen>()!;
        Assert.Equal(hint, Text(screen, "Menu/TapHint"));
        Assert.Equal(shop, Text(screen, "Menu/Shop/Label"));
        Assert.Equal(kit, Text(screen, "ColorSwitch/Label"));
        Assert.Equal(free, Text(screen, "ColorSwitch/Free/Text"));
        Assert.Equal("Level 1", Text(screen, "Top/LevelNumber"));
        Assert.Empty(fixture.LogSink.Errors);
    }

    /// <summary>
    /// The targets are the texts a row may show, not the ones it must show.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "Gerade kein Video. Versuch es gleich noch mal!", new[] { "Level gewinnen", "Hände anwerben", "Duelle gewinnen", "Münzen sammeln" })]
    [InlineData("en_GB.UTF-8", "No video right now. Try again soon!", new[] { "Win levels", "Recruit hands", "Win slap duels", "Collect coins" })]
    public void Missions_and_toasts_speak_the_language_of_the_locale(string locale, string noVideo, string[] targets)
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        DeviceInfo.Of(fixture.Host).SystemLanguage = DeviceInfo.LanguageFromLocale(locale);
        Assert.True(GameBootstrap.Start(fixture.Host, "Examples/DailyMissions"));
        fixture.Host.StepSeconds(1f);

        var rows = ScreensManager.Instance.GetCurrentScreen<DailyMissionExampleUi>()!.CreatedMissions;
        // Needed because the check on all rows would also pass on an empty list.
        Assert.NotEmpty(rows);
        Assert.All(rows, row => Assert.Contains(row.Transform.Find("Target")!.Object.GetComponent<Label>()!.Text, targets));

        ToastManager.Instance.ShowNoVideo();
        fixture.Host.Step();
        Assert.Equal(noVideo, ToastText.Shown());
        Assert.Empty(fixture.LogSink.Errors);
    }

    // The fields of the data that hold a text's key rather than the text, and the key-shaped literals that code
    // passes to the table.
    private static readonly Regex KeyFields = new(
        "\"(localizationKey|DailyMissionTarget|_addKeysTextFormat|specialText|defaultText|headerText|LevelFormatText|BonusLevel|ChestText|UnlockRandomFormat|GetMoneyForAd|SubsectionName)\":\\s*\"([^\"]*)\"");

    /// <summary>
    /// Takes everything from the call up to the next semicolon, across line breaks, so both keys of
    /// a call such as `Localize(won ? "a_b" : "c_d");` are seen.
    /// </summary>
    private static readonly Regex CodeKeys = new("Localize\\(([^;]*)");

    [Fact]
    public void Every_key_the_data_and_the_code_use_is_in_the_english_and_the_german_table_and_the_tables_agree()
    {
        var folder = Path.Combine(RepositoryData.Folder, "Resources", "Localization");
        var english = LocalizationManager.SplitTsvToDictionary(File.ReadAllText(Path.Combine(folder, "English.txt")));
        var german = LocalizationManager.SplitTsvToDictionary(File.ReadAllText(Path.Combine(folder, "German.txt")));
        // Equal key sets mean that a key found in English is in German too, so the checks below
        // test only English and `german[key]` cannot miss.
        Assert.Equal(english.Keys.Order(), german.Keys.Order());

        // Where names the file a key came from, for the failure message only.
        var used = new List<(string Where, string Key)>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryData.Folder, "Resources"), "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".prefab", StringComparison.Ordinal) || f.EndsWith(".scene", StringComparison.Ordinal) || f.EndsWith(".asset", StringComparison.Ordinal)))
        {
            var text = File.ReadAllText(file);
            var where = Path.GetFileName(file);
            // Group 1 is the field's name and group 2 its value, the key.
            used.AddRange(KeyFields.Matches(text).Select(m => (where, m.Groups[2].Value)));
            // A toast's text, the recruit cheers and the idle cards' names are keys too.
            if (text.Contains("\"TextualToastInfo\"", StringComparison.Ordinal))
            {
                // "Text" is too common a field name to treat as a key everywhere, so it is read
                // only in files that mention this type.
                used.AddRange(Regex.Matches(text, "\"Text\":\\s*\"([^\"]*)\"").Select(m => (where, m.Groups[1].Value)));
            }

            if (text.Contains("\"GameScreenInfoTextSettings\"", StringComparison.Ordinal))
            {
                // Works in two steps: the first pattern cuts out the array between its brackets,
                // the second picks the quoted entries from it.
                var list = Regex.Match(text, "\"Texts\":\\s*\\[([^\\]]*)\\]").Groups[1].Value;
                used.AddRange(Regex.Matches(list, "\"([^\"]*)\"").Select(m => (where, m.Groups[1].Value)));
            }

            // A "name" counts only directly after an "idleType", which keeps the names of other
            // objects out of the list.
            used.AddRange(Regex.Matches(text, "\"idleType\":\\s*\"[^\"]*\",\\s*\"name\":\\s*\"([^\"]*)\"").Select(m => (where, m.Groups[1].Value)));
        }

        var source = Path.Combine(RepositoryData.Folder, "..", "src", "Fivefold");
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            foreach (Match call in CodeKeys.Matches(text))
            {
                // Keeps literals made of lower-case letters, digits and underscores that start
                // with a letter. "toast_no_keys" passes, while "Level {0}" does not.
                used.AddRange(Regex.Matches(call.Groups[1].Value, "\"([a-z][a-z0-9_]*)\"").Select(m => (Path.GetFileName(file), m.Groups[1].Value)));
            }
        }

        // These are constants, and the scan above sees only literals written inside a Localize
        // call, so they are added by hand.
        used.Add(("IdleCardDynamicData", IdleCardDynamicData.MaxText));
        used.Add(("IdleCardDynamicData", IdleCardDynamicData.FreeText));
        // Guards the scan itself: if a pattern stopped matching, the list would shrink and the
        // check below would pass with less to test. These known keys must therefore be found.
        Assert.Contains(used, u => u.Key == "toast_no_keys");
        Assert.Contains(used, u => u.Key == "mission_win_levels");
        Assert.Contains(used, u => u.Key == "test_ad_reward_in");

        // A value with letters in a key's place is a key of both tables; "+{0}" and the like stand as written.
        Assert.All(used.Where(u => u.Key.Any(char.IsLetter)), u => Assert.True(english.ContainsKey(u.Key), $"{u.Where}: \"{u.Key}\" is not in English.txt"));

        // A format in one language takes the same values in the other.
        foreach (var (key, text) in english)
        {
            // Compares how many placeholders the two texts have: "Level {0}" and "Stufe {0}" have
            // one each. A difference would lose a value or break the format in one language.
            Assert.Equal(Regex.Matches(text, @"\{\d+\}").Count, Regex.Matches(german[key], @"\{\d+\}").Count);
        }
    }
}
