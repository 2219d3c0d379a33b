using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.UI.Text;

/// <summary>A stretch of shown text, by character index, drawn in a colour of its own.</summary>
public readonly record struct TextColorSpan(int Start, int Length, Color Color)
{
    public int End => Start + Length;
}
