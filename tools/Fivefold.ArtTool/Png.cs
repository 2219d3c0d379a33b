/*
 * Encodes a snapshot of a drawn surface as PNG and writes it out, replacing any existing file.
 */
using SkiaSharp;

namespace Fivefold.ArtTool;

internal static class Png
{
    public static void Save(SKSurface surface, string path)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(path);
        data.SaveTo(stream);
    }
}
