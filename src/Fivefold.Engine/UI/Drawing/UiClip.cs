/*
 * Narrows a mask rectangle one step at a time and tests points against it; while a clip is
 * inactive its rectangle is ignored and every point passes.
 */
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.UI.Drawing;

/// <summary>The screen rectangle that masks a subtree, or none.</summary>
internal readonly record struct UiClip(bool Active, RectangleF Rect)
{
    public static readonly UiClip None = new(false, default);

    public UiClip Intersect(RectangleF rect)
    {
        if (!Active)
        {
            return new UiClip(true, rect);
        }

        var x = MathF.Max(Rect.X, rect.X);
        var y = MathF.Max(Rect.Y, rect.Y);
        var xMax = MathF.Min(Rect.XMax, rect.XMax);
        var yMax = MathF.Min(Rect.YMax, rect.YMax);
        // Rectangles that do not meet give an active clip of zero size, never a negative one.
        return new UiClip(true, new RectangleF(x, y, MathF.Max(0f, xMax - x), MathF.Max(0f, yMax - y)));
    }

    public bool Allows(System.Numerics.Vector2 point) => !Active || Rect.Contains(point);
}
