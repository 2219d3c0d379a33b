using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.UI.Drawing;
using Fivefold.Engine.UI.Text;
using RichTextParser = Fivefold.Engine.UI.Text.RichText;

namespace Fivefold.Engine.UI;

/// <summary>
/// Text in the rectangle: a font by resource path, a size in canvas units, a colour, an alignment, wrapping
/// at the rectangle's width and rich-text colour tags. Its preferred size is the measured text, so layout
/// groups and size fitters can fit boxes round it.
/// </summary>
public sealed class Label : Graphic, ILayoutSource
{
    public const string DefaultFont = "Fonts/DejaVuSans";
    public const string BoldFont = "Fonts/DejaVuSans-Bold";

    [NonSerialized] private readonly List<TextColorSpan> _spans = new();
    [NonSerialized] private TextLayout? _unwrappedCache;
    [NonSerialized] private TextLayout? _layoutCache;
    private string _text = string.Empty;
    [NonSerialized] private string? _parsedSource;
    [NonSerialized] private bool _parsedRich;
    [NonSerialized] private string _shown = string.Empty;

    public string Text
    {
        get => _text;
        set
        {
            // Keep the string already parsed and laid out when an equal one is set again (counters set each frame).
            value ??= string.Empty;
            if (!string.Equals(value, _text, StringComparison.Ordinal))
            {
                _text = value;
            }
        }
    }

    public string Font { get; set; } = DefaultFont;

    public float FontSize { get; set; } = 32f;

    /// <summary>A ring of this colour round every glyph, <see cref="OutlineWidth"/> canvas units wide; clear draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; }

    /// <summary>A copy of the text in this colour drawn behind it, moved by <see cref="ShadowOffset"/> (canvas units, y up).</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    public Vector2 ShadowOffset { get; set; } = new(0f, -4f);

    public UiAlignment Alignment { get; set; } = UiAlignment.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width; otherwise lines end only at line feeds.</summary>
    [field: NonSerialized] public bool Wrap { get; set; } = true;

    /// <summary>Reads colour tags; off, the text is shown exactly as given.</summary>
    [field: NonSerialized] public bool RichText { get; set; } = true;

    /// <summary>The text as shown, colour tags taken out.</summary>
    public string ShownText
    {
        get
        {
            Parse();
            return _shown;
        }
    }

    public IReadOnlyList<TextColorSpan> ColorSpans
    {
        get
        {
            Parse();
            return _spans;
        }
    }

    /// <summary>Width of the text on one line per paragraph.</summary>
    public float PreferredWidth
    {
        get
        {
            BuildUnwrapped();
            return Unwrapped.Width;
        }
    }

    /// <summary>Height of the text wrapped at the rectangle's current width.</summary>
    public float PreferredHeight
    {
        // Depends on the width the rectangle has now, so the horizontal layout must be applied
        // before this is read for layout.
        get
        {
            BuildWrapped();
            return Wrapped.Height;
        }
    }

    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            BuildWrapped();
            return Wrapped.Lines;
        }
    }

    private TextLayout Unwrapped => TextLayout.Own(ref _unwrappedCache, this);

    private TextLayout Wrapped => TextLayout.Own(ref _layoutCache, this);

    /// <summary>Where an input field wants its caret, as a character index, or -1.</summary>
    [field: NonSerialized] internal int CaretIndex { get; set; } = -1;

    /// <summary>The colour of one shown character.</summary>
    public Color ColorAt(int index)
    {
        Parse();
        // Goes from the last span back, so where spans overlap the later one wins. The result is
        // the colour as stored, without tint or fade.
        for (var i = _spans.Count - 1; i >= 0; i--)
        {
            var span = _spans[i];
            if (index >= span.Start && index < span.End)
            {
                return span.Color;
            }
        }

        return Color;
    }

    /// <summary>
    /// Empty because the size getters measure on demand.
    /// </summary>
    public void ComputeLayoutSizes(RectAxis axis)
    {
    }

    /// <summary>
    /// Zero lets a layout group squeeze the label below the size of its text.
    /// </summary>
    public float GetMinSize(RectAxis axis) => 0f;

    public float GetPreferredSize(RectAxis axis) => axis == RectAxis.Horizontal ? PreferredWidth : PreferredHeight;

    public float GetFlexibleSize(RectAxis axis) => 0f;

    internal override void Populate(UiDrawList list, float alpha, in UiClip clip)
    {
        var baseColor = DrawColor(alpha);
        BuildWrapped();
        var lines = Wrapped.Lines;
        var rect = RectTransform;
        var local = rect.Rect;
        var lineHeight = Wrapped.LineHeight;
        var top = local.YMax - (local.Height - Wrapped.Height) * Alignment.FromTop();
        var scale = rect.Transform.LossyScale;
        var fontSize = FontSize * MathF.Abs(scale.Y);
        var axis = rect.Transform.TransformDirection(Vector3.UnitX);
        var rotation = MathF.Atan2(axis.Y, axis.X) * Mathx.Rad2Deg;
        var measurer = UiSystem.MeasurerFor(this);
        var unit = MathF.Abs(scale.Y);
        var outline = OutlineColor with { A = OutlineColor.A * baseColor.A };
        var shadow = ShadowColor with { A = ShadowColor.A * baseColor.A };
        var shadowOffset = rect.LocalPointToScreenPoint(ShadowOffset) - rect.LocalPointToScreenPoint(Vector2.Zero);
        var effects = new TextEffects(outline, OutlineWidth * unit, shadow, shadowOffset);

        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var left = local.X + (local.Width - line.Width) * Alignment.Horizontal();
            var lineTop = top - l * lineHeight;
            var position = line.Start;
            while (position < line.End)
            {
                var end = RunEnd(position, line.End, out var runColor, out var colored);
                var color = colored ? Tinted(runColor, alpha) : baseColor;
                if (color.A > 0f && baseColor.A > 0f)
                {
                    var x = left + (position == line.Start ? 0f : measurer.MeasureWidth(Font, FontSize, _shown.AsSpan(line.Start, position - line.Start)));
                    var screen = rect.LocalPointToScreenPoint(new Vector2(x, lineTop));
                    list.AddText(_shown, position, end - position, Font, fontSize, screen, rotation, color, clip, this, effects);
                }

                position = end;
            }
        }

        if (CaretIndex >= 0 && baseColor.A > 0f)
        {
            AddCaret(list, baseColor, clip, measurer, local, top, lineHeight);
        }
    }

    /// <summary>
    /// Draws the caret as a thin upright bar in the label's own colour, even where the text beside
    /// it has a tag colour. It relies on Populate having built the wrapped layout.
    /// </summary>
    private void AddCaret(UiDrawList list, Color color, in UiClip clip, ITextMeasurer measurer, RectangleF local, float top, float lineHeight)
    {
        var lines = Wrapped.Lines;
        var lineIndex = lines.Count - 1;
        for (var i = 0; i < lines.Count; i++)
        {
            // The first line that ends at or after the index takes the caret, so an index equal to
            // a line's End stays on that line. An index beyond them all leaves the last line
            // chosen.
            if (CaretIndex <= lines[i].End)
            {
                lineIndex = i;
                break;
            }
        }

        float x;
        // With no lines there is nothing to measure: the caret stands where the alignment would
        // put an empty line, and index 0 keeps it at the top of the text.
        if (lineIndex < 0)
        {
            x = local.X + local.Width * Alignment.Horizontal();
            lineIndex = 0;
        }
        else
        {
            var line = lines[lineIndex];
            // An index before the line gives 0 and one past its end gives the full length, so the
            // slice measured below stays within the line.
            var count = Math.Clamp(CaretIndex - line.Start, 0, line.Length);
            x = local.X + (local.Width - line.Width) * Alignment.Horizontal()
                + measurer.MeasureWidth(Font, FontSize, _shown.AsSpan(line.Start, count));
        }

        var rect = RectTransform;
        // Eight percent of the font size but at least 1 canvas unit: 2.56 at size 32, 1 at size
        // 10.
        var width = MathF.Max(1f, FontSize * 0.08f);
        var lineTop = top - lineIndex * lineHeight;
        var bl = rect.LocalPointToScreenPoint(new Vector2(x, lineTop - lineHeight));
        var tl = rect.LocalPointToScreenPoint(new Vector2(x, lineTop));
        var tr = rect.LocalPointToScreenPoint(new Vector2(x + width, lineTop));
        var br = rect.LocalPointToScreenPoint(new Vector2(x + width, lineTop - lineHeight));
        ref var command = ref list.BeginTriangles(color, null, clip, this);
        // The two triangles share the diagonal from bl to tr. Converting each corner separately
        // lets the bar rotate and scale with the text.
        list.AddTriangle(ref command, new UiVertex(bl, Vector2.Zero), new UiVertex(tl, Vector2.UnitY), new UiVertex(tr, Vector2.One));
        list.AddTriangle(ref command, new UiVertex(bl, Vector2.Zero), new UiVertex(tr, Vector2.One), new UiVertex(br, Vector2.UnitX));
    }

    /// <summary>
    /// A tag colour takes the place of Color but still fades with it: a tinted alpha of 1 with
    /// Color.A 0.5 and alpha 0.5 ends as 0.25.
    /// </summary>
    private Color Tinted(Color color, float alpha)
    {
        var tinted = color * Tint;
        return tinted with { A = tinted.A * Color.A * alpha };
    }

    /// <summary>End of the stretch from <paramref name="start"/> that keeps one colour.</summary>
    private int RunEnd(int start, int lineEnd, out Color color, out bool colored)
    {
        color = default;
        colored = false;
        var end = lineEnd;
        for (var i = _spans.Count - 1; i >= 0; i--)
        {
            var span = _spans[i];
            if (start >= span.Start && start < span.End)
            {
                color = span.Color;
                colored = true;
                return Math.Min(span.End, lineEnd);
            }

            // An uncoloured run stops where the nearest following span begins. A single span from
            // 3 to 6 on a line from 0 to 10 gives the runs 0 to 3, 3 to 6 and 6 to 10.
            if (span.Start > start && span.Start < end)
            {
                end = span.Start;
            }
        }

        return end;
    }

    private void Parse()
    {
        // Comparing references costs the same for any length of text, and works because the Text
        // setter keeps the old instance for an equal value. A switch of RichText parses again,
        // since tags then change between markup and plain characters.
        if (ReferenceEquals(_parsedSource, _text) && _parsedRich == RichText)
        {
            return;
        }

        _parsedSource = _text;
        _parsedRich = RichText;
        if (RichText)
        {
            _shown = RichTextParser.Parse(_text, _spans);
        }
        else
        {
            // Spans left from an earlier tagged text would otherwise colour the plain one.
            _spans.Clear();
            _shown = _text;
        }
    }

    private void BuildUnwrapped()
    {
        Parse();
        Unwrapped.Build(_shown, Font, FontSize, false, 0f, UiSystem.MeasurerFor(this));
    }

    private void BuildWrapped()
    {
        // Must come first, as the layout is built from _shown. A label that is not attached is
        // laid out with width 0 instead of asking for its rectangle.
        Parse();
        var width = IsAttached ? RectTransform.Size.X : 0f;
        Wrapped.Build(_shown, Font, FontSize, Wrap, width, UiSystem.MeasurerFor(this));
    }
}
