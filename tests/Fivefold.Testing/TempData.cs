using Fivefold.Engine.Resources;

namespace Fivefold.Testing;

/// <summary>A throw-away data folder for tests that need broken or odd files; GUIDs come from a counter.</summary>
public class TempData : IDisposable
{
    private int _nextGuid;

    public TempData()
    {
        Folder = TempPaths.New("fivefold-data");
        Directory.CreateDirectory(Path.Combine(Folder, "Resources"));
    }

    public string Folder { get; }

    /// <summary>A copy of a whole data folder (the repository's, to change one file of the real data).</summary>
    public static TempData CopyOf(string source)
    {
        var data = new TempData();
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(data.Folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return data;
    }

    /// <summary>Writes a file at a path inside the data folder ("Resources/X.prefab").</summary>
    public TempData Write(string relativePath, string text)
    {
        var path = Path.Combine(Folder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public string Read(string relativePath) => File.ReadAllText(Path.Combine(Folder, relativePath));

    public bool Exists(string relativePath) => File.Exists(Path.Combine(Folder, relativePath));

    public string NextGuid() => (++_nextGuid).ToString("x32");

    public GuidMapBuilder Builder() => new(Folder, NextGuid);

    /// <summary>Gives everything a GUID and writes data/guids, as the tool does.</summary>
    public TempData WriteGuids()
    {
        Builder().Write();
        return this;
    }

    /// <summary>Writes data/guids with exactly these lines.</summary>
    public TempData WithGuids(params (string Guid, string AssetPath)[] lines)
    {
        File.WriteAllText(Path.Combine(Folder, "guids"), string.Concat(lines.Select(l => l.Guid + l.AssetPath + "\n")));
        return this;
    }

    public void Dispose() => TempPaths.Delete(Folder);
}
