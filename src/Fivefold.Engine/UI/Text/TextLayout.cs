namespace Fivefold.Engine.UI.Text;

/// <summary>
/// Breaks a label's text into lines: at line feeds, and with wrapping at spaces before a word that would
/// overflow; a word wider than the whole line is cut between characters. Rebuilt only when an input changes.
/// </summary>
internal sealed class TextLayout
{
    private TextLayout(object owner) => Owner = owner;

    /// <summary>The label this layout belongs to; a copy of the label finds someone else's here.</summary>
    public object Owner { get; }

    /// <summary>The owner's own layout in a field, made anew in a copy of the owner.</summary>
    public static TextLayout Own(ref TextLayout? field, object owner)
    {
        if (field == null || !ReferenceEquals(field.Owner, owner))
        {
            field = new TextLayout(owner);
        }

        return field;
    }

    private readonly List<TextLine> _lines = new();
    private string? _text;
    private string? _font;
    private float _size = -1f;
    private float _maxWidth = -1f;
    private bool _wrap;
    private ITextMeasurer? _measurer;

    public IReadOnlyList<TextLine> Lines => _lines;

    public float LineHeight { get; private set; }

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    public float Height => _lines.Count * LineHeight;

    public void Build(string text, string font, float size, bool wrap, float maxWidth, ITextMeasurer measurer)
    {
        wrap = wrap && maxWidth > 0f;
        if (!wrap)
        {
            maxWidth = 0f;
        }

        if (ReferenceEquals(text, _text) && font == _font && size == _size && wrap == _wrap && maxWidth == _maxWidth
            && ReferenceEquals(measurer, _measurer))
        {
            return;
        }

        _text = text;
        _font = font;
        _size = size;
        _wrap = wrap;
        _maxWidth = maxWidth;
        _measurer = measurer;
        _lines.Clear();
        Width = 0f;
        LineHeight = measurer.LineHeight(font, size);

        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraphEnd = end < 0 ? text.Length : end;
            if (wrap)
            {
                Wrap(start, paragraphEnd);
            }
            else
            {
                AddLine(start, paragraphEnd - start);
            }

            if (end < 0)
            {
                break;
            }

            start = end + 1;
        }
    }

    private void Wrap(int start, int end)
    {
        if (start == end)
        {
            AddLine(start, 0);
            return;
        }

        var text = _text!;
        var lineStart = start;
        while (lineStart < end)
        {
            var fitEnd = -1;
            var position = lineStart;
            var firstWordEnd = -1;
            while (position < end)
            {
                var wordEnd = position;
                while (wordEnd < end && text[wordEnd] == ' ')
                {
                    wordEnd++;
                }

                while (wordEnd < end && text[wordEnd] != ' ')
                {
                    wordEnd++;
                }

                if (firstWordEnd < 0)
                {
                    firstWordEnd = wordEnd;
                }

                if (Measure(lineStart, wordEnd - lineStart) > _maxWidth + 0.001f)
                {
                    break;
                }

                fitEnd = wordEnd;
                position = wordEnd;
            }

            if (position >= end)
            {
                AddLine(lineStart, end - lineStart);
                return;
            }

            if (fitEnd > lineStart)
            {
                AddLine(lineStart, fitEnd - lineStart);
                lineStart = fitEnd;
            }
            else
            {
                // The first word alone is too wide: cut it, keeping at least one character per line.
                var count = 1;
                while (lineStart + count < firstWordEnd && Measure(lineStart, count + 1) <= _maxWidth + 0.001f)
                {
                    count++;
                }

                AddLine(lineStart, count);
                lineStart += count;
            }

            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }

    private float Measure(int start, int length) => _measurer!.MeasureWidth(_font!, _size, _text.AsSpan(start, length));

    private void AddLine(int start, int length)
    {
        var width = length == 0 ? 0f : Measure(start, length);
        _lines.Add(new TextLine(start, length, width));
        Width = MathF.Max(Width, width);
    }
}
