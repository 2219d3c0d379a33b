/*
 * Converts the display's safe area into anchor fractions of the parent's screen rectangle, one
 * axis per ApplyLayout call. A call carries the other axis's anchors, size delta and position over
 * unchanged, so the horizontal and vertical passes do not undo each other.
 */
using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>
/// Keeps its rectangle inside the display's safe area (clear of notches and rounded corners) by setting its
/// anchors there within the parent's screen rectangle, every layout pass, so it follows a resize at once.
/// </summary>
public sealed class SafeAreaFitter : Component, ILayoutSelfController
{
    [NonSerialized] private RectTransform? _rect;

    public bool FitHorizontally { get; set; } = true;

    public bool FitVertically { get; set; } = true;

    public RectTransform RectTransform => _rect.IsAlive() ? _rect : _rect = RectTransform.Of(Object);

    public void ApplyLayout(RectAxis axis)
    {
        var horizontal = axis == RectAxis.Horizontal;
        if (horizontal ? !FitHorizontally : !FitVertically)
        {
            return;
        }

        var rect = RectTransform;
        var parent = rect.ParentRect;
        var display = Host.Display;
        // With no parent rectangle, the fractions are taken of the whole display.
        var bounds = parent?.ScreenBounds ?? new Mathematics.RectangleF(0f, 0f, display.Width, display.Height);
        var safe = display.SafeArea;
        float min, max;
        if (horizontal)
        {
            // A parent spanning 0 to 1000 with a safe area from 50 to 950 gives 0.05 and 0.95; a
            // parent without width gets 0 and 1 instead of a division by zero.
            min = bounds.Width > 0f ? (safe.X - bounds.X) / bounds.Width : 0f;
            max = bounds.Width > 0f ? (safe.XMax - bounds.X) / bounds.Width : 1f;
        }
        else
        {
            min = bounds.Height > 0f ? (safe.Y - bounds.Y) / bounds.Height : 0f;
            max = bounds.Height > 0f ? (safe.YMax - bounds.Y) / bounds.Height : 1f;
        }

        min = Math.Clamp(min, 0f, 1f);
        // Starting the range at min keeps the anchors from crossing: raw values 1.2 and 1.5 both
        // become 1.
        max = Math.Clamp(max, min, 1f);
        var anchorMin = rect.AnchorMin;
        var anchorMax = rect.AnchorMax;
        var sizeDelta = rect.SizeDelta;
        var position = rect.AnchoredPosition;
        if (horizontal)
        {
            rect.SetAnchors(new Vector2(min, anchorMin.Y), new Vector2(max, anchorMax.Y));
            // Zero size delta and position leave no offset, so the edges land on the anchors.
            rect.SizeDelta = new Vector2(0f, sizeDelta.Y);
            rect.AnchoredPosition = new Vector2(0f, position.Y);
        }
        else
        {
            rect.SetAnchors(new Vector2(anchorMin.X, min), new Vector2(anchorMax.X, max));
            rect.SizeDelta = new Vector2(sizeDelta.X, 0f);
            rect.AnchoredPosition = new Vector2(position.X, 0f);
        }
    }
}
