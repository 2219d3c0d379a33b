/*
 * Checks which values SaveStore can carry to disk and back, and what a read gives when the stored
 * value does not fit the requested type. Two tables of named cases drive the theories: xUnit is
 * handed only the names, and the test looks up its case by name. A round trip is checked twice, on
 * the store that saved and on a new one over the same folder, so memory and file are both covered.
 * The remaining tests look at the raw JSON, at conversions that are allowed and at a value that
 * cannot be serialized.
 */
using System.Numerics;
using System.Text.Json;
using Fivefold.Engine.Storage;

namespace Fivefold.Engine.Tests.Storage;

public sealed class SaveStoreValueTests : IDisposable
{
    /// <summary>
    /// IRoundTrip hides the type argument so that cases of different types fit in one dictionary.
    /// The values are static and shared between tests, so a check must not change them. Dates go
    /// through Date for a comparison of their own; (AdKind)7 has no named member and must still
    /// come back as 7.
    /// </summary>
    private static readonly Dictionary<string, IRoundTrip> RoundTrips = new()
    {
        ["int"] = new RoundTrip<int>(42),
        ["int minimum"] = new RoundTrip<int>(int.MinValue),
        ["long"] = new RoundTrip<long>(1L << 40),
        ["float"] = new RoundTrip<float>(0.1f),
        ["float NaN"] = new RoundTrip<float>(float.NaN),
        ["float minus infinity"] = new RoundTrip<float>(float.NegativeInfinity),
        ["double"] = new RoundTrip<double>(1.0 / 3.0),
        ["decimal"] = new RoundTrip<decimal>(12.345m),
        ["bool"] = new RoundTrip<bool>(true),
        ["string"] = new RoundTrip<string>("Игрок \"1\"\n\t✋ <b>"),
        ["empty string"] = new RoundTrip<string>(""),
        ["enum"] = new RoundTrip<AdKind>(AdKind.Rewarded),
        ["byte enum"] = new RoundTrip<Tiny>(Tiny.High),
        ["enum value without a name"] = new RoundTrip<AdKind>((AdKind)7),
        ["nullable int"] = new RoundTrip<int?>(5),
        ["nullable enum"] = new RoundTrip<AdKind?>(AdKind.Banner),
        ["date utc"] = Date(new DateTime(2024, 2, 29, 23, 59, 58, DateTimeKind.Utc).AddTicks(1234567)),
        ["date local"] = Date(new DateTime(2025, 6, 1, 12, 30, 15, DateTimeKind.Local).AddTicks(7)),
        ["date unspecified"] = Date(new DateTime(2023, 12, 31, 8, 0, 0, DateTimeKind.Unspecified)),
        ["date minimum"] = Date(DateTime.MinValue),
        ["date local maximum"] = Date(DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Local)),
        ["record"] = new RoundTrip<LevelResult>(new LevelResult(0.6f, true, 40f)),
        ["class with fields"] = new RoundTrip<UnfinishedLevel>(new UnfinishedLevel { Time = 12, Progress = 0.25f, Notes = { "a", "b" } }),
        ["vector"] = new RoundTrip<Vector3>(new Vector3(1.5f, -2f, 1e-7f)),
        ["list"] = new RoundTrip<List<int>>([3, 1, 2]),
        ["empty list"] = new RoundTrip<List<string>>([]),
        ["array"] = new RoundTrip<string[]>(["Moneys", "Force", "Speed"]),
        ["dictionary of records"] = new RoundTrip<Dictionary<string, LevelResult>>(new()
        {
            ["Level_1"] = new LevelResult(1f, true, 0f),
            ["Level_2"] = new LevelResult(0.3f, false, 12.5f),
        }),
        ["dictionary by enum"] = new RoundTrip<Dictionary<AdKind, int>>(new() { [AdKind.Banner] = 1, [AdKind.None] = -4 }),
        ["nested"] = new RoundTrip<Profile>(new Profile(
            "Рука", AdKind.Interstitial, new DateTime(2024, 5, 5, 5, 5, 5, DateTimeKind.Local),
            new() { ["a"] = new LevelResult(0.5f, false, 3f) }, [1, 2, 3])),
    };

    private readonly SaveFolder _folder = new();

    public static TheoryData<string> RoundTripNames => new(RoundTrips.Keys);

    public static TheoryData<string> MismatchNames => new(Mismatches.Keys);

    /// <summary>
    /// Each entry saves one type and reads another, with a default that differs from what a lenient
    /// conversion would give: 1 read as bool must yield false, not true. Ranges count too: 1L
    /// &lt;&lt; 40 is 1,099,511,627,776, beyond int's 2,147,483,647, and 300 is beyond the 255 a
    /// byte enum can hold.
    /// </summary>
    private static Dictionary<string, (Action<SaveStore> Save, Func<SaveStore, bool> ReadGivesDefault)> Mismatches => new()
    {
        ["int as string"] = (s => s.Save("k", 5, File), s => s.Load("k", "none", File) == "none"),
        ["string as int"] = (s => s.Save("k", "five", File), s => s.Load("k", -1, File) == -1),
        ["fraction as int"] = (s => s.Save("k", 1.5f, File), s => s.Load("k", -1, File) == -1),
        ["long beyond int"] = (s => s.Save("k", 1L << 40, File), s => s.Load("k", -1, File) == -1),
        ["bool as int"] = (s => s.Save("k", true, File), s => s.Load("k", -1, File) == -1),
        ["int as bool"] = (s => s.Save("k", 1, File), s => s.Load("k", false, File) == false),
        ["record as int"] = (s => s.Save("k", new LevelResult(1, true, 2), File), s => s.Load("k", -1, File) == -1),
        ["int as record"] = (s => s.Save("k", 3, File), s => s.Load<LevelResult?>("k", null, File) == null),
        ["list as dictionary"] = (s => s.Save("k", new List<int> { 1 }, File), s => s.Load<Dictionary<string, int>?>("k", null, File) == null),
        ["text as date"] = (s => s.Save("k", "yesterday", File), s => s.Load("k", DateTime.MaxValue, File) == DateTime.MaxValue),
        ["number beyond a byte enum"] = (s => s.Save("k", 300, File), s => s.Load("k", Tiny.Low, File) == Tiny.Low),
    };

    /// <summary>
    /// This constant hides System.IO.File inside the class, which is why the file calls below spell
    /// out the full name.
    /// </summary>
    private const string File = "IdleData.es3";

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(RoundTripNames))]
    public void A_value_reads_back_as_saved_in_the_same_run_and_after_a_restart(string name)
    {
        var roundTrip = RoundTrips[name];
        var store = _folder.NewStore();
        roundTrip.Save(store, "value");
        roundTrip.Check(store, "value");
        roundTrip.Check(_folder.NewStore(), "value");
        Assert.Empty(_folder.Log.Errors);
    }

    [Fact]
    public void Enums_are_numbers_in_the_file_also_as_dictionary_keys()
    {
        var store = _folder.NewStore();
        store.Save("last_ad_type", AdKind.Rewarded);
        store.Save("by_kind", new Dictionary<AdKind, int> { [AdKind.Banner] = 1 });

        // Parsing the file directly shows the stored form, which a load through the store would
        // hide by converting back to the enum.
        using var document = JsonDocument.Parse(System.IO.File.ReadAllBytes(_folder.File(SaveStore.DefaultFileName)));
        var values = document.RootElement.GetProperty("values");
        Assert.Equal(JsonValueKind.Number, values.GetProperty("last_ad_type").ValueKind);
        Assert.Equal(2, values.GetProperty("last_ad_type").GetInt32());
        // Banner is 3, and JSON property names are strings, so the dictionary key is "3".
        Assert.Equal(1, values.GetProperty("by_kind").GetProperty("3").GetInt32());
    }

    [Theory]
    [MemberData(nameof(MismatchNames))]
    public void A_value_read_as_an_incompatible_type_logs_file_and_key_and_gives_the_default(string name)
    {
        var (save, readGivesDefault) = Mismatches[name];
        var store = _folder.NewStore();
        save(store);
        // Taken before the failing read, to compare byte for byte afterwards: a mismatch must not
        // cause a rewrite.
        var before = System.IO.File.ReadAllBytes(_folder.File(File));

        Assert.True(readGivesDefault(store));
        var error = Assert.Single(_folder.Log.Errors);
        Assert.Contains("\"k\"", error.Message);
        Assert.Contains(File, error.Message);

        // The stored value is left as it was.
        Assert.True(store.KeyExists("k", File));
        Assert.Equal(before, System.IO.File.ReadAllBytes(_folder.File(File)));
    }

    [Fact]
    public void Compatible_reads_convert_and_a_saved_null_reads_as_the_default()
    {
        var store = _folder.NewStore();
        store.Save("n", 3);
        store.Save("kind", AdKind.Banner);
        store.Save("tiles", new[] { 4, 5 });
        store.Save<string?>("name", null);

        // The stored 3 can be widened to long and double, a stored enum reads as its number, and
        // an array fills a list, as both have the same JSON form.
        Assert.Equal(3L, store.Load("n", 0L));
        Assert.Equal(3.0, store.Load("n", 0.0));
        Assert.Equal(AdKind.Banner, store.Load("kind", AdKind.None));
        Assert.Equal(3, store.Load("kind", 0));
        Assert.Equal([4, 5], store.Load("tiles", new List<int>()));
        // The key exists with a null value: Load falls back to its default, while TryLoad returns
        // true and hands out the null. A missing key, in contrast, makes TryLoad return false.
        Assert.Equal("Player", store.Load("name", "Player"));
        Assert.True(store.TryLoad<string?>("name", out var raw));
        Assert.Null(raw);
        Assert.False(store.TryLoad<int>("missing", out _));
        Assert.Empty(_folder.Log.Errors);
    }

    [Fact]
    public void A_value_that_cannot_be_written_is_logged_and_leaves_the_saved_one()
    {
        var store = _folder.NewStore();
        store.Save("chain", 1);
        var loop = new Loop();
        // The cycle gives the serializer no end to reach, so the Save below fails; it must log and
        // return rather than throw.
        loop.Next = loop;

        store.Save("chain", loop);

        var error = Assert.Single(_folder.Log.Errors);
        Assert.Contains("\"chain\"", error.Message);
        Assert.Contains(SaveStore.DefaultFileName, error.Message);
        // Memory and disk must both still hold 1, so the failed Save may touch neither.
        Assert.Equal(1, store.Load("chain", 0));
        Assert.Equal(1, _folder.NewStore().Load("chain", 0));
    }

    /// <summary>
    /// DateTime equality ignores Kind, so a UTC value read back as local with the same ticks would
    /// pass a plain comparison.
    /// </summary>
    private static RoundTrip<DateTime> Date(DateTime value) => new(value, (expected, actual) =>
    {
        Assert.Equal(expected.Ticks, actual.Ticks);
        Assert.Equal(expected.Kind, actual.Kind);
    });

    private interface IRoundTrip
    {
        void Save(SaveStore store, string key);

        void Check(SaveStore store, string key);
    }

    /// <summary>
    /// Without an assert delegate, Check falls back to a strict structural comparison, which suits
    /// records, plain classes and collections.
    /// </summary>
    private sealed class RoundTrip<T>(T value, Action<T, T>? assert = null) : IRoundTrip
    {
        public void Save(SaveStore store, string key) => store.Save(key, value);

        public void Check(SaveStore store, string key)
        {
            // TryLoad is used instead of Load so that a missing key fails here and is not masked
            // by a default.
            Assert.True(store.TryLoad<T>(key, out var loaded));
            Assert.IsType<T>(loaded, exactMatch: false);
            if (assert != null)
            {
                assert(value, loaded);
            }
            else
            {
                Assert.Equivalent(value, loaded, strict: true);
            }
        }
    }
}
