using System.Numerics;
using Fivefold.Core.Values;

namespace Fivefold.Core.Utilities;

/// <summary>Quadratic Bezier sampling.</summary>
public static class BezierUtils
{
    private const float FirstSample = 0.01f;

    public static Vector3 GetPoint(Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        Vector3.Lerp(Vector3.Lerp(p1, p2, t), Vector3.Lerp(p2, p3, t), t);

    public static Vector3 GetPoint(BezierDataInfo info, float t) => GetPoint(info.Point1, info.Point2, info.Point3, t);

    public static Vector3 GetPoint(BezierData data, float t) => GetPoint(data.Info, t);

    public static Vector3[] GetPoints(BezierData data, float fraction) => GetPoints(data.Info, fraction);

    public static Vector3[] GetBezierPoints(BezierDataInfo info, float fraction) => GetPoints(info, fraction);

    /// <summary>
    /// floor(fraction × Amount) points: the first at t = 0.01, then every 1/Amount, never past the fraction;
    /// the last is the point at the fraction itself, exactly the end point for a whole curve.
    /// </summary>
    public static Vector3[] GetPoints(BezierDataInfo info, float fraction)
    {
        var clamped = Math.Clamp(float.IsNaN(fraction) ? 0f : fraction, 0f, 1f);
        var count = info.Amount > 0 ? (int)MathF.Floor(clamped * info.Amount) : 0;
        var points = new Vector3[count];
        if (count == 0)
        {
            return points;
        }

        var step = 1f / info.Amount;
        for (var i = 0; i < count - 1; i++)
        {
            points[i] = GetPoint(info, MathF.Min(FirstSample + i * step, clamped));
        }

        points[count - 1] = clamped >= 1f ? info.Point3 : GetPoint(info, clamped);
        return points;
    }
}
