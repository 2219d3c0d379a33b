using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace Fivefold.ArtTool;

/// <summary>
/// Rasterises the icons the UI shows from the emoji set's JSON (one SVG body per icon on a 32-unit grid) into
/// square PNGs. One size serves every place: the largest the UI draws an icon, so smaller draws only shrink.
/// </summary>
public static class IconRasteriser
{
    /// <summary>Pixels per side: the largest icon the screens draw (about 110 canvas units at the 1125-wide reference).</summary>
    public const int Size = 128;

    /// <summary>The game's name for each icon and the emoji it is drawn from.</summary>
    public static readonly (string File, string Emoji)[] Icons =
    {
        ("Coin", "coin"),
        ("Gem", "gem-stone"),
        ("Key", "key"),
        ("Shop", "shopping-bags"),
        ("Settings", "gear"),
        ("Music", "musical-notes"),
        ("Sound", "speaker-high-volume"),
        ("SoundOff", "muted-speaker"),
        ("Vibration", "vibration-mode"),
        ("VibrationOff", "mobile-phone-off"),
        ("Video", "clapper-board"),
        ("Lock", "locked"),
        ("Chest", "package"),
        ("Gift", "wrapped-gift"),
        ("Star", "star"),
        ("Kit", "t-shirt"),
        ("Hand", "raised-hand"),
        ("Pointer", "backhand-index-pointing-up"),
        ("Trophy", "trophy"),
        ("Calendar", "tear-off-calendar"),
        ("Missions", "bullseye"),
        ("IdleMoney", "money-bag"),
        ("IdleForce", "flexed-biceps"),
        ("IdleSpeed", "dashing-away"),
        ("Close", "cross-mark"),
        ("Check", "check-mark-button"),
        ("Crown", "crown"),
        ("Boxing", "boxing-glove"),
        ("Party", "party-popper"),
        ("Sparkles", "sparkles"),
        ("Hourglass", "hourglass-not-done"),
        ("Skull", "skull"),
        ("Heart", "red-heart"),
        ("Fire", "fire"),
    };

    /// <summary>Icons that also get a grey copy ("NameOff"), for cards and buttons the player cannot use yet.</summary>
    public static readonly string[] GreyCopies = { "IdleMoney", "IdleForce", "IdleSpeed", "Star" };

    public static void Run(string iconsJson, string outputFolder)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(iconsJson));
        var set = document.RootElement;
        var icons = set.GetProperty("icons");
        var defaultWidth = set.TryGetProperty("width", out var w) ? w.GetSingle() : 16f;
        var defaultHeight = set.TryGetProperty("height", out var h) ? h.GetSingle() : 16f;
        Directory.CreateDirectory(outputFolder);
        foreach (var (file, emoji) in Icons)
        {
            var icon = icons.GetProperty(emoji);
            var width = icon.TryGetProperty("width", out var iw) ? iw.GetSingle() : defaultWidth;
            var height = icon.TryGetProperty("height", out var ih) ? ih.GetSingle() : defaultHeight;
            var body = icon.GetProperty("body").GetString()!;
            var svgText = $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {width} {height}\" width=\"{width}\" height=\"{height}\">{body}</svg>";
            Write(svgText, width, height, Path.Combine(outputFolder, file + ".png"), grey: false);
            if (Array.IndexOf(GreyCopies, file) >= 0)
            {
                Write(svgText, width, height, Path.Combine(outputFolder, file + "Off.png"), grey: true);
            }
        }

        Console.WriteLine($"{Icons.Length} icons at {Size} px in {outputFolder}");
    }

    private static void Write(string svgText, float width, float height, string path, bool grey)
    {
        using var svg = new SKSvg();
        svg.FromSvg(svgText);
        var picture = svg.Picture ?? throw new InvalidDataException("an icon's SVG gave no picture: " + path);
        using var surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var scale = Size / MathF.Max(width, height);
        canvas.Translate((Size - width * scale) / 2f, (Size - height * scale) / 2f);
        canvas.Scale(scale);
        if (grey)
        {
            // Luminance to grey, lifted a little so the shape still reads on a grey card.
            using var paint = new SKPaint
            {
                ColorFilter = SKColorFilter.CreateColorMatrix(new float[]
                {
                    0.21f, 0.72f, 0.07f, 0f, 0.08f,
                    0.21f, 0.72f, 0.07f, 0f, 0.08f,
                    0.21f, 0.72f, 0.07f, 0f, 0.08f,
                    0f, 0f, 0f, 0.85f, 0f,
                }),
            };
            canvas.DrawPicture(picture, paint);
        }
        else
        {
            canvas.DrawPicture(picture);
        }
        canvas.Flush();
        Png.Save(surface, path);
    }
}
