/*
 * Measures the rectangle through LayoutSizes and writes the result back as its size, one axis per
 * ApplyLayout call, each axis following its own fit mode.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>Sizes its own rectangle to its content's minimum or preferred layout size, per axis.</summary>
public sealed class SizeFitter : Component, ILayoutSelfController
{
    [NonSerialized] private RectTransform? _rect;

    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    public RectTransform RectTransform => _rect.IsAlive() ? _rect : _rect = RectTransform.Of(Object);

    public void ApplyLayout(RectAxis axis)
    {
        var fit = axis == RectAxis.Horizontal ? HorizontalFit : VerticalFit;
        // An unconstrained axis is left at whatever size it already has.
        if (fit == FitMode.Unconstrained)
        {
            return;
        }

        var rect = RectTransform;
        // Anything but MinSize that reaches here is sized as preferred.
        var size = fit == FitMode.MinSize ? LayoutSizes.GetMinSize(rect, axis) : LayoutSizes.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }
}
