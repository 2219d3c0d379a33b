using System.Numerics;

namespace Fivefold.Core.Values;

/// <summary>A quadratic Bezier by three positions and a sample amount.</summary>
public struct BezierDataInfo
{
    public Vector3 Point1;
    public Vector3 Point2;
    public Vector3 Point3;
    public int Amount;

    public BezierDataInfo(Vector3 point1, Vector3 point2, Vector3 point3, int amount)
    {
        Point1 = point1;
        Point2 = point2;
        Point3 = point3;
        Amount = amount;
    }
}
