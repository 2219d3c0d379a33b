/*
 * Places children along a line with one algorithm for rows and columns; a subclass supplies
 * IsVertical to choose between them. ComputeSizes reports totals through SetSizes, and Arrange
 * reads them back to divide the actual size, so it must run after ComputeSizes for the same axis.
 * Both loop over the children gathered in the horizontal pass. ChildSizes and ChildScale give both
 * steps the same view of a child, which keeps totals and placements in agreement.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>
/// Children in a row or a column, <see cref="Spacing"/> apart. With child sizes controlled, each child gets
/// between its minimum and preferred size as the room allows, and a share of what is left by its flexible
/// size (at least 1 when expanding); otherwise children keep their sizes and only move.
/// </summary>
public abstract class LinearLayout : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ControlChildWidth { get; set; } = true;

    public bool ControlChildHeight { get; set; } = true;

    /// <summary>Children share out spare width as if each were flexible.</summary>
    public bool ExpandChildWidth { get; set; }

    public bool ExpandChildHeight { get; set; }

    /// <summary>Counts the children's scale into the room they take.</summary>
    public bool UseChildScale { get; set; }

    /// <summary>Lays the children out last first.</summary>
    public bool ReverseArrangement { get; set; }

    protected abstract bool IsVertical { get; }

    protected override void ComputeSizes(RectAxis axis)
    {
        var i = (int)axis;
        var padding = axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        // True when this axis runs across the line: the horizontal axis of a column or the
        // vertical axis of a row. Across, the largest child decides the size; along the line, the
        // children add up.
        var across = IsVertical != (axis == RectAxis.Vertical);
        var totalMin = padding;
        var totalPreferred = padding;
        var totalFlexible = 0f;
        var children = LayoutChildren;
        for (var c = 0; c < children.Count; c++)
        {
            ChildSizes(children[c], axis, out var min, out var preferred, out var flexible);
            var scale = ChildScale(children[c], i);
            min *= scale;
            preferred *= scale;
            flexible *= scale;
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }

        // The loop adds a gap after each child, the last included. With padding 20, spacing 10 and
        // three children preferring 50, the sum is 200 and this makes it 190. Without children
        // only the padding is left.
        if (!across && children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }

        SetSizes(axis, totalMin, totalPreferred, totalFlexible);
    }

    protected override void Arrange(RectAxis axis)
    {
        var i = (int)axis;
        var horizontal = axis == RectAxis.Horizontal;
        var size = Get(RectTransform.Size, i);
        var control = horizontal ? ControlChildWidth : ControlChildHeight;
        var alignment = horizontal ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();
        var padding = horizontal ? Padding.Horizontal : Padding.Vertical;
        var across = IsVertical != (axis == RectAxis.Vertical);
        var children = LayoutChildren;

        if (across)
        {
            var inner = size - padding;
            for (var c = 0; c < children.Count; c++)
            {
                var child = children[c];
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                var scale = ChildScale(child, i);
                // A child with a flexible size fills the inner room, others stop at their
                // preferred size: with 200 inside the padding and 120 preferred, the space is 200
                // or 120.
                var space = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                var start = StartOffset(axis, space * scale);
                if (control)
                {
                    Place(child, axis, start, space);
                }
                else
                {
                    var own = Get(child.Size, i);
                    // A child that keeps its own size is moved within its space by the alignment:
                    // 40 in a space of 100 at scale 1 and factor 0.5 shifts by 30.
                    Place(child, axis, start + (space - own) * scale * alignment, own);
                }
            }

            return;
        }

        var position = horizontal ? Padding.Left : Padding.Top;
        var totalMin = GetMinSize(axis);
        var totalPreferred = GetPreferredSize(axis);
        var totalFlexible = GetFlexibleSize(axis);
        var perFlexible = 0f;
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f)
            {
                // StartOffset takes off and adds the padding itself, so the total is passed
                // without it to avoid counting it twice.
                position = StartOffset(axis, totalPreferred - padding);
            }
            else
            {
                // Room per unit of flexible size: 100 spare over children with 1 and 3 gives 25 a
                // unit, so they grow by 25 and 75.
                perFlexible = surplus / totalFlexible;
            }
        }

        // How far the children grow from minimum to preferred size: totals of 100 and 200 in a
        // size of 150 give 0.5. Below the total minimum it stays 0, so children keep their minimum
        // and run past the end. Equal totals would divide by zero.
        var towardPreferred = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        for (var n = 0; n < children.Count; n++)
        {
            // Reversing changes only which child comes next; positions still run from the left or
            // top edge.
            var child = children[ReverseArrangement ? children.Count - 1 - n : n];
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var scale = ChildScale(child, i);
            var childSize = min + (preferred - min) * towardPreferred + flexible * perFlexible;
            if (control)
            {
                Place(child, axis, position, childSize);
            }
            else
            {
                var own = Get(child.Size, i);
                Place(child, axis, position + (childSize - own) * alignment, own);
            }

            // Advances by the slot, not by the size an uncontrolled child kept, so the line takes
            // up the room that was shared out.
            position += childSize * scale + Spacing;
        }
    }

    private void ChildSizes(RectTransform child, RectAxis axis, out float min, out float preferred, out float flexible)
    {
        var horizontal = axis == RectAxis.Horizontal;
        if (horizontal ? ControlChildWidth : ControlChildHeight)
        {
            min = LayoutSizes.GetMinSize(child, axis);
            preferred = LayoutSizes.GetPreferredSize(child, axis);
            flexible = LayoutSizes.GetFlexibleSize(child, axis);
        }
        else
        {
            // Equal minimum and preferred sizes leave nothing to interpolate in Arrange, so the
            // slot starts from the child's current size and only expanding can enlarge it.
            min = preferred = Get(child.Size, (int)axis);
            flexible = 0f;
        }

        if (horizontal ? ExpandChildWidth : ExpandChildHeight)
        {
            // Raises 0 to 1 but keeps a larger share, so a child with flexible size 3 still gets
            // three times as much as one with none.
            flexible = MathF.Max(flexible, 1f);
        }
    }

    private float ChildScale(RectTransform child, int axis)
    {
        if (!UseChildScale)
        {
            return 1f;
        }

        // The child's own local scale on this axis; scales further up the hierarchy are not
        // counted.
        var scale = child.Transform.LocalScale;
        return axis == 0 ? scale.X : scale.Y;
    }
}
