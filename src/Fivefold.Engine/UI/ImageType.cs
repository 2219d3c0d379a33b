namespace Fivefold.Engine.UI;

public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple = 0,

    /// <summary>Only the part given by the fill amount, wiped in by the fill method.</summary>
    Filled = 1,

    /// <summary>
    /// Nine pieces: the corners keep their size (<see cref="Image.SliceBorder"/>), the edges stretch along, the
    /// centre both ways; panels and buttons of any size from one small sprite.
    /// </summary>
    Sliced = 2,
}
