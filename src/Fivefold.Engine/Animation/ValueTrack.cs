namespace Fivefold.Engine.Animation;

/// <summary>
/// A curve for one named value of the object at <see cref="Path"/>: "alpha", "color.r" (g, b, a),
/// "fill", "blendShape.NAME", "active", or a name another module registered in <see cref="AnimatedProperties"/>.
/// </summary>
public sealed class ValueTrack
{
    public string Path = string.Empty;

    public string Property = string.Empty;

    public Curve Curve = new();
}
