using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Visuals;

namespace Fivefold.Content.Finish;

/// <summary>A gradient given as evenly spaced colours, as the runway data writes it.</summary>
public static class TileColors
{
    public static Color Evaluate(IReadOnlyList<Color> keys, float t)
    {
        if (keys.Count == 0)
        {
            return Color.White;
        }

        if (keys.Count == 1 || !(t > 0f))
        {
            return keys[0];
        }

        if (t >= 1f)
        {
            return keys[^1];
        }

        var scaled = t * (keys.Count - 1);
        var index = (int)scaled;
        return Color.Lerp(keys[index], keys[index + 1], scaled - index);
    }

    public static Color ZeroColor(IReadOnlyList<Color> zeroColors, int index) =>
        zeroColors.Count == 0 ? Color.White : zeroColors[Math.Clamp(index, 0, zeroColors.Count - 1)];

    /// <summary>Each tile paints a material of its own: a shared one would colour every tile alike.</summary>
    public static void Paint(PrimitiveShape? shape, ref Material? own, Color color)
    {
        var renderer = shape.IsAlive() ? shape!.Renderer : null;
        if (renderer == null)
        {
            return;
        }

        own ??= new Material(shape!.Name + " tile", color);
        if (renderer.SharedMaterial != own)
        {
            renderer.SharedMaterial = own;
        }

        own.Color = color;
    }
}
