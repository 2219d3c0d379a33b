using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI.Text;

/// <summary>
/// Text metrics for layout. The window back-end answers with the real font; headless runs use a fixed advance,
/// so tests see the same numbers on every machine. A measurer is a service: copies of labels share it.
/// </summary>
public interface ITextMeasurer : ISharedAsset
{
    /// <summary>Width of one line of text at this font size, in the same units as the size.</summary>
    float MeasureWidth(string font, float fontSize, ReadOnlySpan<char> text);

    /// <summary>Distance from one line's top to the next one's.</summary>
    float LineHeight(string font, float fontSize);
}
