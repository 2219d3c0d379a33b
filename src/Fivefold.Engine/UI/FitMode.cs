namespace Fivefold.Engine.UI;

/// <summary>How a size fitter sets one axis of its rectangle.</summary>
public enum FitMode
{
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}
