/*
 * Splits a tagged string into plain text and a list of coloured spans in one pass from left to
 * right. Parse keeps a stack of open colours; each accepted tag ends the running span, changes the
 * stack and starts the next span at the current output length. TryOpen and TryColor decide whether
 * a tag is accepted, and a rejected one is copied out character by character. Span positions count
 * in the returned text, not in the source, and spans never overlap because the innermost colour
 * alone covers a stretch.
 */
using System.Text;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.UI.Text;

/// <summary>
/// Colour tags in label texts: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt; or &lt;color=name&gt; (quotes allowed)
/// up to &lt;/color&gt;, nested freely; an unclosed tag colours to the end. Anything that is not a well-formed
/// colour tag, a closing tag with nothing open included, stays in the text as typed: a bad tag is shown, never fatal.
/// </summary>
public static class RichText
{
    private const string OpenTag = "<color=";
    private const string CloseTag = "</color>";

    /// <summary>Returns the text to show and fills <paramref name="spans"/> with its coloured stretches.</summary>
    public static string Parse(string? source, List<TextColorSpan> spans)
    {
        spans.Clear();
        if (string.IsNullOrEmpty(source))
        {
            return string.Empty;
        }

        // Without a '<' there can be no tag, so the source itself is returned and the span list
        // stays empty.
        if (source.IndexOf('<') < 0)
        {
            return source;
        }

        var text = new StringBuilder(source.Length);
        var stack = new List<Color>();
        var spanStart = 0;
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (c == '<')
            {
                if (TryOpen(source, i, out var color, out var length))
                {
                    // The span must be closed before the push, while the outer colour is still on
                    // top. In "a<color=red>b</color>" the tag at 1 is 11 long, and the result is
                    // "ab" with a red span at 1, length 1.
                    CloseSpan(spans, stack, spanStart, text.Length);
                    stack.Add(color);
                    spanStart = text.Length;
                    i += length;
                    continue;
                }

                if (stack.Count > 0 && string.Compare(source, i, CloseTag, 0, CloseTag.Length, StringComparison.OrdinalIgnoreCase) == 0)
                {
                    // Closing comes before the pop for the same reason; text after the tag then
                    // continues in the outer colour, if one is open.
                    CloseSpan(spans, stack, spanStart, text.Length);
                    stack.RemoveAt(stack.Count - 1);
                    spanStart = text.Length;
                    i += CloseTag.Length;
                    continue;
                }
            }

            text.Append(c);
            i++;
        }

        // Tags left open colour the text up to its end.
        CloseSpan(spans, stack, spanStart, text.Length);
        return text.ToString();
    }

    /// <summary>The text with every well-formed colour tag removed.</summary>
    public static string Strip(string? source) => Parse(source, new List<TextColorSpan>());

    private static void CloseSpan(List<TextColorSpan> spans, List<Color> stack, int start, int end)
    {
        // Skips uncoloured stretches and empty ones, such as between two adjacent tags.
        if (stack.Count > 0 && end > start)
        {
            spans.Add(new TextColorSpan(start, end - start, stack[^1]));
        }
    }

    private static bool TryOpen(string source, int at, out Color color, out int length)
    {
        color = default;
        length = 0;
        if (string.Compare(source, at, OpenTag, 0, OpenTag.Length, StringComparison.OrdinalIgnoreCase) != 0)
        {
            return false;
        }

        var valueStart = at + OpenTag.Length;
        var close = source.IndexOf('>', valueStart);
        if (close < 0)
        {
            return false;
        }

        var value = source.AsSpan(valueStart, close - valueStart).Trim();
        // The length check keeps a lone quote from counting as both ends, which would make the
        // slice below invalid.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            value = value[1..^1];
        }

        // A '<' in the value means the '>' found belongs to a later tag: in "<color=<color=red>"
        // the first part stays as text and the second still opens red.
        if (value.IndexOf('<') >= 0 || !TryColor(value, out color))
        {
            return false;
        }

        // Counts the whole tag from '<' through '>', so the caller can jump past it.
        length = close - at + 1;
        return true;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            return Color.TryParseHtml(value.ToString(), out color);
        }

        color = default;
        switch (value.ToString().ToLowerInvariant())
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            // Green is the half-bright shade here, while lime takes Color.Green.
            case "green": color = new Color(0f, 0.5f, 0f); return true;
            case "lime": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "yellow": color = new Color(1f, 1f, 0f); return true;
            case "cyan": color = new Color(0f, 1f, 1f); return true;
            case "magenta": color = new Color(1f, 0f, 1f); return true;
            case "orange": color = new Color(1f, 0.647f, 0f); return true;
            case "purple": color = new Color(0.5f, 0f, 0.5f); return true;
            case "brown": color = new Color(0.647f, 0.165f, 0.165f); return true;
            case "grey":
            case "gray": color = Color.Gray; return true;
            default: return false;
        }
    }
}
