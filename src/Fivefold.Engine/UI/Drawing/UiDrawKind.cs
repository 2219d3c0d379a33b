namespace Fivefold.Engine.UI.Drawing;

public enum UiDrawKind
{
    /// <summary>A triangle list from the vertex buffer, plain colour or textured by a sprite.</summary>
    Triangles = 0,

    /// <summary>One run of text in one colour, font and size.</summary>
    Text = 1,
}
