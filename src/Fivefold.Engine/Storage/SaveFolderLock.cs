namespace Fivefold.Engine.Storage;

/// <summary>
/// One running game per save folder: an exclusive lock on a file in the folder, held for the whole run.
/// Two games on one folder would each write from their own memory and undo each other's progress. The
/// operating system drops the lock when the process ends, however it ends, so a crash never leaves the
/// folder locked.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "Fivefold.lock";

    private readonly FileStream _stream;

    private SaveFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the folder's lock (making the folder when needed); null with the reason when it cannot.</summary>
    public static SaveFolderLock? TryAcquire(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive lock between processes (flock on Unix, a sharing mode on Windows).
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1, FileOptions.None);
            return new SaveFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"The save folder {Path.GetFullPath(folder)} is in use by another running Fivefold; close that one first.";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"The save folder {Path.GetFullPath(folder)} cannot be used: {exception.Message}";
        }

        return null;
    }

    public void Dispose() => _stream.Dispose();
}
