/*
 * Damages a save file on disk in different ways and checks how a fresh SaveStore recovers from it.
 * Each test writes bytes straight into the folder and then opens a new store, because a store that
 * has already read a file answers from memory and would not notice the change. The damaged bytes
 * must survive under a numbered .damaged- name, while the old name becomes free for the next save.
 */
using System.Text;
using Fivefold.Engine.Storage;

namespace Fivefold.Engine.Tests.Storage;

public sealed class SaveStoreDamageTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string> Damages => new()
    {
        { "cut short", SaveStore.DefaultFileName },
        { "cut short", "\u0421urrenciesData.es3" },
        { "random bytes", SaveStore.DefaultFileName },
        { "random bytes", "IdleData.es3" },
        { "empty", SaveStore.DefaultFileName },
        { "array", "DailyRewardPlayerData.es3" },
        { "number", SaveStore.DefaultFileName },
        { "object of another program", SaveStore.DefaultFileName },
        { "values not an object", "IdleData.es3" },
        { "unknown version", SaveStore.DefaultFileName },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_logged_once_moved_aside_and_read_as_empty_and_the_next_save_works(string damage, string file)
    {
        var writer = _folder.NewStore();
        writer.Save("coins", 40, file);
        writer.Save("name", "Player", file);
        var whole = File.ReadAllBytes(_folder.File(file));
        var bytes = Damage(damage, whole);
        File.WriteAllBytes(_folder.File(file), bytes);

        var store = _folder.NewStore();
        // Several reads in a row must yield a single logged error: the first one meets the damage,
        // and the later ones find the file already treated as empty.
        Assert.Equal(-1, store.Load("coins", -1, file));
        Assert.False(store.KeyExists("name", file));
        Assert.False(store.FileExists(file));
        Assert.Empty(store.GetKeys(file));

        var error = Assert.Single(_folder.Log.Errors);
        Assert.Contains(file, error.Message);
        Assert.Contains("damaged", error.Message);
        Assert.Equal(bytes, File.ReadAllBytes(_folder.File(file + ".damaged-1")));
        Assert.False(File.Exists(_folder.File(file)));

        store.Save("coins", 41, file);
        Assert.Equal(41, _folder.NewStore().Load("coins", 0, file));
        Assert.Single(_folder.Log.Errors);
    }

    [Fact]
    public void A_second_damage_never_overwrites_the_first_copy()
    {
        // The folder has to be created by hand, since no store has written to it yet. The text is
        // not JSON, so the first read sets it aside as .damaged-1.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(_folder.Folder).FullName, SaveStore.DefaultFileName), "first");
        var store = _folder.NewStore();
        Assert.False(store.KeyExists("a"));
        store.Save("a", 1);

        File.WriteAllText(_folder.File(SaveStore.DefaultFileName), "second");
        Assert.False(_folder.NewStore().KeyExists("a"));

        Assert.Equal("first", File.ReadAllText(_folder.File(SaveStore.DefaultFileName + ".damaged-1")));
        Assert.Equal("second", File.ReadAllText(_folder.File(SaveStore.DefaultFileName + ".damaged-2")));
        Assert.Equal(2, _folder.Log.Errors.Count());

        // Clearing the store keeps both copies.
        _folder.NewStore().ClearAll();
        Assert.Equal([SaveStore.DefaultFileName + ".damaged-1", SaveStore.DefaultFileName + ".damaged-2"], _folder.Files());
    }

    /// <summary>
    /// The version case depends on the exact text the store writes, including the space after the
    /// colon. Were that layout to change, Replace would find nothing, the file would stay valid and
    /// the test would read 40 instead of -1.
    /// </summary>
    private static byte[] Damage(string damage, byte[] whole) => damage switch
    {
        "cut short" => whole[..(whole.Length / 2)],
        "random bytes" => RandomBytes(whole.Length),
        "empty" => [],
        "array" => "[1, 2, 3]"u8.ToArray(),
        "number" => "42"u8.ToArray(),
        "object of another program" => "{\"coins\": 40}"u8.ToArray(),
        "values not an object" => "{\"fivefold-save\": 1, \"values\": [40]}"u8.ToArray(),
        "unknown version" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(whole).Replace("\"fivefold-save\": 1", "\"fivefold-save\": 9", StringComparison.Ordinal)),
        _ => throw new ArgumentOutOfRangeException(nameof(damage)),
    };

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        // Seeding with the length gives the same bytes on each run for a file of the same size, so
        // a failure can be repeated.
        new Random(length).NextBytes(bytes);
        return bytes;
    }
}
