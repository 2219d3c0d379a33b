using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Audio;

/// <summary>A sound loaded from a WAVE file: its name, its length, and the bytes the back-end plays.</summary>
public sealed class AudioClip : ISharedAsset
{
    private readonly byte[] _data;

    private AudioClip(string name, byte[] data, int channels, int sampleRate, int frames, string? sourcePath)
    {
        Name = name;
        _data = data;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
        SourcePath = sourcePath;
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    public string? SourcePath { get; }

    /// <summary>The WAVE file's bytes.</summary>
    public ReadOnlySpan<byte> Data => _data;

    /// <summary>A clip from WAVE bytes; throws <see cref="InvalidDataException"/> naming the bad field.</summary>
    public static AudioClip FromWave(string name, byte[] wave, string? sourcePath = null)
    {
        var (channels, rate, frames) = WaveFile.ReadFormat(wave);
        return new AudioClip(name, wave, channels, rate, frames, sourcePath);
    }

    /// <summary>A clip from a WAVE file named by its file name; null with one error line when it is missing or damaged.</summary>
    public static AudioClip? Load(string path, Logger log)
    {
        try
        {
            return FromWave(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path), Path.GetFullPath(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error($"Can't load sound {path}: {exception.Message}");
            return null;
        }
    }

    /// <summary>A clip made of samples (-1..1, channels interleaved), stored as 16-bit PCM.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int channels, int sampleRate) =>
        FromWave(name, WaveFile.Write16(samples, channels, sampleRate));

    public override string ToString() => Name;
}
