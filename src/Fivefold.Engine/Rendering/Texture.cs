using System.Buffers.Binary;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Rendering;

/// <summary>
/// An image for materials, skyboxes and particles: either pixels made in code (RGBA, rows from the
/// bottom up) or an image file the back-end decodes. Changes bump <see cref="Version"/>.
/// </summary>
public sealed class Texture : ISharedAsset
{
    private byte[]? _pixels;

    private Texture(string name, int width, int height, byte[]? pixels, string? sourcePath)
    {
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
        SourcePath = sourcePath;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The image file behind this texture, or null for pixels made in code.</summary>
    public string? SourcePath { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Repeat outside 0..1 (the default) or clamp to the edge.</summary>
    public bool Repeat { get; set; } = true;

    public int Version { get; private set; }

    /// <summary>RGBA bytes, four per pixel, bottom row first; empty for file textures.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public static Texture Create(string name, int width, int height, Color fill)
    {
        if (width < 1 || height < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture is at least one pixel.");
        }

        var texture = new Texture(name, width, height, new byte[width * height * 4], null);
        texture.Fill(fill);
        return texture;
    }

    /// <summary>A texture read from an image file by the back-end; null with one error line when the file is missing or not a PNG.</summary>
    public static Texture? FromFile(string path, Logging.Logger? log = null)
    {
        try
        {
            Span<byte> header = stackalloc byte[24];
            using (var stream = File.OpenRead(path))
            {
                if (stream.Read(header) < 24)
                {
                    throw new InvalidDataException("file too short");
                }
            }

            // PNG signature, then the IHDR chunk: width and height, big-endian.
            if (header[0] != 0x89 || header[1] != (byte)'P' || header[12] != (byte)'I' || header[15] != (byte)'R')
            {
                throw new InvalidDataException("not a PNG image");
            }

            var width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
            var height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
            return new Texture(Path.GetFileNameWithoutExtension(path), width, height, null, Path.GetFullPath(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            (log ?? Logging.Log.Current).Error($"Can't load texture {path}: {exception.Message}");
            return null;
        }
    }

    public Color GetPixel(int x, int y)
    {
        if (_pixels == null)
        {
            return Color.White;
        }

        var i = Index(x, y);
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var pixels = _pixels ?? throw new InvalidOperationException($"Texture \"{Name}\" comes from a file and has no pixels to change.");
        var i = Index(x, y);
        pixels[i] = ToByte(color.R);
        pixels[i + 1] = ToByte(color.G);
        pixels[i + 2] = ToByte(color.B);
        pixels[i + 3] = ToByte(color.A);
    }

    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                SetPixel(x, y, color);
            }
        }

        Apply();
    }

    /// <summary>Publishes pixel changes to the back-end.</summary>
    public void Apply() => Version++;

    public override string ToString() => Name;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture \"{Name}\" of {Width}x{Height}.");
        }

        return (y * Width + x) * 4;
    }

    private static byte ToByte(float channel) => (byte)Mathx.RoundToInt(Mathx.Clamp01(channel) * 255f);
}
