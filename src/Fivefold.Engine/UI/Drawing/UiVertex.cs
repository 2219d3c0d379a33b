using System.Numerics;

namespace Fivefold.Engine.UI.Drawing;

/// <summary>
/// A corner of a UI triangle: its screen position in pixels (origin bottom-left, y up) and where it samples
/// the sprite, 0..1 across the sprite's rectangle with v = 0 at the sprite's bottom edge.
/// </summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
