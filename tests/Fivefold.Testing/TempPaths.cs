namespace Fivefold.Testing;

/// <summary>Fresh folder paths under the system's temporary folder, and their quiet removal.</summary>
public static class TempPaths
{
    /// <summary>A path no one uses yet, under a folder named for what made it; nothing is created.</summary>
    public static string New(string kind) => Path.Combine(Path.GetTempPath(), kind, Guid.NewGuid().ToString("N"));

    public static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
