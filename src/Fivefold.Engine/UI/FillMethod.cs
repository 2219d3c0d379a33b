namespace Fivefold.Engine.UI;

/// <summary>How a filled image grows with its fill amount. Origins: <see cref="Image.FillOrigin"/>.</summary>
public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,

    /// <summary>A wipe round the centre, like a clock hand.</summary>
    Radial = 2,
}
