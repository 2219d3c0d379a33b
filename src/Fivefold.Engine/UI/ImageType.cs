namespace Fivefold.Engine.UI;

public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple = 0,

    /// <summary>Only the part given by the fill amount, wiped in by the fill method.</summary>
    Filled = 1,
}
