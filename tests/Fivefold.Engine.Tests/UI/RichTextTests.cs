/*
 * Checks how RichText separates colour tags from the text to show. Parse returns the text without
 * the tags it recognised and fills a list of spans whose starts count characters of that returned
 * text, not of the source; Strip returns just the text. The table pairs each source with both
 * results, covering nesting, missing closing tags and malformed input.
 */
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.UI.Text;

namespace Fivefold.Engine.Tests.UI;

public sealed class RichTextTests
{
    // Each span as "start-length=#RRGGBBAA".
    [Theory]
    [InlineData("plain", "plain", "")]
    [InlineData("<color=#FF0000>red</color> rest", "red rest", "0-3=#FF0000FF")]
    [InlineData("a <COLOR=\"#00FF0080\">half</Color> b", "a half b", "2-4=#00FF0080")]
    [InlineData("<color=yellow>x<color=#0000FF>y</color>z</color>", "xyz", "0-1=#FFFF00FF 1-1=#0000FFFF 2-1=#FFFF00FF")]
    [InlineData("<color=red>never closed", "never closed", "0-12=#FF0000FF")]
    [InlineData("<color=#GGGGGG>bad hex</color>", "<color=#GGGGGG>bad hex</color>", "")]
    [InlineData("<color=nope>name</color>", "<color=nope>name</color>", "")]
    [InlineData("</color>stray close", "</color>stray close", "")]
    [InlineData("<color=#FF0000 unterminated", "<color=#FF0000 unterminated", "")]
    [InlineData("<color=<color=red>>x", "<color=>x", "7-2=#FF0000FF")]
    [InlineData("<b>other tags</b> stay", "<b>other tags</b> stay", "")]
    [InlineData("a < b > c", "a < b > c", "")]
    [InlineData("<color=red></color><", "<", "")]
    [InlineData("", "", "")]
    public void Colour_tags_become_spans_and_anything_malformed_stays_as_text(string source, string shown, string spans)
    {
        var list = new List<TextColorSpan>();
        var text = RichText.Parse(source, list);

        Assert.Equal(shown, text);
        // Flattens the spans into one string so that their order is checked too. In the nested
        // case the outer yellow resumes after the inner tag closes, giving three spans.
        Assert.Equal(spans, string.Join(" ", list.Select(s => $"{s.Start}-{s.Length}={s.Color.ToHtml()}")));
    }

    [Fact]
    public void Log_lines_with_tags_read_back_clean()
    {
        Assert.Equal("Level 3 won", RichText.Strip("<color=green>Level 3</color> won"));
        var spans = new List<TextColorSpan>();
        // Covers single quotes together with a tag that is never closed.
        Assert.Equal("!", RichText.Parse("<color='red'>!", spans));
        Assert.Equal(Color.Red, Assert.Single(spans).Color);
    }
}
