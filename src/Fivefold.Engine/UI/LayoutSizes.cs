using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>
/// The layout sizes of a rectangle from all its enabled <see cref="ILayoutSource"/> components: the largest
/// value they give, unless a <see cref="LayoutItem"/> sets one. The preferred size is never below the minimum.
/// </summary>
public static class LayoutSizes
{
    private enum Kind
    {
        Min,
        Preferred,
        Flexible,
    }

    public static float GetMinSize(RectTransform rect, RectAxis axis) => Get(rect, axis, Kind.Min);

    public static float GetPreferredSize(RectTransform rect, RectAxis axis) =>
        MathF.Max(Get(rect, axis, Kind.Min), Get(rect, axis, Kind.Preferred));

    public static float GetFlexibleSize(RectTransform rect, RectAxis axis) => Get(rect, axis, Kind.Flexible);

    /// <summary>True when the object stays out of its parent's layout group.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        var components = rect.Object.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutItem { Enabled: true, IgnoreLayout: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Lays out this rectangle's subtree at once, without waiting for the frame's pass.</summary>
    public static void RebuildNow(RectTransform rect) => UiSystem.For(rect.Host).RebuildLayout(rect);

    private static float Get(RectTransform rect, RectAxis axis, Kind kind)
    {
        var best = 0f;
        var fixedValue = -1f;
        var components = rect.Object.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutSource source || !components[i].Enabled)
            {
                continue;
            }

            var value = kind switch
            {
                Kind.Min => source.GetMinSize(axis),
                Kind.Preferred => source.GetPreferredSize(axis),
                _ => source.GetFlexibleSize(axis),
            };
            if (source is LayoutItem)
            {
                if (value >= 0f)
                {
                    fixedValue = value;
                }
            }
            else
            {
                best = MathF.Max(best, value);
            }
        }

        return fixedValue >= 0f ? fixedValue : best;
    }
}
