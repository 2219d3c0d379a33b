using Fivefold.Engine.Logging;
using Fivefold.Engine.Storage;

namespace Fivefold.Engine.Tests.Storage;

/// <summary>A temporary save folder; each <see cref="NewStore"/> is the game started again on the same disk.</summary>
public sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "fivefold-tests", Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(Root, "save");
    }

    /// <summary>Parent of the save folder, to catch anything written outside it.</summary>
    public string Root { get; }

    public string Folder { get; }

    public MemoryLogSink Log { get; } = new();

    public SaveStore NewStore() => new(Folder, new Logger(Log));

    public PlayerPreferences NewPreferences() => new(Folder, new Logger(Log));

    public string File(string name) => Path.Combine(Folder, name);

    /// <summary>Names of the files in the save folder, in ordinal order.</summary>
    public string[] Files() =>
        Directory.Exists(Folder) ? Directory.GetFiles(Folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray() : [];

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
