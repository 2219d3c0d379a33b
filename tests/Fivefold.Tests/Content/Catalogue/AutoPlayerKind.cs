namespace Fivefold.Tests.Content.Catalogue;

/// <summary>How an auto-player plays a level's road; both tap steadily through the finish stage.</summary>
public enum AutoPlayerKind
{
    /// <summary>Holds the finger still in the middle of the road.</summary>
    Still,

    /// <summary>Steers the crowd along the level's safe line.</summary>
    Steering,
}
