using Fivefold.Engine.Resources;

namespace Fivefold.Engine.Tests.Resources;

/// <summary>A throw-away data folder for tests that need broken or odd files; GUIDs come from a counter.</summary>
public sealed class TempData : IDisposable
{
    private int _nextGuid;

    public TempData()
    {
        Folder = Path.Combine(Path.GetTempPath(), "fivefold-data", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Folder, "Resources"));
    }

    public string Folder { get; }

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

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
