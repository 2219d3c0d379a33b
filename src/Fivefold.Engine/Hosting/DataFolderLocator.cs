namespace Fivefold.Engine.Hosting;

/// <summary>Finds the game's data folder: beside the program, or in a parent folder during development.</summary>
public static class DataFolderLocator
{
    public static string Find(string? start = null)
    {
        var directory = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        for (var d = directory; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "data");
            if (Directory.Exists(Path.Combine(candidate, "Resources")))
            {
                return candidate;
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "data");
    }
}
