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
    /// <summary>
    /// Becomes the font's BaseSize, the unit of the whole layout in WriteText; DrawTexts divides it
    /// out again, so changing it alters sharpness and atlas size but not label size.
    /// </summary>
    private const int FontPixels = 96;

    private const float Diagonal = 0.70710678f;

    private static readonly Vector2[] RimDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(Diagonal, Diagonal), new(-Diagonal, Diagonal), new(Diagonal, -Diagonal), new(-Diagonal, -Diagonal),
    };

    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private Font _defaultFont;
    /// <summary>
    /// True when LoadFonts loaded the default from disk. Otherwise the default is raylib's built-in
    /// font, which raylib frees itself.
    /// </summary>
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
            // A failed name is cached with the default font too, so a missing file is searched for
            // and logged once instead of on every draw.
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
            // Names that failed to load hold a copy of the default font. Unloading those would
            // free its texture here and again below.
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

    /// <summary>
    /// World labels as textured quads in the object's plane (or facing the camera), far ones first. They test
    /// depth but never write it: a glyph quad's clear corners would otherwise hide the rim copies drawn after
    /// it and leave seams inside the rim. Rim, text and strike then simply stack in the order drawn.
    /// </summary>
    private void DrawTexts(RenderFrame frame, CameraView view)
    {
        Rlgl.DisableDepthMask();
        foreach (var text in view.Texts.Items)
        {
            var font = GetFont(text.Font);
            var transform = text.Transform;
            var rotation = text.FaceCamera ? view.Rotation : transform.Rotation;
            var scale = text.FontSize / font.BaseSize;
            var world = Matrix4x4.CreateScale(transform.LossyScale * scale) * Matrix4x4.CreateFromQuaternion(rotation) *
                        Matrix4x4.CreateTranslation(transform.Position);
            var color = Fogged(text.Color, frame.Settings, view, transform.Position, null);
            var hasOutline = text.Outline.A > 0f;
            var outline = hasOutline ? Fogged(text.Outline, frame.Settings, view, transform.Position, null) : color;
            Rlgl.SetTexture(font.Texture.Id);
            Rlgl.Begin(Quads);
            if (hasOutline)
            {
                // Eight copies around the text: a rim as even and about as thick as the HUD's outlined labels.
                var d = font.BaseSize * 0.06f;
                foreach (var direction in RimDirections)
                {
                    WriteText(font, text.Text, text.Alignment, world, outline, direction * d);
                }
            }

            WriteText(font, text.Text, text.Alignment, world, color, Vector2.Zero);
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (text.Strikethrough)
            {
                // A solid line (the white default texture, not the glyph sheet) in the rim's dark colour: it
                // crosses the light letters plainly and melts into their rim instead of covering it.
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin(Quads);
                StrikeText(font, text.Text, text.Alignment, world, outline, font.BaseSize * 0.04f);
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }

        // The batch must be drawn before depth writes come back on, or they would apply to it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A thin line through the middle of each line's letters, reaching <paramref name="grow"/> font pixels past them.</summary>
    private static void StrikeText(Font font, string text, TextAlignment alignment, in Matrix4x4 world, Color color, float grow)
    {
        var lineHeight = (float)font.BaseSize;
        var spacing = font.BaseSize * 0.02f;
        var lines = LineCount(text);

        // Slightly below the line's middle: where the digits' and the x's middles are.
        var middle = (lines - 1) * lineHeight * 0.5f - lineHeight * 0.05f;
        var half = lineHeight * 0.055f;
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
            Vertex(Vector3.Transform(new Vector3(x0, middle + half, 0f), world), color, 0f, 0f);
            Vertex(Vector3.Transform(new Vector3(x0, middle - half, 0f), world), color, 0f, 1f);
            Vertex(Vector3.Transform(new Vector3(x1, middle - half, 0f), world), color, 1f, 1f);
            Vertex(Vector3.Transform(new Vector3(x1, middle + half, 0f), world), color, 1f, 0f);
            middle -= lineHeight;
            start = end + 1;
        }
    }

    /// <summary>Lays the lines out in font pixels (y up, block centred on the origin) and emits a quad per glyph.</summary>
    private static unsafe void WriteText(Font font, string text, TextAlignment alignment, in Matrix4x4 world, Color color, Vector2 offset)
    {
        var lineHeight = (float)font.BaseSize;
        var spacing = font.BaseSize * 0.02f;
        var lines = LineCount(text);

        var top = lines * lineHeight * 0.5f + offset.Y;
        var start = 0;
        var texture = font.Texture;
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
                    Vertex(Vector3.Transform(new Vector3(x0, y0, 0f), world), color, u0, v0);
                    Vertex(Vector3.Transform(new Vector3(x0, y1, 0f), world), color, u0, v1);
                    Vertex(Vector3.Transform(new Vector3(x1, y1, 0f), world), color, u1, v1);
                    Vertex(Vector3.Transform(new Vector3(x1, y0, 0f), world), color, u1, v0);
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
        // A glyph without an advance moves the pen by its atlas width, so letters don't pile up.
        return advance != 0 ? advance : font.Recs[index].Width;
    }
}
