/*
 * Reads the sprite's size and the rectangle's current size, then rewrites one side of SizeDelta to
 * match the aspect. This happens on waking and when RefreshImage is called, so code that swaps the
 * sprite or resizes the rectangle must call it.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Widgets;

/// <summary>Keeps an image's rectangle at its sprite's aspect, keeping the width or the height.</summary>
public class ImageScaler : Component
{
    [NonSerialized] private Image? image;
    private ScaleType scaleType;
    [NonSerialized] private RectTransform? rectTransform;

    public void RefreshImage() => Refresh();

    protected override void OnWake() => Refresh();

    private void Refresh()
    {
        var target = image.IsAlive() ? image : image = GetComponent<Image>();
        var rect = rectTransform.IsAlive() ? rectTransform : rectTransform = GetComponent<RectTransform>();
        var sprite = target?.Sprite;
        // Without a sprite of positive size there is no aspect to divide by, so the rectangle
        // stays as it is.
        if (rect == null || sprite == null || sprite.Rect.Width <= 0f || sprite.Rect.Height <= 0f)
        {
            return;
        }

        var s = sprite.Rect;
        var r = rect.Rect;
        var size = rect.SizeDelta;
        if (scaleType == ScaleType.Width && r.Width > 0f)
        {
            // A 200 by 100 sprite in a rectangle 300 wide gets a height of 100 / (200 / 300) =
            // 150.
            rect.SizeDelta = size with { Y = s.Height / (s.Width / r.Width) };
        }
        else if (scaleType == ScaleType.Height && r.Height > 0f)
        {
            rect.SizeDelta = size with { X = s.Width / (s.Height / r.Height) };
        }
    }
}
