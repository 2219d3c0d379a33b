/*
 * Checks how SaveStore maps names to files on disk: which names it accepts, when files and folders
 * appear or vanish, and what it keeps in memory. Tests often save through one store and read
 * through another on the same folder, since the second has to go to the disk while the first may
 * answer from memory. Directory listings then confirm that nothing besides the expected files is
 * left. The last test runs the store inside a host, next to preferences and other files it must
 * spare.
 */
using System.Text;
using Fivefold.Engine.Storage;
using Fivefold.Engine.Tests.Hosting;

namespace Fivefold.Engine.Tests.Storage;

public sealed class SaveStoreFileTests : IDisposable
{
    /// <summary>The currencies file: its first letter is the Cyrillic capital Es, not the Latin C.</summary>
    private const string Currencies = "\u0421urrenciesData.es3";

    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Besides paths that could leave the folder and names with control characters, the list holds
    /// names the storage layer uses itself: the .saving suffix of an unfinished write, the
    /// .damaged- suffix of a set-aside copy, and the preferences file.
    /// </summary>
    public static TheoryData<string> UnsafeNames => new(
        "", " ", ".", "..", "../escaped.es3", "..\\escaped.es3", "sub/inner.es3", "/tmp/rooted.es3", "C:evil.es3",
        "nul\0byte", "line\nbreak", "Fivefold.save.saving", "IdleData.es3.damaged-1", PlayerPreferences.FileName);

    [Fact]
    public void Named_files_are_separate_and_the_currencies_name_is_used_byte_for_byte()
    {
        var store = _folder.NewStore();
        store.Save("CURRENCY_MAIN", 120, Currencies);
        store.Save("keys_currency", 3, Currencies);
        store.Save("idle_level_Moneys", 2, "IdleData.es3");
        store.Save("NEXT_TO_RECEIVE_INDEX", 4, "DailyRewardPlayerData.es3");
        store.Save("CURRENCY_MAIN", 7);

        var restarted = _folder.NewStore();
        Assert.Equal(120, restarted.Load("CURRENCY_MAIN", 0, Currencies));
        Assert.Equal(7, restarted.Load("CURRENCY_MAIN", 0));
        Assert.Equal(2, restarted.Load("idle_level_Moneys", 0, "IdleData.es3"));
        Assert.Equal(4, restarted.Load("NEXT_TO_RECEIVE_INDEX", 0, "DailyRewardPlayerData.es3"));
        Assert.False(restarted.KeyExists("idle_level_Moneys"));
        Assert.Equal(["CURRENCY_MAIN", "keys_currency"], restarted.GetKeys(Currencies));

        // The Latin look-alike is another file, which does not exist.
        Assert.False(restarted.FileExists("CurrenciesData.es3"));
        Assert.Equal(0, restarted.Load("CURRENCY_MAIN", 0, "CurrenciesData.es3"));

        // Searching by the ending finds the file whichever first letter it has. D0 A1 is the UTF-8
        // form of U+0421, whereas a Latin C would be the single byte 43.
        var onDisk = Directory.GetFiles(_folder.Folder).Select(Path.GetFileName).Single(n => n!.EndsWith("urrenciesData.es3", StringComparison.Ordinal))!;
        Assert.Equal(Convert.FromHexString("D0A1"), Encoding.UTF8.GetBytes(onDisk)[..2]);
        // Ordinal order compares code units, so the Cyrillic name sorts after the Latin ones.
        Assert.Equal(
            ["DailyRewardPlayerData.es3", SaveStore.DefaultFileName, "IdleData.es3", Currencies],
            _folder.Files());
        Assert.Empty(_folder.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(UnsafeNames))]
    public void An_unsafe_file_name_is_refused_and_touches_nothing(string name)
    {
        var store = _folder.NewStore();
        store.Save("kept", 1);
        // Emptied so that the count below covers only the refused calls.
        _folder.Log.Clear();

        store.Save("k", 5, name);
        Assert.Equal(-1, store.Load("k", -1, name));
        Assert.False(store.KeyExists("k", name));
        Assert.False(store.FileExists(name));
        Assert.Empty(store.GetKeys(name));
        store.DeleteKey("kept", name);
        store.DeleteFile(name);

        // One error for each of the seven calls above: Save, Load, KeyExists, FileExists, GetKeys,
        // DeleteKey and DeleteFile.
        Assert.Equal(7, _folder.Log.Errors.Count());
        Assert.All(_folder.Log.Errors, e => Assert.Contains("refused", e.Message));
        // The name with a line break must not split its log entry in two.
        Assert.All(_folder.Log.Errors, e => Assert.DoesNotContain('\n', e.Message));
        Assert.Equal([SaveStore.DefaultFileName], _folder.Files());
        // A name such as ../escaped.es3 would land beside the save folder, which is why the parent
        // is listed too.
        Assert.Equal([Path.GetFileName(_folder.Folder)], Directory.GetFileSystemEntries(_folder.Root).Select(Path.GetFileName));
        Assert.False(File.Exists("/tmp/rooted.es3"));
        Assert.Equal(1, _folder.NewStore().Load("kept", 0));
    }

    [Fact]
    public void Keys_and_files_are_deleted_and_the_folder_appears_only_at_the_first_write()
    {
        var store = _folder.NewStore();
        Assert.False(store.FileExists());
        Assert.Equal(0, store.Load("a", 0));
        Assert.False(Directory.Exists(_folder.Folder));

        store.Save("a", 1);
        store.Save("b", 2);
        store.Save("x", 1, "IdleData.es3");
        Assert.True(store.FileExists());
        store.DeleteKey("a");
        Assert.False(store.KeyExists("a"));
        // A fresh store sees the key gone, so DeleteKey has already written the file without a
        // further Save.
        Assert.Equal(["b"], _folder.NewStore().GetKeys());

        store.DeleteFile("IdleData.es3");
        Assert.False(store.FileExists("IdleData.es3"));
        Assert.False(store.KeyExists("x", "IdleData.es3"));
        Assert.Equal([SaveStore.DefaultFileName], _folder.Files());

        // Writing again after a delete makes a new file.
        store.Save("x", 9, "IdleData.es3");
        Assert.Equal(9, _folder.NewStore().Load("x", 0, "IdleData.es3"));
        Assert.Empty(_folder.Log.Errors);
    }

    [Fact]
    public void Reads_come_from_memory_after_the_first_and_every_save_writes_through()
    {
        var store = _folder.NewStore();
        store.Save("coins", 10);
        Assert.Equal(10, store.Load("coins", 0));

        // Someone else's change on the disk is not seen: this store read the file once.
        var other = _folder.NewStore();
        other.Save("coins", 99);
        Assert.Equal(10, store.Load("coins", 0));

        // This store writes from its own memory, so its 11 replaces the 99 on disk.
        store.Save("coins", 11);
        Assert.Equal(11, _folder.NewStore().Load("coins", 0));
        Assert.Equal([SaveStore.DefaultFileName], _folder.Files());

        // A loaded value is the caller's own copy.
        store.Save("tiles", new List<int> { 1 });
        store.Load("tiles", new List<int>()).Add(2);
        Assert.Equal([1], store.Load("tiles", new List<int>()));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over_and_the_game_goes_on()
    {
        // A directory under the file's name makes both reading and replacing it as a file fail.
        Directory.CreateDirectory(_folder.File("IdleData.es3"));
        var store = _folder.NewStore();

        Assert.Equal(0, store.Load("idle_level_Force", 0, "IdleData.es3"));
        store.Save("idle_level_Force", 1, "IdleData.es3");
        store.Save("idle_level_Force", 2, "IdleData.es3");

        // The 2 can only come from memory, as nothing could be stored under that name. The two
        // errors are the total for this test's two loads and two saves.
        Assert.Equal(2, store.Load("idle_level_Force", 0, "IdleData.es3"));
        Assert.Equal(2, _folder.Log.Errors.Count());
        Assert.All(_folder.Log.Errors, e => Assert.Contains("IdleData.es3", e.Message));
        Assert.True(Directory.Exists(_folder.File("IdleData.es3")));
    }

    [Fact]
    public void A_write_left_aside_by_a_crash_is_ignored_and_cleaned()
    {
        _folder.NewStore().Save("coins", 5);
        // The first leftover is cut off in mid-object; the second is complete JSON with x = 1.
        // Neither may be taken for a save, so x must still read as 0.
        File.WriteAllText(_folder.File(SaveStore.DefaultFileName + ".saving"), "{\"fivefold-save\":1,\"values\":{\"coins\":");
        File.WriteAllText(_folder.File("IdleData.es3.saving"), "{\"fivefold-save\":1,\"values\":{\"x\":1}}");

        var store = _folder.NewStore();
        Assert.Equal(5, store.Load("coins", 0));
        Assert.False(store.FileExists("IdleData.es3"));
        Assert.Equal(0, store.Load("x", 0, "IdleData.es3"));
        Assert.Equal([SaveStore.DefaultFileName], _folder.Files());
        Assert.Empty(_folder.Log.Errors);
    }

    [Fact]
    public void Clear_all_deletes_the_store_files_only()
    {
        using var fixture = new HostFixture();
        var host = fixture.Host;
        host.Storage.Save("completed_levels_count", 3);
        host.Storage.Save("CURRENCY_MAIN", 50, Currencies);
        host.Preferences.SetInt("LoseStreakCounter", 2);
        File.WriteAllText(Path.Combine(fixture.SaveFolder, "events.jsonl"), "{\"event\":\"level_start\"}\n");
        File.WriteAllText(Path.Combine(fixture.SaveFolder, "IdleData.es3.damaged-1"), "kept for the player");
        // An unfinished write belongs to the store, so ClearAll must remove it, while the damaged
        // copy and the event log stay.
        File.WriteAllText(Path.Combine(fixture.SaveFolder, "IdleData.es3.saving"), "{");

        host.Storage.ClearAll();

        Assert.False(host.Storage.KeyExists("completed_levels_count"));
        Assert.Equal(0, host.Storage.Load("CURRENCY_MAIN", 0, Currencies));
        Assert.Equal(2, host.Preferences.GetInt("LoseStreakCounter"));
        // Capitals come before small letters in ordinal order, hence events.jsonl last.
        Assert.Equal(
            [PlayerPreferences.FileName, "IdleData.es3.damaged-1", "events.jsonl"],
            Directory.GetFiles(fixture.SaveFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // A new store on the same folder shows that the value is gone from the disk, not just from
        // the host's memory.
        Assert.Equal(0, new SaveStore(fixture.SaveFolder, host.Log).Load("completed_levels_count", 0));
        Assert.Empty(fixture.LogSink.Errors);
    }
}
