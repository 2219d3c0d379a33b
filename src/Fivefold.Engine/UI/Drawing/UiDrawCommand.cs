using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI.Drawing;

/// <summary>
/// One step of drawing the UI, in order. Screen space is pixels with the origin at the bottom-left and y up;
/// a back-end with y down mirrors it.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>The colour to draw with, canvas-group alpha and button tint already applied.</summary>
    public Color Color;

    /// <summary>Texture to sample for triangles; none for a plain colour.</summary>
    public Sprite? Sprite;

    public int VertexStart;

    public int VertexCount;

    /// <summary>The label's shown text; the run is <see cref="TextStart"/>, <see cref="TextLength"/> characters of it.</summary>
    public string? Text;

    public int TextStart;

    public int TextLength;

    /// <summary>Resource path of the font, such as "Fonts/DejaVuSans".</summary>
    public string? Font;

    /// <summary>Font size in screen pixels.</summary>
    public float FontSize;

    /// <summary>Top-left corner of the text run on the screen.</summary>
    public Vector2 Position;

    /// <summary>Rotation of the text run about <see cref="Position"/>, degrees counter-clockwise.</summary>
    public float Rotation;

    /// <summary>A text run's outline and shadow.</summary>
    public TextEffects Effects;

    public bool Clipped;

    /// <summary>Screen rectangle outside which nothing of this command shows, when <see cref="Clipped"/>.</summary>
    public RectangleF Clip;

    /// <summary>The graphic that made this command.</summary>
    public Component? Source;

    public readonly ReadOnlySpan<char> TextSpan => Text == null ? default : Text.AsSpan(TextStart, TextLength);
}
