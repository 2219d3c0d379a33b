/*
 * Decodes a PNG file into plain RGBA bytes and averages their colour. Read checks the header,
 * gathers the compressed IDAT chunks, inflates them as one stream and undoes the row filters, with
 * Paeth as the predictor for one of them. MeanOpaqueColor calls Read and works on its result.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Tests.Support;

/// <summary>
/// The pixels of the art tool's PNG files (8-bit RGBA, not interlaced), for tests that judge a picture's colours;
/// the headless host keeps only an image's size.
/// </summary>
internal static class PngPixels
{
    /// <summary>The mean colour of the pixels at least half opaque.</summary>
    public static Color MeanOpaqueColor(string path)
    {
        var (width, height, rgba) = Read(path);
        double r = 0, g = 0, b = 0;
        var count = 0;
        for (var i = 0; i < width * height * 4; i += 4)
        {
            // Nearly transparent pixels are left out, since their stored colour hardly shows.
            if (rgba[i + 3] >= 128)
            {
                r += rgba[i];
                g += rgba[i + 1];
                b += rgba[i + 2];
                count++;
            }
        }

        // A picture with no pixel of alpha 128 or more divides by 255 instead of zero and comes
        // out black.
        var n = Math.Max(count, 1) * 255.0;
        return new Color((float)(r / n), (float)(g / n), (float)(b / n));
    }

    public static (int Width, int Height, byte[] Rgba) Read(string path)
    {
        var file = File.ReadAllBytes(path);
        // The 8-byte signature and the first chunk's length and type put the width at 16, the
        // height at 20.
        var width = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(20));
        if (file[24] != 8 || file[25] != 6 || file[28] != 0)
        {
            throw new InvalidDataException($"{path}: only 8-bit RGBA PNGs without interlace are read here");
        }

        using var idat = new MemoryStream();
        for (var at = 8; at < file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            if (file.AsSpan(at + 4, 4).SequenceEqual("IDAT"u8))
            {
                idat.Write(file, at + 8, length);
            }

            // Length, type and checksum take 4 bytes each, so a chunk with 100 data bytes moves on
            // by 112.
            at += 12 + length;
        }

        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(idat, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }

        var raw = inflated.ToArray();
        var stride = width * 4;
        var rgba = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each row is its filter byte followed by stride bytes, hence stride + 1.
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                // Neighbours come from the decoded output, so rows and bytes must be handled in
                // order; beyond the edge they count as 0.
                int a = x >= 4 ? rgba[y * stride + x - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + x] : 0;
                int c = x >= 4 && y > 0 ? rgba[(y - 1) * stride + x - 4] : 0;
                int value = raw[y * (stride + 1) + 1 + x];
                // The cast keeps the low eight bits, as the filters need: 200 + 100 = 300 becomes
                // 44.
                rgba[y * stride + x] = (byte)(filter switch
                {
                    1 => value + a,
                    2 => value + b,
                    3 => value + (a + b) / 2,
                    4 => value + Paeth(a, b, c),
                    _ => value,
                });
            }
        }

        return (width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20, 15 the
    /// estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
