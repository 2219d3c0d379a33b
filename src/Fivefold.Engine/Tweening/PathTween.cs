using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tweening;

/// <summary>
/// Moves a transform from where it is at the first update through the points in order, at an even
/// speed along the whole path: the eased progress is the fraction of the path's length travelled.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _points;
    private readonly bool _local;
    private Vector3[] _line = Array.Empty<Vector3>();
    private float[] _lengths = Array.Empty<float>();
    private int _segment;

    internal PathTween(Transform transform, IReadOnlyList<Vector3> points, float duration, PathMode mode, int resolution, bool local)
        : base(duration)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        _points = points?.ToArray() ?? throw new ArgumentNullException(nameof(points));
        Mode = mode;
        Resolution = Math.Max(1, resolution);
        _local = local;
        Target = transform;
    }

    public PathMode Mode { get; }

    /// <summary>Samples per segment of a smooth path.</summary>
    public int Resolution { get; }

    /// <summary>Length of the path, known from the first update.</summary>
    public float Length => _lengths.Length == 0 ? 0f : _lengths[^1];

    protected override void Begin()
    {
        var waypoints = new Vector3[_points.Length + 1];
        waypoints[0] = _local ? _transform.LocalPosition : _transform.Position;
        _points.CopyTo(waypoints, 1);
        _line = Mode == PathMode.Smooth && waypoints.Length > 2 ? Sample(waypoints, Resolution) : waypoints;
        _lengths = new float[_line.Length];
        for (var i = 1; i < _line.Length; i++)
        {
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(_line[i - 1], _line[i]);
        }
    }

    protected override void Apply(float fraction)
    {
        var position = PointAt(fraction);
        if (_local)
        {
            _transform.LocalPosition = position;
        }
        else
        {
            _transform.Position = position;
        }
    }

    private Vector3 PointAt(float fraction)
    {
        var count = _line.Length;
        if (count == 1 || Length <= 0f)
        {
            return _line[count - 1];
        }

        var distance = fraction * Length;

        // Progress mostly moves forward: search on from the last segment.
        var i = Math.Clamp(_segment, 1, count - 1);
        while (i > 1 && _lengths[i - 1] > distance)
        {
            i--;
        }

        while (i < count - 1 && _lengths[i] < distance)
        {
            i++;
        }

        _segment = i;
        var span = _lengths[i] - _lengths[i - 1];
        var along = span > 0f ? (distance - _lengths[i - 1]) / span : 1f;
        return Vector3.Lerp(_line[i - 1], _line[i], along);
    }

    // Uniform Catmull-Rom through every waypoint, the end points repeated.
    private static Vector3[] Sample(Vector3[] points, int resolution)
    {
        var segments = points.Length - 1;
        var line = new Vector3[segments * resolution + 1];
        for (var s = 0; s < segments; s++)
        {
            var p0 = points[Math.Max(s - 1, 0)];
            var p1 = points[s];
            var p2 = points[s + 1];
            var p3 = points[Math.Min(s + 2, points.Length - 1)];
            for (var k = 0; k < resolution; k++)
            {
                var t = k / (float)resolution;
                line[s * resolution + k] = CatmullRom(p0, p1, p2, p3, t);
            }
        }

        line[^1] = points[^1];
        return line;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
