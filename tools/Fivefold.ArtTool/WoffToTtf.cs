/*
 * Convert reads the whole WOFF into memory, unpacks its tables into a list, sorts them, then
 * writes header, directory and table data in that order. Directory offsets are computed before any
 * data is written, so both output loops must walk the list in the same order and pad alike.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Fivefold.ArtTool;

/// <summary>
/// Unpacks a WOFF 1.0 font (tables zlib-compressed one by one) back into the plain TrueType file it was
/// made from: the same tables, uncompressed, behind a rebuilt table directory.
/// </summary>
public static class WoffToTtf
{
    public static void Convert(string woffPath, string ttfPath)
    {
        var woff = File.ReadAllBytes(woffPath);
        // A WOFF header takes 44 bytes and opens with the signature "wOFF".
        if (woff.Length < 44 || BinaryPrimitives.ReadUInt32BigEndian(woff) != 0x774F4646)
        {
            throw new InvalidDataException($"{woffPath} is not a WOFF 1.0 file");
        }

        var flavor = BinaryPrimitives.ReadUInt32BigEndian(woff.AsSpan(4));
        int count = BinaryPrimitives.ReadUInt16BigEndian(woff.AsSpan(12));
        var tables = new List<(uint Tag, uint Checksum, byte[] Data)>();
        for (var i = 0; i < count; i++)
        {
            var entry = woff.AsSpan(44 + i * 20, 20);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(entry);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            var compressed = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var original = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            var checksum = BinaryPrimitives.ReadUInt32BigEndian(entry[16..]);
            byte[] data;
            // WOFF stores a table raw when compression would not shrink it, so equal lengths mean
            // a plain copy.
            if (compressed < original)
            {
                using var zlib = new ZLibStream(new MemoryStream(woff, offset, compressed), CompressionMode.Decompress);
                data = new byte[original];
                // Throws if the stream ends before the declared length.
                zlib.ReadExactly(data);
            }
            else
            {
                data = woff.AsSpan(offset, original).ToArray();
            }

            tables.Add((tag, checksum, data));
        }

        // Font readers may binary-search the directory, so tags must ascend.
        tables.Sort((a, b) => a.Tag.CompareTo(b.Tag));
        // Finds the largest power of two within count, for the directory's search fields: 10
        // tables give power 8 and log 3, written as 128, 3 and 32.
        var power = 1;
        var log = 0;
        while (power * 2 <= count)
        {
            power *= 2;
            log++;
        }

        using var output = new MemoryStream();
        var word = new byte[4];
        void U32(uint value)
        {
            BinaryPrimitives.WriteUInt32BigEndian(word, value);
            output.Write(word);
        }

        void U16(int value)
        {
            BinaryPrimitives.WriteUInt16BigEndian(word, (ushort)value);
            output.Write(word, 0, 2);
        }

        U32(flavor);
        U16(count);
        U16(power * 16);
        U16(log);
        U16(count * 16 - power * 16);
        // Data starts after the 12-byte header and 16 bytes per table, at 172 for 10 tables.
        var position = 12 + count * 16;
        foreach (var table in tables)
        {
            U32(table.Tag);
            U32(table.Checksum);
            U32((uint)position);
            U32((uint)table.Data.Length);
            // The directory keeps the true length while the offset advances to a multiple of four:
            // 5 bytes take up 8.
            position += (table.Data.Length + 3) & ~3;
        }

        foreach (var table in tables)
        {
            output.Write(table.Data);
            for (var pad = table.Data.Length; (pad & 3) != 0; pad++)
            {
                output.WriteByte(0);
            }
        }

        Directory.CreateDirectory(Path.GetDirectoryName(ttfPath)!);
        File.WriteAllBytes(ttfPath, output.ToArray());
        Console.WriteLine($"{ttfPath}: {count} tables, {output.Length} bytes");
    }
}
