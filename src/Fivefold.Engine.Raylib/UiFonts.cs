using Fivefold.Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Fivefold.Engine.Raylib;

/// <summary>
/// TTF fonts for UI text by resource path ("Fonts/DejaVuSans" is data/Resources/Fonts/DejaVuSans.ttf), rasterised
/// once at a large size with mipmaps so they stay smooth at every size the canvases scale to. A missing font
/// is logged once and drawn with the default font.
/// </summary>
public sealed class UiFonts : IDisposable
{
    /// <summary>Pixel size the glyph atlas is made at.</summary>
    public const int AtlasSize = 96;

    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private readonly List<Font> _owned = new();
    private readonly string _resourcesFolder;
    private readonly Logger _log;
    private Font? _fallback;

    public UiFonts(string dataFolder, Logger log)
    {
        _resourcesFolder = Path.Combine(dataFolder, "Resources");
        _log = log;
    }

    public Font Get(string? path)
    {
        path = string.IsNullOrEmpty(path) ? Engine.UI.Label.DefaultFont : path;
        if (_fonts.TryGetValue(path, out var font))
        {
            return font;
        }

        font = Load(path) ?? Fallback();
        _fonts[path] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var font in _owned)
        {
            Rl.UnloadFont(font);
        }

        _owned.Clear();
        _fonts.Clear();
    }

    private Font Fallback()
    {
        if (_fallback is { } fallback)
        {
            return fallback;
        }

        var font = Load(Engine.UI.Label.DefaultFont) ?? Rl.GetFontDefault();
        _fallback = font;
        return font;
    }

    private Font? Load(string path)
    {
        foreach (var extension in new[] { ".ttf", ".otf" })
        {
            var file = Path.Combine(_resourcesFolder, path + extension);
            if (!File.Exists(file))
            {
                continue;
            }

            var font = Rl.LoadFontEx(file, AtlasSize, Codepoints, Codepoints.Length);
            if (font.Texture.Id == 0)
            {
                _log.Error("Can't load font " + file);
                return null;
            }

            Rl.GenTextureMipmaps(ref font.Texture);
            Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            _owned.Add(font);
            return font;
        }

        _log.Error($"Can't find font {path} under {_resourcesFolder}");
        return null;
    }

    // Latin-1 and Latin Extended-A, plus Cyrillic: what the game's texts and their languages use.
    private static readonly int[] Codepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(160, 224))
        .Concat(Enumerable.Range(0x400, 0x60))
        .Concat(new[] { 0x2026, 0x2013, 0x2014, 0x2022, 0x20AC })
        .ToArray();
}
