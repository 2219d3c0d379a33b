using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>
/// Layout sizes set by hand for its object: each value 0 or more wins over what the object's other
/// components ask; a negative value leaves theirs. <see cref="IgnoreLayout"/> takes the object out of groups.
/// </summary>
public sealed class LayoutItem : Component, ILayoutSource
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    public void ComputeLayoutSizes(RectAxis axis)
    {
    }

    public float GetMinSize(RectAxis axis) => axis == RectAxis.Horizontal ? MinWidth : MinHeight;

    public float GetPreferredSize(RectAxis axis) => axis == RectAxis.Horizontal ? PreferredWidth : PreferredHeight;

    public float GetFlexibleSize(RectAxis axis) => axis == RectAxis.Horizontal ? FlexibleWidth : FlexibleHeight;
}
