/*
 * Checks that preferences reach the disk as soon as they are set and survive files that are
 * damaged or partly wrong. A test usually writes through one PlayerPreferences instance, or puts a
 * file in place by hand, and reads through another from the same SaveFolder, so that the answers
 * come from the file and not from memory. The folder's log is checked too, since bad data must be
 * reported and not thrown.
 */
using Fivefold.Engine.Storage;

namespace Fivefold.Engine.Tests.Storage;

public sealed class PlayerPreferencesTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_set_is_on_the_disk_when_it_returns_without_a_save_call()
    {
        var preferences = _folder.NewPreferences();
        preferences.SetInt("LoseStreakCounter", 3);
        preferences.SetInt("example_progress_controller", int.MinValue);
        preferences.SetFloat("music", 0.1f);
        // JSON has no number form for NaN or infinity, so these two check that such values still
        // survive the trip through the file.
        preferences.SetFloat("broken", float.NaN);
        preferences.SetFloat("far", float.PositiveInfinity);
        preferences.SetString("name", "Рука \"5\"");
        preferences.SetString("empty", "");

        // A new instance is the game started again after a crash: nothing was flushed by hand.
        var restarted = _folder.NewPreferences();
        Assert.Equal(3, restarted.GetInt("LoseStreakCounter"));
        // The default of 7 differs from the stored value, so a lost key would show.
        Assert.Equal(int.MinValue, restarted.GetInt("example_progress_controller", 7));
        Assert.Equal(0.1f, restarted.GetFloat("music"));
        Assert.True(float.IsNaN(restarted.GetFloat("broken")));
        Assert.Equal(float.PositiveInfinity, restarted.GetFloat("far"));
        Assert.Equal("Рука \"5\"", restarted.GetString("name"));
        Assert.True(restarted.HasKey("empty"));
        Assert.Equal("", restarted.GetString("empty", "x"));
        Assert.Equal(5, restarted.GetInt("missing", 5));
        Assert.False(restarted.HasKey("missing"));
        // The preferences file is the only one in the folder: the many writes leave no temporary
        // files behind.
        Assert.Equal([PlayerPreferences.FileName], _folder.Files());
        Assert.Empty(_folder.Log.Errors);
    }

    [Fact]
    public void A_key_read_as_another_type_gives_the_default_and_a_set_replaces_the_type()
    {
        var preferences = _folder.NewPreferences();
        preferences.SetFloat("k", 2.5f);
        Assert.Equal(9, preferences.GetInt("k", 9));
        Assert.Equal("d", preferences.GetString("k", "d"));
        // Two reads with the wrong type give one error each, and the stored float is not converted
        // to 2 or "2.5".
        Assert.Equal(2, _folder.Log.Errors.Count());
        Assert.All(_folder.Log.Errors, e => Assert.Contains("\"k\"", e.Message));

        preferences.SetInt("k", 4);
        Assert.Equal(4, _folder.NewPreferences().GetInt("k"));
        // The int took the float's place, so reading a float now falls back to the default.
        Assert.Equal(-1f, _folder.NewPreferences().GetFloat("k", -1f));
    }

    [Fact]
    public void Delete_key_and_delete_all_reach_the_disk_and_leave_the_save_store_alone()
    {
        // The save store keeps its own file in the same folder, which makes it the thing a
        // careless delete would hit.
        var store = _folder.NewStore();
        store.Save("coins", 5);
        var preferences = _folder.NewPreferences();
        preferences.SetInt("a", 1);
        preferences.SetInt("b", 2);

        preferences.DeleteKey("a");
        Assert.False(_folder.NewPreferences().HasKey("a"));
        Assert.True(_folder.NewPreferences().HasKey("b"));

        preferences.DeleteAll();
        preferences.Save();
        Assert.False(preferences.HasKey("b"));
        Assert.False(_folder.NewPreferences().HasKey("b"));
        // The preferences file is gone, not just emptied, and the Save call after DeleteAll did
        // not bring it back.
        Assert.Equal([SaveStore.DefaultFileName], _folder.Files());
        Assert.Equal(5, _folder.NewStore().Load("coins", 0));
    }

    /// <summary>
    /// The cases are JSON cut off midway, text that is not JSON, a root that is an array, and a
    /// section that is an array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"fivefold-preferences\": 1, \"ints\": {\"a\": 1")]
    [InlineData("\u0001\u00ff garbage")]
    [InlineData("[\"LoseStreakCounter\", 3]")]
    [InlineData("{\"fivefold-preferences\": 1, \"ints\": [1]}")]
    public void A_damaged_preferences_file_is_moved_aside_and_read_as_empty(string text)
    {
        Directory.CreateDirectory(_folder.Folder);
        File.WriteAllText(_folder.File(PlayerPreferences.FileName), text);

        var preferences = _folder.NewPreferences();
        Assert.Equal(0, preferences.GetInt("LoseStreakCounter"));
        Assert.False(preferences.HasKey("a"));
        var error = Assert.Single(_folder.Log.Errors);
        Assert.Contains(PlayerPreferences.FileName, error.Message);
        // The damaged text is kept unchanged under a numbered name, so the player's data can still
        // be looked at.
        Assert.Equal(text, File.ReadAllText(_folder.File(PlayerPreferences.FileName + ".damaged-1")));

        preferences.SetInt("LoseStreakCounter", 1);
        Assert.Equal(1, _folder.NewPreferences().GetInt("LoseStreakCounter"));
        // Still the one error from the first read: the file written after the damage loads without
        // a new report.
        Assert.Single(_folder.Log.Errors);
    }

    [Fact]
    public void One_bad_entry_is_skipped_and_the_rest_is_read()
    {
        Directory.CreateDirectory(_folder.Folder);
        // Two entries don't fit their sections: 1.5 is no int and 3 is no string, which gives the
        // two errors counted below.
        File.WriteAllText(
            _folder.File(PlayerPreferences.FileName),
            "{\"fivefold-preferences\": 1, \"ints\": {\"good\": 2, \"bad\": 1.5}, \"strings\": {\"s\": 3}}");

        var preferences = _folder.NewPreferences();
        Assert.Equal(2, preferences.GetInt("good"));
        Assert.False(preferences.HasKey("bad"));
        Assert.False(preferences.HasKey("s"));
        Assert.Equal(2, _folder.Log.Errors.Count());
        // Bad entries alone don't get the file moved aside, in contrast to a file whose structure
        // can't be read.
        Assert.Equal([PlayerPreferences.FileName], _folder.Files());
    }
}
