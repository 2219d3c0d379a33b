/*
 * Decodes a PNG file into a flat array of RGB bytes, so that tests can look at single pixels. Read
 * walks the chunks, joins the compressed image data, inflates it in one go and undoes the row
 * filters from top to bottom, since a row may depend on the one above. Alpha is dropped on the
 * way, and the indexer then reads the finished array with (0, 0) at the top left.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Fivefold.Desktop.Tests;

/// <summary>Just enough of a PNG reader for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    /// <summary>
    /// Three bytes a pixel, row after row without padding, so the length is Width * Height * 3.
    /// </summary>
    private readonly byte[] _rgb;

    private PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // In a picture 10 pixels wide, (2, 1) starts at (1 * 10 + 2) * 3 = 36. The caller must
            // keep x below Width, because a larger x lands in a later row.
            var i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[0] != 0x89 || data[1] != (byte)'P' || data[2] != (byte)'N' || data[3] != (byte)'G')
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // Chunks start after the 8-byte signature. Each has a 4-byte length, a 4-byte type, the
        // body and a 4-byte checksum, hence the step of 12 + length.
        for (var offset = 8; offset + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(data, offset + 4, 4);
            var body = data.AsSpan(offset + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    // Bytes 8, 9 and 12 of the header are bit depth, colour type and interlace;
                    // colour type 2 is RGB and 6 is RGBA.
                    if (body[8] != 8 || body[12] != 0 || (body[9] != 2 && body[9] != 6))
                    {
                        throw new InvalidDataException($"unsupported PNG: depth {body[8]}, colour type {body[9]}, interlace {body[12]}");
                    }

                    channels = body[9] == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // One zlib stream may be cut over several IDAT chunks at any byte, so the
                    // pieces are joined before inflating.
                    compressed.Write(body);
                    break;
            }

            offset += 12 + length;
        }

        // Writing left the position at the end, where the decompressor would find nothing to read.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }

        var raw = inflated.ToArray();
        var stride = width * channels;
        // The row above the first one counts as zeros, which a new array already holds. The two
        // buffers are swapped after each row.
        var previous = new byte[stride];
        var row = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            // Each stored row is a filter byte followed by stride bytes. With 10 RGB pixels the
            // stride is 30, so row 2 starts at 62.
            var start = y * (stride + 1);
            var filter = raw[start];
            for (var i = 0; i < stride; i++)
            {
                // The neighbours are bytes of the same channel one pixel back, so the distance is
                // channels, not 1; the first pixel of a row has zeros there.
                var left = i >= channels ? row[i - channels] : 0;
                var up = previous[i];
                var corner = i >= channels ? previous[i - channels] : 0;
                var value = raw[start + 1 + i];
                // The sums wrap at 256 as the format requires: 250 + 10 becomes 4.
                row[i] = filter switch
                {
                    0 => value,
                    1 => (byte)(value + left),
                    2 => (byte)(value + up),
                    3 => (byte)(value + (left + up) / 2),
                    4 => (byte)(value + Paeth(left, up, corner)),
                    _ => throw new InvalidDataException($"row {y}: filter {filter}"),
                };
            }

            for (var x = 0; x < width; x++)
            {
                Array.Copy(row, x * channels, rgb, (y * width + x) * 3, 3);
            }

            (previous, row) = (row, previous);
        }

        return new PngImage(width, height, rgb);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18 and the distances are 8, 2 and 6, so 20 is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
