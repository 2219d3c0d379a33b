namespace Fivefold.Engine.UI.Text;

/// <summary>
/// Deterministic metrics for headless runs: every character advances the same fraction of the font size,
/// whatever the font. With the defaults a 20-unit font is 10 units per character and 24 per line.
/// </summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public static readonly FixedAdvanceTextMeasurer Default = new();

    public float Advance { get; init; } = 0.5f;

    public float LineSpacing { get; init; } = 1.2f;

    public float MeasureWidth(string font, float fontSize, ReadOnlySpan<char> text) => text.Length * Advance * fontSize;

    public float LineHeight(string font, float fontSize) => LineSpacing * fontSize;
}
