namespace Fivefold.Engine.UI.Text;

/// <summary>One laid-out line of a label: a stretch of the shown text and its measured width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width)
{
    public int End => Start + Length;
}
