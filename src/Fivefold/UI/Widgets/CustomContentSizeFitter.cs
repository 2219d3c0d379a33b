/*
 * ApplyLayout handles one axis: it picks that axis's fit mode and padding, measures the source
 * rectangle and writes the sum to its own rectangle. Refresh runs both axes for a caller that
 * needs the size right away. The screen callbacks do nothing.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Widgets;

/// <summary>Sizes its rectangle to another rectangle's layout size plus padding, per axis.</summary>
public class CustomContentSizeFitter : Component, ILayoutSelfController, IScreenComponent
{
    private FitMode _horizontalFit = FitMode.Unconstrained;
    private FitMode _verticalFit = FitMode.Unconstrained;
    private RectTransform? _sourceRect;
    /// <summary>
    /// Added once to the whole axis, not once per side.
    /// </summary>
    private float _horizontalPadding;
    private float _verticalPadding;
    [NonSerialized] private RectTransform? _currentRect;

    /// <summary>
    /// The fit and padding setters only store the value; the rectangle changes at the next
    /// ApplyLayout.
    /// </summary>
    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => _horizontalFit = value;
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => _verticalFit = value;
    }

    public float HorizontalPadding
    {
        get => _horizontalPadding;
        set => _horizontalPadding = value;
    }

    public float VerticalPadding
    {
        get => _verticalPadding;
        set => _verticalPadding = value;
    }

    private RectTransform Current => _currentRect.IsAlive() ? _currentRect : _currentRect = RectTransform.Of(Object);

    /// <summary>
    /// Without a source the rectangle is measured by its own layout size.
    /// </summary>
    private RectTransform Source => _sourceRect.IsAlive() ? _sourceRect : Current;

    /// <summary>Lays out the vertical axis, then the horizontal one, at once.</summary>
    public void Refresh()
    {
        ApplyLayout(RectAxis.Vertical);
        ApplyLayout(RectAxis.Horizontal);
    }

    public void ApplyLayout(RectAxis axis)
    {
        var fit = axis == RectAxis.Horizontal ? _horizontalFit : _verticalFit;
        // Leaves this axis's size alone. Both axes start out this way, so nothing is resized until
        // a fit is set.
        if (fit == FitMode.Unconstrained)
        {
            return;
        }

        var padding = axis == RectAxis.Horizontal ? _horizontalPadding : _verticalPadding;
        // Any mode other than MinSize that gets this far uses the preferred size: a preferred
        // width of 120 with a padding of 16 gives 136.
        var size = fit == FitMode.MinSize ? LayoutSizes.GetMinSize(Source, axis) : LayoutSizes.GetPreferredSize(Source, axis);
        Current.SetSizeWithCurrentAnchors(axis, padding + size);
    }

    public void Create()
    {
    }

    public void Initialize(ScreenBaseShowInfo? info)
    {
    }

    // The UI lays out every frame, so showing and hiding need no rebuild request of their own.
    public void Show()
    {
    }

    public void Hide()
    {
    }
}
