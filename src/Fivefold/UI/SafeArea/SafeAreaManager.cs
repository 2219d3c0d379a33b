/*
 * Converts the display's safe area into anchor limits and clamps a rect transform's anchors into
 * them. Initialize stores the screen size that HandleArea later divides by, so it has to run
 * first. HandleArea reads the safe area anew on each call.
 */
using System.Numerics;
using Fivefold.Core.Managers;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.UI;

namespace Fivefold.UI.SafeArea;

/// <summary>Fits rect transforms into the device's safe area, made symmetric, in pixels of the screen size taken at creation.</summary>
public class SafeAreaManager : Singleton<SafeAreaManager>
{
    private float screenWidth;
    private float screenHeight;
    private RectangleF safeArea;

    public RectangleF SafeArea => GameHost.Current.Display.SafeArea;

    public override void Initialize()
    {
        base.Initialize();
        var display = GameHost.Current.Display;
        screenWidth = display.Width;
        screenHeight = display.Height;
        safeArea = display.SafeArea;
    }

    public void HandleArea(RectTransform rectTransform, SafeAreaType type)
    {
        safeArea = SafeArea;
        // Without a positive screen size the divisions below have no meaning, so the anchors stay
        // as they were.
        if (screenWidth <= 0f || screenHeight <= 0f)
        {
            return;
        }

        // The larger of two opposite insets is used on both sides. On a width of 2000 with a safe
        // X of 100 and safe width of 1860, the insets are 100 and 40, so x = 100 and the width
        // becomes 1800.
        var x = MathF.Max(safeArea.X, screenWidth - safeArea.Width - safeArea.X);
        var y = MathF.Max(safeArea.Y, screenHeight - safeArea.Height - safeArea.Y);
        var width = screenWidth - 2f * x;
        var height = screenHeight - 2f * y;
        if (type == SafeAreaType.Vertical)
        {
            x = 0f;
            width = screenWidth;
        }
        else if (type == SafeAreaType.Horizontal)
        {
            y = 0f;
            height = screenHeight;
        }

        var left = x / screenWidth;
        var right = (x + width) / screenWidth;
        var bottom = y / screenHeight;
        var top = (y + height) / screenHeight;
        var min = rectTransform.AnchorMin;
        var max = rectTransform.AnchorMax;
        // Anchors already inside the limits keep their values; with limits 0.05 and 0.95, a
        // minimum of 0 moves to 0.05 and one of 0.3 stays.
        rectTransform.SetAnchors(
            new Vector2(Math.Clamp(min.X, left, right), Math.Clamp(min.Y, bottom, top)),
            new Vector2(Math.Clamp(max.X, left, right), Math.Clamp(max.Y, bottom, top)));
    }
}
