/*
 * Makes a uniquely named folder with an empty "Resources" inside it, and deletes the whole tree on
 * disposal.
 */
namespace Fivefold.Tests.Support;

/// <summary>A throw-away data folder for tests that need files the game reads by path.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fivefold-game-tests", "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(System.IO.Path.Combine(Path, "Resources"));
    }

    public string Path { get; }

    public TempDataFolder WithGuids(params (string Guid, string AssetPath)[] lines)
    {
        // Guid and path are joined with no separator, one pair to a line; a second call replaces
        // the file.
        File.WriteAllText(System.IO.Path.Combine(Path, "guids"), string.Concat(lines.Select(l => l.Guid + l.AssetPath + "\n")));
        return this;
    }

    public void Dispose()
    {
        // A folder that is already gone counts as deleted.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
