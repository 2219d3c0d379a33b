using Fivefold.Engine.Scene;

namespace Fivefold.Core.Values;

/// <summary>A quadratic Bezier through three scene points, sampled <see cref="Amount"/> times.</summary>
public class BezierData
{
    public Transform? Point1;
    public Transform? Point2;
    public Transform? Point3;
    public int Amount;

    /// <summary>The points' current world positions; a missing point counts as the origin.</summary>
    public BezierDataInfo Info => new(
        Point1?.Position ?? default,
        Point2?.Position ?? default,
        Point3?.Position ?? default,
        Amount);
}
