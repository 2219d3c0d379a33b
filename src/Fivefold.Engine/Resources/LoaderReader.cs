/*
 * Adapts an IAssetLoader to the AssetReader base: the loader supplies the asset type and
 * extensions, and its failures come out as DataException.
 */
namespace Fivefold.Engine.Resources;

/// <summary>Wraps a loader a module added (sounds, textures).</summary>
internal sealed class LoaderReader : AssetReader
{
    private readonly IAssetLoader _loader;

    public LoaderReader(IAssetLoader loader)
        : base(loader.AssetType, loader.Extensions.ToArray()) => _loader = loader;

    public override object Read(string fullPath, string name, ReadContext ctx, Action<object> publish)
    {
        // A null result and the three bad-file exception types become DataException; others, such
        // as IOException, pass through unchanged.
        try
        {
            return _loader.Load(fullPath, name) ?? throw new DataException(string.Empty, "the loader gave nothing");
        }
        catch (Exception problem) when (problem is FormatException or InvalidDataException or NotSupportedException)
        {
            throw new DataException(string.Empty, problem.Message);
        }
    }
}
