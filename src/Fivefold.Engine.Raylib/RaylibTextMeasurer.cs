using Fivefold.Engine.UI.Text;
using Rl = Raylib_cs.Raylib;

namespace Fivefold.Engine.Raylib;

/// <summary>
/// UI text metrics from the real fonts, the same raylib measures when it draws, so laid-out text fits its boxes
/// in the window. Widths grow in proportion to the size, so measuring in canvas units matches drawing at the
/// scaled pixel size.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly UiFonts _fonts;
    private readonly Utf8Text _utf8 = new();

    public RaylibTextMeasurer(UiFonts fonts) => _fonts = fonts;

    /// <summary>Line pitch as a multiple of the font size.</summary>
    public float LineSpacing { get; init; } = 1.2f;

    public unsafe float MeasureWidth(string font, float fontSize, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty || fontSize <= 0f)
        {
            return 0f;
        }

        var bytes = _utf8.Encode(text);
        fixed (byte* pointer = bytes)
        {
            return Rl.MeasureTextEx(_fonts.Get(font), (sbyte*)pointer, fontSize, 0f).X;
        }
    }

    public float LineHeight(string font, float fontSize) => fontSize * LineSpacing;
}
