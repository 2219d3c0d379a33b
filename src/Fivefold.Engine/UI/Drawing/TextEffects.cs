using System.Numerics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.UI.Drawing;

/// <summary>What a text run draws round and behind its glyphs so it reads on any background; sizes in screen pixels.</summary>
public readonly record struct TextEffects(Color OutlineColor, float OutlineWidth, Color ShadowColor, Vector2 ShadowOffset)
{
    public bool HasOutline => OutlineColor.A > 0f && OutlineWidth > 0f;

    public bool HasShadow => ShadowColor.A > 0f && ShadowOffset != Vector2.Zero;
}
