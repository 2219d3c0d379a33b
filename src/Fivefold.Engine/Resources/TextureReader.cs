using Fivefold.Engine.Rendering;

namespace Fivefold.Engine.Resources;

/// <summary>".png" files as <see cref="Texture"/>s for materials (the same files load as sprites for the UI); the back-end reads the pixels.</summary>
internal sealed class TextureReader : AssetReader
{
    public TextureReader()
        : base(typeof(Texture), ".png")
    {
    }

    public override object Read(string fullPath, string name, ReadContext ctx, Action<object> publish)
    {
        // The store names the file once; the texture's own complaint would say it twice.
        return Texture.FromFile(fullPath, new Logging.Logger()) ?? throw new DataException(string.Empty, "not a PNG image");
    }
}
