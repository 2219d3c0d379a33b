namespace Fivefold.Engine.Resources;

/// <summary>
/// Reads one kind of file under Resources/ (a sound, a texture) for <see cref="ResourceStore.AddLoader"/>.
/// Throw <see cref="FormatException"/> or <see cref="InvalidDataException"/> for a bad file: it is logged
/// naming the file, and the load gives null.
/// </summary>
public interface IAssetLoader
{
    /// <summary>File extensions with their dot, e.g. ".wav".</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>What <see cref="Load"/> returns; loads asking for this type or a base of it find these files.</summary>
    Type AssetType { get; }

    object Load(string filePath, string name);
}
