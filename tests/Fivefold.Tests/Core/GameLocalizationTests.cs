using System.Text.RegularExpressions;
using Fivefold.Core.Game;
using Fivefold.Core.Localization;
using Fivefold.Engine.Device;
using Fivefold.Engine.UI;
using Fivefold.Tests.Support;
using Fivefold.UI.Game;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Core;

/// <summary>The game's own texts: the menu in the system language, and tables that cover every localized label.</summary>
public class GameLocalizationTests
{
    private static string Text(ScreenBase screen, string path) => screen.Object.Transform.Find(path)!.Object.GetComponent<Label>()!.Text;

    [Theory]
    [InlineData("de_DE.UTF-8", "HALTEN UND ZIEHEN ZUM LAUFEN", "SHOP", "FARBE", "GRATIS")]
    [InlineData("en_US.UTF-8", "HOLD AND DRAG TO RUN", "SHOP", "KIT", "FREE")]
    [InlineData("fr_FR.UTF-8", "HOLD AND DRAG TO RUN", "SHOP", "KIT", "FREE")]
    [InlineData("C", "HOLD AND DRAG TO RUN", "SHOP", "KIT", "FREE")]
    public void The_menu_speaks_the_language_of_the_locale_with_english_as_the_fallback(string locale, string hint, string shop, string kit, string free)
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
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

    [Fact]
    public void Every_key_the_data_uses_is_in_the_english_and_the_german_table_and_the_tables_agree()
    {
        var folder = Path.Combine(RepositoryData.Folder, "Resources", "Localization");
        var english = LocalizationManager.SplitTsvToDictionary(File.ReadAllText(Path.Combine(folder, "English.txt")));
        var german = LocalizationManager.SplitTsvToDictionary(File.ReadAllText(Path.Combine(folder, "German.txt")));
        Assert.Equal(english.Keys.Order(), german.Keys.Order());

        var used = Directory.EnumerateFiles(RepositoryData.Folder, "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".prefab", StringComparison.Ordinal) || f.EndsWith(".scene", StringComparison.Ordinal))
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), "\"localizationKey\":\\s*\"([^\"]+)\"").Select(m => (File: Path.GetFileName(f), Key: m.Groups[1].Value)))
            .ToList();
        Assert.NotEmpty(used);
        Assert.All(used, u => Assert.True(english.ContainsKey(u.Key), $"{u.File}: \"{u.Key}\" is not in English.txt"));

        // A format in one language takes the same values in the other.
        foreach (var (key, text) in english)
        {
            Assert.Equal(Regex.Matches(text, @"\{\d+\}").Count, Regex.Matches(german[key], @"\{\d+\}").Count);
        }
    }
}
