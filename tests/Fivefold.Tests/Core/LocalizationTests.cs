/*
 * Pins down the rules of `LocalizationManager` and `LocalizedText`: how a table is parsed, which
 * table is chosen for a language, and what is shown when a text is missing or malformed. Most
 * tests build small tables in memory through the `Manager` helper and read texts by key or through
 * a label; one uses the shipped tables. The device language has to be set before a manager loads,
 * since a later change takes effect only with `Reload`.
 */
using Fivefold.Core.Localization;
using Fivefold.Engine.Device;
using Fivefold.Engine.Resources;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public class LocalizationTests
{
    /// <summary>
    /// Mixes line ends on purpose: \r\n, \n and, after the level row, a lone \r, which must also
    /// end a row. A doubled backslash in this source is a single one in the table, so the parser
    /// meets the two characters \n and has to turn them into a line break.
    /// </summary>
    private const string Table =
        "greeting\tHello\r\n" +
        "two\ttabs\there\n" +
        "empty\t\n" +
        "lines\tone\\ntwo\n" +
        "unicode\t\\u00e9t\\u00e9\n" +
        "bad\tC:\\q\n" +
        "level\tLevel {0}\r" +
        "stray\tLevel {0\n" +
        "title\tistanbul\n" +
        "dup\tfirst\n" +
        "dup\tsecond\n" +
        "no tab at all\n";

    [Theory]
    [InlineData("greeting", CaseType.Original, "Hello")]
    [InlineData("greeting", CaseType.Upper, "HELLO")]
    [InlineData("greeting", CaseType.Lower, "hello")]
    [InlineData("greeting", (CaseType)9, "greeting")]
    [InlineData("two", CaseType.Original, "two")]
    [InlineData("empty", CaseType.Original, "")]
    [InlineData("lines", CaseType.Original, "one\ntwo")]
    [InlineData("unicode", CaseType.Upper, "ÉTÉ")]
    [InlineData("bad", CaseType.Original, "C:\\q")]
    [InlineData("title", CaseType.Upper, "ISTANBUL")]
    [InlineData("dup", CaseType.Original, "second")]
    [InlineData("missing", CaseType.Upper, "missing")]
    public void Table_rules(string key, CaseType caseType, string expected)
    {
        using var fixture = new GameHostFixture();
        var manager = Manager(fixture, SystemLanguage.English, ("English", Table));
        Assert.Equal(expected, manager.GetString(key, caseType));
    }

    [Fact]
    public void A_bad_escape_or_a_stray_brace_shows_the_raw_text_with_one_warning()
    {
        using var fixture = new GameHostFixture();
        Manager(fixture, SystemLanguage.English, ("English", Table));
        var label = Label(fixture, "stray");
        // Formatting "Level {0" fails on the open brace, so the label keeps the raw text.
        label.GetComponent<LocalizedText>()!.AddValues(3);
        Assert.Equal("Level {0", label.Text);
        Assert.Equal("C:\\q", LocalizationManager.I!.GetString("bad"));
        // One warning for the brace and one for the escape \q; neither counts as an error.
        Assert.Equal(2, fixture.LogSink.Warnings.Count());
    }

    [Fact]
    public void A_label_formats_its_values_and_follows_a_reload()
    {
        using var fixture = new GameHostFixture();
        var manager = Manager(fixture, SystemLanguage.German, ("English", "level\tLevel {0}"), ("German", "level\tStufe {0}"));
        var label = Label(fixture, "level");
        label.GetComponent<LocalizedText>()!.AddValues(3);
        Assert.Equal("Stufe 3", label.Text);

        // There is no French table here, so the reload falls back to English. The label keeps its
        // value 3 and changes by itself, without another `AddValues`.
        DeviceInfo.Of(fixture.Host).SystemLanguage = SystemLanguage.French;
        manager.Reload();
        Assert.Equal("Level 3", label.Text);
    }

    [Fact]
    public void The_shipped_tables_fall_back_to_english_and_a_second_manager_is_not_the_instance()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        DeviceInfo.Of(fixture.Host).SystemLanguage = SystemLanguage.Japanese;
        var container = fixture.Host.Resources.Load<LocalizationDataContainer>("Localization/LocalizationDataContainer");
        // The container is set in the initializer, before the component joins its object, so the
        // manager has its tables when it wakes.
        var first = (LocalizationManager)new SceneObject("Localization").AddComponent(new LocalizationManager { DataContainer = container });
        Assert.Equal("TRY AGAIN", first.GetString("try_again", CaseType.Upper));

        DeviceInfo.Of(fixture.Host).SystemLanguage = SystemLanguage.German;
        // Created with German set and the same tables, so it could load; even so the first manager
        // has to remain the instance.
        new SceneObject("Second").AddComponent(new LocalizationManager { DataContainer = container });
        Assert.Same(first, LocalizationManager.I);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void Without_a_table_for_the_language_and_without_exactly_one_english_table_there_are_no_texts_and_one_error()
    {
        using var fixture = new GameHostFixture();
        // German has no table, and with two English ones the fallback is ambiguous. The key comes
        // back instead of "A" or "B", so neither table is picked.
        var manager = Manager(fixture, SystemLanguage.German, ("English", "a\tA"), ("English", "a\tB"));
        Assert.Equal("a", manager.GetString("a"));
        Assert.Single(fixture.LogSink.Errors);
    }

    /// <summary>
    /// Builds a manager over the given tables. The language names must be members of
    /// `SystemLanguage`, or the parse throws; the same one may be given twice.
    /// </summary>
    private static LocalizationManager Manager(GameHostFixture fixture, SystemLanguage language, params (string Language, string Text)[] tables)
    {
        DeviceInfo.Of(fixture.Host).SystemLanguage = language;
        var container = new LocalizationDataContainer { Name = "TestTables" };
        foreach (var (name, text) in tables)
        {
            container.localizations.Add(new LocalizationData { language = Enum.Parse<SystemLanguage>(name), commonAsset = new TextAsset(name, text) });
        }

        var holder = new SceneObject("Localization");
        // Switched off while it is put together: an active object would wake the manager on being
        // added, before it has its container.
        holder.SetActive(false);
        var manager = holder.AddComponent<LocalizationManager>();
        manager.DataContainer = container;
        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Puts the label and the `LocalizedText` that fills it on one object, so a test can get from
    /// the returned label to the other component.
    /// </summary>
    private static Label Label(GameHostFixture fixture, string key)
    {
        var holder = new SceneObject("Label");
        var label = holder.AddComponent<Label>();
        holder.AddComponent<LocalizedText>().LocalizationKey = key;
        return label;
    }
}
