/*
 * Makes saves fail by planting an obstacle in a scratch folder, then looks at the files left, the
 * error log and the values read back. A save goes first to a file with the temp suffix, so a
 * symbolic link of that name to /dev/full makes the write fail before the real file is replaced. A
 * directory standing at the save path gives the other kind of failure.
 */
using Fivefold.Engine.Storage;

namespace Fivefold.Engine.Tests.Storage;

/// <summary>Writes that fail on the disk: nothing is left aside, the old file stays, and the log says what stands in the way.</summary>
public sealed class SaveWriteFailureTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_write_that_finds_the_disk_full_leaves_no_file_aside_and_the_old_one_whole()
    {
        Assert.True(File.Exists("/dev/full"), "this test needs /dev/full");
        var store = _folder.NewStore();
        store.Save("coins", 10);
        var before = File.ReadAllBytes(_folder.File(SaveStore.DefaultFileName));

        // The file written aside lands on a device that answers every write with "no space left".
        File.CreateSymbolicLink(_folder.File(SaveStore.DefaultFileName + AtomicFile.TempSuffix), "/dev/full");
        store.Save("coins", 20);

        Assert.Equal([SaveStore.DefaultFileName], _folder.Files());
        Assert.Equal(before, File.ReadAllBytes(_folder.File(SaveStore.DefaultFileName)));
        var error = Assert.Single(_folder.Log.Errors).Message;
        Assert.Contains("could not be written", error);
        // The failed save does not throw and does not roll back: the store goes on answering with
        // 20 while the disk still holds 10.
        Assert.Equal(20, store.Load("coins", 0));

        // The next save writes the value kept in memory.
        store.Save("gems", 1);
        // A new store has only the disk to read from, so 20 here shows that saving gems wrote
        // coins out too.
        Assert.Equal(20, _folder.NewStore().Load("coins", 0));
    }

    [Fact]
    public void The_preferences_file_finding_the_disk_full_leaves_nothing_aside_either()
    {
        var preferences = _folder.NewPreferences();
        preferences.SetInt("spins", 1);
        File.CreateSymbolicLink(_folder.File(PlayerPreferences.FileName + AtomicFile.TempSuffix), "/dev/full");

        preferences.SetInt("spins", 2);

        Assert.Equal([PlayerPreferences.FileName], _folder.Files());
        // Read through a new object, the value is the 1 that reached the disk before the link was
        // planted.
        Assert.Equal(1, _folder.NewPreferences().GetInt("spins"));
        Assert.Contains("could not be written", Assert.Single(_folder.Log.Errors).Message);
    }

    [Fact]
    public void A_folder_where_a_save_file_should_be_is_named_as_a_folder()
    {
        Directory.CreateDirectory(_folder.File("IdleData.es3"));
        var store = _folder.NewStore();

        Assert.Equal(0, store.Load("idle_level_Moneys", 0, "IdleData.es3"));
        store.Save("idle_level_Moneys", 2, "IdleData.es3");
        store.DeleteFile("IdleData.es3");

        Assert.Contains("a folder named \"IdleData.es3\" stands where the file should be", _folder.Log.Errors.First().Message);
        // .NET reports opening a directory as a file as denied access, which would send a reader
        // looking for a permission problem.
        Assert.DoesNotContain(_folder.Log.Errors, e => e.Message.Contains("denied", StringComparison.OrdinalIgnoreCase));
        Assert.True(Directory.Exists(_folder.File("IdleData.es3")));
    }
}
