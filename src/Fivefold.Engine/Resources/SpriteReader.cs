using System.Buffers.Binary;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.UI;

namespace Fivefold.Engine.Resources;

/// <summary>
/// ".png" files as <see cref="Sprite"/>s over the whole picture. Only the header is read here (the size, for
/// native sizes and slicing); the back-end loads the pixels when it first draws them.
/// </summary>
internal sealed class SpriteReader : AssetReader
{
    private static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public SpriteReader()
        : base(typeof(Sprite), ".png")
    {
    }

    public override object Read(string fullPath, string name, ReadContext ctx, Action<object> publish)
    {
        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(fullPath))
        {
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
            {
                throw new DataException(string.Empty, "too short for a PNG file");
            }
        }

        // The signature, then the first chunk, which is always IHDR: width and height in big-endian order.
        if (!header[..8].SequenceEqual(Signature) || BinaryPrimitives.ReadUInt32BigEndian(header[12..]) != 0x49484452)
        {
            throw new DataException(string.Empty, "not a PNG file");
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        if (width <= 0 || height <= 0)
        {
            throw new DataException(string.Empty, $"a PNG of {width}x{height} pixels");
        }

        var path = ResourcePaths.FromProjectPath(ctx.ProjectPath);
        return new Sprite(path, new RectangleF(0f, 0f, width, height));
    }
}
