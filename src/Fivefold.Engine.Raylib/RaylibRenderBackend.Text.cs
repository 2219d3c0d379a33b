using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Raylib_cs;
using Color = Fivefold.Engine.Mathematics.Color;
using Rl = Raylib_cs.Raylib;

namespace Fivefold.Engine.Raylib;

public sealed partial class RaylibRenderBackend
{
    public const string DefaultFontName = "DejaVuSans-Bold";
    private const int FontPixels = 96;

    private const float Diagonal = 0.70710678f;

    private static readonly Vector2[] RimDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(Diagonal, Diagonal), new(-Diagonal, Diagonal), new(Diagonal, -Diagonal), new(-Diagonal, -Diagonal),
    };

    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private Font _defaultFont;
    private bool _ownsDefaultFont;

    /// <summary>The game's default font, for other drawing code (the UI) to share.</summary>
    public Font DefaultFont => _defaultFont;

    /// <summary>A font by its file name under data/Fonts or its path under data/Resources (without extension); the default font when missing.</summary>
    public Font GetFont(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return _defaultFont;
        }

        if (!_fonts.TryGetValue(name, out var font))
        {
            font = LoadFont(name) ?? _defaultFont;
            _fonts[name] = font;
        }

        return font;
    }

    private void LoadFonts()
    {
        if (LoadFont(DefaultFontName) is { } font)
        {
            _defaultFont = font;
            _ownsDefaultFont = true;
        }
        else
        {
            _defaultFont = Rl.GetFontDefault();
        }
    }

    private Font? LoadFont(string name)
    {
        var folder = Path.Combine(_host.DataFolder, "Fonts");
        // World labels may name a UI font by its resource path ("Fonts/LilitaOne"), so both draw in one face.
        var resources = Path.Combine(_host.DataFolder, "Resources");
        foreach (var path in new[] { Path.Combine(folder, name + ".ttf"), Path.Combine(folder, name + ".otf"),
                     Path.Combine(resources, name + ".ttf"), Path.Combine(resources, name + ".otf") })
        {
            if (!File.Exists(path))
            {
                continue;
            }

            // Latin-1: enough for the game's texts in the languages it ships.
            var codepoints = Enumerable.Range(32, 224).ToArray();
            var font = Rl.LoadFontEx(path, FontPixels, codepoints, codepoints.Length);
            if (font.Texture.Id == 0)
            {
                _host.Log.Error("Can't load font " + path);
                return null;
            }

            Rl.GenTextureMipmaps(ref font.Texture);
            Rl.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
            return font;
        }

        if (name != DefaultFontName)
        {
            _host.Log.Error($"Can't find font {name} in {folder}");
        }

        return null;
    }

    private void UnloadFonts()
    {
        foreach (var font in _fonts.Values)
        {
            if (font.Texture.Id != _defaultFont.Texture.Id)
            {
                Rl.UnloadFont(font);
            }
        }

        _fonts.Clear();
        if (_ownsDefaultFont)
        {
            Rl.UnloadFont(_defaultFont);
        }
    }

    /// <summary>World labels as textured quads in the object's plane (or facing the camera).</summary>
    private void DrawTexts(RenderFrame frame, CameraView view)
    {
        foreach (var text in view.Texts.Items)
        {
            var font = GetFont(text.Font);
            var transform = text.Transform;
            var rotation = text.FaceCamera ? view.Rotation : transform.Rotation;
            var scale = text.FontSize / font.BaseSize;
            var world = Matrix4x4.CreateScale(transform.LossyScale * scale) * Matrix4x4.CreateFromQuaternion(rotation) *
                        Matrix4x4.CreateTranslation(transform.Position);
            var color = Fogged(text.Color, frame.Settings, view, transform.Position, null);
            Rlgl.SetTexture(font.Texture.Id);
            Rlgl.Begin(Quads);
            if (text.Outline.A > 0f)
            {
                var outline = Fogged(text.Outline, frame.Settings, view, transform.Position, null);
                // Eight copies around the text: a rim as even and about as thick as the HUD's outlined labels.
                var d = font.BaseSize * 0.06f;
                foreach (var direction in RimDirections)
                {
                    WriteText(font, text.Text, text.Alignment, world, outline, direction * d, 0.001f);
                }
            }

            WriteText(font, text.Text, text.Alignment, world, color, Vector2.Zero, 0f);
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (text.Strikethrough)
            {
                // A solid bar: the white default texture, not the font's glyph sheet.
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin(Quads);
                if (text.Outline.A > 0f)
                {
                    var rim = font.BaseSize * 0.06f;
                    StrikeText(font, text.Text, text.Alignment, world, Fogged(text.Outline, frame.Settings, view, transform.Position, null), rim, -0.002f);
                }

                StrikeText(font, text.Text, text.Alignment, world, color, 0f, -0.004f);
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }
    }

    /// <summary>A bar through the middle of each line, as wide as the line, grown by <paramref name="grow"/> font pixels.</summary>
    private static void StrikeText(Font font, string text, TextAlignment alignment, in Matrix4x4 world, Color color, float grow, float behind)
    {
        var lineHeight = (float)font.BaseSize;
        var spacing = font.BaseSize * 0.02f;
        var lines = LineCount(text);

        var middle = (lines - 1) * lineHeight * 0.5f;
        var half = lineHeight * 0.07f + grow;
        var depth = behind * font.BaseSize;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            var width = LineWidth(font, text, start, end, spacing);

            var x0 = LineStart(alignment, width) - grow;
            var x1 = x0 + width + 2f * grow;
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(Vector3.Transform(new Vector3(x0, middle + half, depth), world), color, 0f, 0f);
            Vertex(Vector3.Transform(new Vector3(x0, middle - half, depth), world), color, 0f, 1f);
            Vertex(Vector3.Transform(new Vector3(x1, middle - half, depth), world), color, 1f, 1f);
            Vertex(Vector3.Transform(new Vector3(x1, middle + half, depth), world), color, 1f, 0f);
            middle -= lineHeight;
            start = end + 1;
        }
    }

    /// <summary>Lays the lines out in font pixels (y up, block centred on the origin) and emits a quad per glyph.</summary>
    private static unsafe void WriteText(Font font, string text, TextAlignment alignment, in Matrix4x4 world, Color color, Vector2 offset, float behind)
    {
        var lineHeight = (float)font.BaseSize;
        var spacing = font.BaseSize * 0.02f;
        var lines = LineCount(text);

        var top = lines * lineHeight * 0.5f + offset.Y;
        var start = 0;
        var texture = font.Texture;
        // Outlines sit a hair behind the text along the object's forward.
        var depth = behind * font.BaseSize;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            var width = LineWidth(font, text, start, end, spacing);

            var pen = LineStart(alignment, width) + offset.X;

            for (var i = start; i < end; i++)
            {
                var index = Rl.GetGlyphIndex(font, text[i]);
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                var pad = font.GlyphPadding;
                var x0 = pen + glyph.OffsetX - pad;
                var y0 = top - (glyph.OffsetY - pad);
                var x1 = x0 + rec.Width + 2 * pad;
                var y1 = y0 - (rec.Height + 2 * pad);
                var u0 = (rec.X - pad) / texture.Width;
                var v0 = (rec.Y - pad) / texture.Height;
                var u1 = (rec.X + rec.Width + pad) / texture.Width;
                var v1 = (rec.Y + rec.Height + pad) / texture.Height;
                if (text[i] != ' ')
                {
                    Rlgl.CheckRenderBatchLimit(4);
                    Vertex(Vector3.Transform(new Vector3(x0, y0, depth), world), color, u0, v0);
                    Vertex(Vector3.Transform(new Vector3(x0, y1, depth), world), color, u0, v1);
                    Vertex(Vector3.Transform(new Vector3(x1, y1, depth), world), color, u1, v1);
                    Vertex(Vector3.Transform(new Vector3(x1, y0, depth), world), color, u1, v0);
                }

                pen += Advance(font, text[i]) + spacing;
            }

            top -= lineHeight;
            start = end + 1;
        }
    }

    private static int LineCount(string text)
    {
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
            }
        }

        return lines;
    }

    private static float LineWidth(Font font, string text, int start, int end, float spacing)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            width += Advance(font, text[i]) + spacing;
        }

        return width;
    }

    private static float LineStart(TextAlignment alignment, float width) => alignment switch
    {
        TextAlignment.Left => 0f,
        TextAlignment.Right => -width,
        _ => -width * 0.5f,
    };

    private static unsafe float Advance(Font font, char ch)
    {
        var index = Rl.GetGlyphIndex(font, ch);
        var advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
    }
}
