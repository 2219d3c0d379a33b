namespace Fivefold.Engine.UI;

/// <summary>
/// A component that tells layout groups and size fitters how big its object wants to be. The layout pass calls
/// <see cref="ComputeLayoutSizes"/> bottom-up for widths, lays widths out, then does the same for heights,
/// so a height may depend on the width just given (wrapped text).
/// </summary>
public interface ILayoutSource
{
    void ComputeLayoutSizes(RectAxis axis);

    float GetMinSize(RectAxis axis);

    float GetPreferredSize(RectAxis axis);

    /// <summary>Share of the space left over; 0 takes none.</summary>
    float GetFlexibleSize(RectAxis axis);
}
