namespace Fivefold.Engine.Animation;

/// <summary>
/// Curves for one local transform value of the object at <see cref="Path"/> below the animator
/// (empty: the animator's own object). A missing component curve keeps that component at its rest value.
/// </summary>
public sealed class TransformTrack
{
    /// <summary>Slash-separated child names from the animator's object.</summary>
    public string Path = string.Empty;

    public TransformProperty Property;

    public Curve? X;

    public Curve? Y;

    public Curve? Z;
}
