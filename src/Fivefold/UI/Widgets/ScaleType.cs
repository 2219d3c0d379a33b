namespace Fivefold.UI.Widgets;

/// <summary>Which side of an image keeps its size when its sprite's aspect is kept.</summary>
public enum ScaleType
{
    Width = 0,
    Height = 1,
}
