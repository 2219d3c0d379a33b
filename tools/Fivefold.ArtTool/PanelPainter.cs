using SkiaSharp;

namespace Fivefold.ArtTool;

/// <summary>
/// Paints the 9-slice sprites of panels and buttons in white and greys, so one sprite serves every colour: the
/// UI tints it, the white face takes the colour and the grey border and bevel a darker shade of it. Shadows are
/// black, which a tint leaves black. The slice borders (in pixels) are written beside each file's use in data.
/// </summary>
public static class PanelPainter
{
    public const int Size = 160;

    public static void Run(string outputFolder)
    {
        Directory.CreateDirectory(outputFolder);
        Paint(Path.Combine(outputFolder, "Panel.png"), Size, Size, canvas =>
        {
            Shadow(canvas, new SKRect(8, 14, Size - 8, Size - 4), 52, 0.35f);
            var body = new SKRect(8, 6, Size - 8, Size - 14);
            Fill(canvas, body, 52, Grey(0.70f));
            Fill(canvas, Inset(body, 9), 43, SKColors.White);
        });
        // The same panel, flat grey: a card or button the player cannot use yet.
        Paint(Path.Combine(outputFolder, "PanelOff.png"), Size, Size, canvas =>
        {
            var body = new SKRect(8, 6, Size - 8, Size - 14);
            Fill(canvas, body, 52, Grey(0.55f));
            Fill(canvas, Inset(body, 9), 43, Grey(0.80f));
        });
        Button(Path.Combine(outputFolder, "Button.png"), 16);
        Button(Path.Combine(outputFolder, "ButtonPressed.png"), 5);
        Paint(Path.Combine(outputFolder, "Pill.png"), 96, 96, canvas =>
        {
            var body = new SKRect(4, 4, 92, 92);
            Fill(canvas, body, 44, Grey(0.55f));
            Fill(canvas, Inset(body, 6), 38, SKColors.White);
        });
        Console.WriteLine("panels in " + outputFolder);
    }

    /// <summary>A rounded face on a darker bevel strip <paramref name="bevel"/> pixels deep; pressed, the face sinks onto it.</summary>
    private static void Button(string path, float bevel) => Paint(path, Size, Size, canvas =>
    {
        Shadow(canvas, new SKRect(8, 16, Size - 8, Size - 4), 44, 0.30f);
        var outer = new SKRect(8, 8 + (16 - bevel), Size - 8, Size - 10);
        Fill(canvas, outer, 44, Grey(0.45f));
        var face = new SKRect(outer.Left + 5, outer.Top + 5, outer.Right - 5, outer.Bottom - 5 - bevel);
        Fill(canvas, new SKRect(face.Left, face.Top, face.Right, face.Bottom + bevel), 39, Grey(0.68f));
        Fill(canvas, face, 39, SKColors.White);
    });

    private static void Paint(string path, int width, int height, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        Png.Save(surface, path);
    }

    private static void Fill(SKCanvas canvas, SKRect rect, float radius, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };
        canvas.DrawRoundRect(rect, radius, radius, paint);
    }

    private static void Shadow(SKCanvas canvas, SKRect rect, float radius, float alpha)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(0, 0, 0, (byte)(alpha * 255)),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f),
        };
        canvas.DrawRoundRect(rect, radius, radius, paint);
    }

    private static SKRect Inset(SKRect rect, float by) => new(rect.Left + by, rect.Top + by, rect.Right - by, rect.Bottom - by);

    private static SKColor Grey(float value)
    {
        var v = (byte)(value * 255);
        return new SKColor(v, v, v, 255);
    }
}
