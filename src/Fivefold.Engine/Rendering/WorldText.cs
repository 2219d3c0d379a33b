using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Rendering;

/// <summary>
/// A text label standing in the world, written in the object's local XY plane and readable from its
/// -z side (a camera looking along the object's forward reads it), or turned to the camera.
/// </summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of one line in world units, before the object's scale.</summary>
    public float FontSize { get; set; } = 1f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Turn the text to face the camera whatever the object's rotation.</summary>
    public bool FaceCamera { get; set; }

    /// <summary>A font file name under data/Fonts or a path under data/Resources ("Fonts/LilitaOne"), without extension; empty for the game's default font.</summary>
    public string Font { get; set; } = string.Empty;

    /// <summary>Colour of a thin dark rim that keeps the text readable on any background; clear for none.</summary>
    public Color Outline { get; set; } = Color.Clear;

    /// <summary>A thin line through the middle of every text line, in the outline's colour (the text's without one).</summary>
    public bool Strikethrough { get; set; }

    /// <summary>Distance along the view of the camera being drawn, for drawing far texts first.</summary>
    [field: NonSerialized]
    internal float ViewDepth { get; set; }

    protected internal override void OnEnabled() => RenderWorld.Of(Host).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Host).Remove(this);
}
