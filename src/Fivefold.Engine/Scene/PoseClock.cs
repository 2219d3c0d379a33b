namespace Fivefold.Engine.Scene;

/// <summary>
/// Counts the local moves of one scene's transforms. A transform that checked its world pose at the
/// present count knows nothing above it moved since, so reads between moves skip the walk up its parents.
/// </summary>
internal sealed class PoseClock
{
    public long Now;
}
