namespace Fivefold.Engine.Scene;

/// <summary>
/// Ticks when a transform that was checked since the last tick moves. A transform checked at the present
/// count knows nothing above it moved since, so reads between such moves skip the walk up its parents;
/// moves of parts nobody has checked since the last tick leave the count alone.
/// </summary>
internal sealed class PoseClock
{
    public long Now;
}
