using System.Text.Json;

namespace Fivefold.Engine.Storage;

/// <summary>The parsed values of one store file, kept after the first read; saves write through.</summary>
internal sealed class SaveFileContents
{
    public SaveFileContents(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    public string Path { get; }

    /// <summary>Key order is kept, so a file changes only where its values change.</summary>
    public OrderedDictionary<string, JsonElement> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether the file is on the disk (as far as this store has read or written it).</summary>
    public bool Exists { get; set; }

    /// <summary>
    /// The file is there but could not be read or moved aside: it reads as empty and is never written in this run,
    /// because a write would replace what we never saw.
    /// </summary>
    public bool Blocked { get; set; }

    public bool BlockReported { get; set; }
}
