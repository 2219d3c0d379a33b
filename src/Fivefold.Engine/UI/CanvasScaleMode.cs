namespace Fivefold.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize = 0,

    /// <summary>Scaled so the reference resolution fits the screen, matched by width, height or between.</summary>
    ScaleWithScreenSize = 1,
}
