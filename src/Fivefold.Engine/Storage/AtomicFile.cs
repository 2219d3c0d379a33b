namespace Fivefold.Engine.Storage;

/// <summary>
/// Whole-file replacement that a crash cannot tear: the new bytes go to a file aside in the same folder,
/// are flushed to the disk, and only then renamed over the old file. A rename within one folder is atomic,
/// so a reader finds either the old file or the new one.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Suffix of the file written aside. Names ending so are never store files.</summary>
    public const string TempSuffix = ".saving";

    /// <summary>Infix of a damaged file moved aside: "name.damaged-1", "name.damaged-2"...</summary>
    public const string DamagedInfix = ".damaged-";

    private const int MaxDamagedCopies = 100_000;

    public static string TempPathFor(string path) => path + TempSuffix;

    /// <summary>
    /// Replaces the file with the bytes. On any failure (a full disk, a folder in the way) nothing is left
    /// aside and the old file stays as it was.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        ThrowIfFolder(path);
        var temp = TempPathFor(path);
        try
        {
            try
            {
                WriteAndFlush(temp, bytes);
            }
            catch (DirectoryNotFoundException)
            {
                // The folder is made on the first write, and again if someone removed it under us.
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                WriteAndFlush(temp, bytes);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A write that failed half-way (the disk is full) must not leave an empty or torn file aside.
            DeleteQuietly(temp);
            throw;
        }
    }

    /// <summary>A folder standing where the file should be: said as such, not as "access denied".</summary>
    public static void ThrowIfFolder(string path)
    {
        if (Directory.Exists(path))
        {
            throw new IOException($"a folder named \"{Path.GetFileName(path)}\" stands where the file should be");
        }
    }

    /// <summary>Reads the file, or null when it does not exist. A leftover from a crashed write is removed first.</summary>
    public static byte[]? ReadOrNull(string path)
    {
        DeleteQuietly(TempPathFor(path));
        ThrowIfFolder(path);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Moves a damaged file to the first free "name.damaged-N"; an earlier copy is never overwritten.</summary>
    public static string? MoveAside(string path)
    {
        for (var n = 1; n <= MaxDamagedCopies; n++)
        {
            var aside = path + DamagedInfix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (File.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
            }
        }

        return null;
    }

    public static void Delete(string path)
    {
        DeleteQuietly(TempPathFor(path));
        ThrowIfFolder(path);
        try
        {
            File.Delete(path);
        }
        catch (DirectoryNotFoundException)
        {
            // No folder, no file: nothing to delete.
        }
    }

    public static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void WriteAndFlush(string temp, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }
}
