/*
 * Reads the channel count, sample rate and length of a WAVE file held in memory, and builds
 * complete 16-bit files from float samples. Reading walks the chunks once: the format chunk fills
 * a few locals, then the data chunk checks them and ends the walk, so the format has to come
 * first. The samples themselves are not decoded when reading. Both directions are static and keep
 * no state between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Fivefold.Engine.Audio;

/// <summary>Reads the format of RIFF WAVE files and writes 16-bit PCM ones.</summary>
public static class WaveFile
{
    /// <summary>Channels, sample rate and frame count of a WAVE file; throws naming the bad field.</summary>
    public static (int Channels, int SampleRate, int Frames) ReadFormat(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("header: not a RIFF WAVE file");
        }

        // Zero channels doubles as the sign that no usable fmt chunk has been read yet.
        int channels = 0, rate = 0, bits = 0, format = 0;
        var offset = 12;
        // A chunk header is 8 bytes, id and size; a shorter tail is ignored.
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = offset + 8;
            if (size < 0 || body + size > data.Length)
            {
                // Some writers leave a too-large size on the last chunk: read what is there.
                size = data.Length - body;
            }

            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below end at byte 16 of the chunk.
                if (size < 16)
                {
                    throw new InvalidDataException("fmt: chunk too short");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                // Bytes 24 and 25 are read, hence 26; a shorter chunk keeps 0xFFFE and is refused
                // at the data chunk.
                if (format == 0xFFFE && size >= 26)
                {
                    // Extensible: the real format is the first two bytes of the sub-format GUID.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0)
                {
                    throw new InvalidDataException("fmt: missing before the data chunk");
                }

                if (format != 1 && format != 3)
                {
                    throw new InvalidDataException($"fmt: audio format {format} (only PCM and float)");
                }

                if (channels < 1 || channels > 8)
                {
                    throw new InvalidDataException($"fmt: {channels} channels");
                }

                if (rate < 1000 || rate > 384000)
                {
                    throw new InvalidDataException($"fmt: sample rate {rate}");
                }

                if (bits is not (8 or 16 or 24 or 32 or 64))
                {
                    throw new InvalidDataException($"fmt: {bits} bits per sample");
                }

                // Whole frames only: 16-bit stereo takes 2 * 16 / 8 = 4 bytes a frame, so 10 data
                // bytes give 2 frames.
                return (channels, rate, size / (channels * bits / 8));
            }

            // Chunks start on even offsets: a 5-byte body is followed by one padding byte, so 6
            // are skipped.
            offset = body + size + (size & 1);
        }

        throw new InvalidDataException("data: chunk missing");
    }

    /// <summary>A 16-bit PCM WAVE file of the given samples (-1..1, channels interleaved).</summary>
    public static byte[] Write16(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // Counts what follows this field: the 44 header bytes less the first 8, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping keeps loud samples from wrapping round: 1 becomes 32767, -1 becomes -32767,
            // and -2 (-65534 when scaled) stops at -32768.
            var value = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], value);
        }

        return bytes;
    }
}
