/*
 * Encodes a picture as a PNG in memory and saves it if the file on disk differs. Write asks the
 * callback for each pixel, compresses the rows, then emits the signature and the header, data and
 * end chunks in that order. Chunk frames each one with its length and a checksum from the shared
 * Crc table.
 */
using System.IO.Compression;

namespace Fivefold.ContentTool.Json;

// Writes small RGBA pictures as PNG files: the generated textures of the level's look.
internal static class PngWriter
{
    /// <summary>
    /// The CRC-32 table for each byte value, in the reflected form PNG uses; the shift right in
    /// Chunk depends on that form.
    /// </summary>
    private static readonly uint[] Crc = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }

        return c;
    }).ToArray();

    // pixel(x, y) gives RGBA bytes; y counts from the top row.
    internal static void Write(string path, int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        // Each row starts with a filter byte, left at 0 for no filter, hence the extra 1: a 64 x
        // 64 picture takes (256 + 1) * 64 = 16448 bytes.
        var raw = new byte[(width * 4 + 1) * height];
        for (var y = 0; y < height; y++)
        {
            var row = y * (width * 4 + 1);
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                var i = row + 1 + x * 4;
                raw[i] = r;
                raw[i + 1] = g;
                raw[i + 2] = b;
                raw[i + 3] = a;
            }
        }

        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this must end before
        // the compressed bytes are read.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        using var file = new MemoryStream();
        file.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        // The last three bytes stay 0: standard compression, standard filtering, no interlace.
        var header = new byte[13];
        BigEndian(header, 0, (uint)width);
        BigEndian(header, 4, (uint)height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytes = file.ToArray();
        // An unchanged picture is not rewritten, so its file time stays as it was.
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            File.WriteAllBytes(path, bytes);
        }

        Console.WriteLine(path);
    }

    private static void Chunk(Stream stream, string type, byte[] data)
    {
        var length = new byte[4];
        BigEndian(length, 0, (uint)data.Length);
        stream.Write(length);
        // The checksum covers type and data, while the length above counts the data alone.
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        stream.Write(body);
        var crc = 0xFFFFFFFFu;
        foreach (var b in body)
        {
            crc = Crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        var sum = new byte[4];
        BigEndian(sum, 0, crc ^ 0xFFFFFFFFu);
        stream.Write(sum);
    }

    private static void BigEndian(byte[] buffer, int at, uint value)
    {
        buffer[at] = (byte)(value >> 24);
        buffer[at + 1] = (byte)(value >> 16);
        buffer[at + 2] = (byte)(value >> 8);
        buffer[at + 3] = (byte)value;
    }
}
