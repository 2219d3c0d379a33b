using System.Numerics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object: a point is dropped whenever the object has moved
/// <see cref="MinVertexDistance"/> since the last one, and each point fades out over <see cref="Time"/>
/// seconds of scaled time. The ribbon faces the camera; width and colour run from the head to the tail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    [NonSerialized] private Vector3[] _points = new Vector3[16];
    [NonSerialized] private float[] _times = new float[16];
    [NonSerialized] private int _start;
    [NonSerialized] private int _count;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 5f;

    public float MinVertexDistance { get; set; } = 0.1f;

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>While false no points are added; the existing ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Points dropped so far and still alive, oldest first.</summary>
    public int PositionCount => _count;

    public Vector3 GetPosition(int index) => _points[Slot(index)];

    /// <summary>The time (scaled seconds since start-up) a point was dropped.</summary>
    public float GetPointTime(int index) => _times[Slot(index)];

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    public void AddPosition(Vector3 position) => Push(position, Host.Time.Time);

    public float WidthAt(float t) => Mathx.LerpUnclamped(StartWidth, EndWidth, t);

    /// <summary>The colour at a place along the trail: 0 the head, 1 the tail; tinted by the material.</summary>
    public Color ColorAt(float t)
    {
        var color = Color.Lerp(StartColor, EndColor, t);
        return SharedMaterial is { } material ? color * material.Color : color;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Clear();
    }

    /// <summary>Drops old points and adds the current position when the object has moved far enough.</summary>
    internal void Advance(float now)
    {
        while (_count > 0 && now - _times[_start] >= Time)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (_count == 0 || Vector3.DistanceSquared(_points[Slot(_count - 1)], position) >= MinVertexDistance * MinVertexDistance)
        {
            Push(position, now);
        }
    }

    private void Push(Vector3 position, float time)
    {
        if (_count == _points.Length)
        {
            var points = new Vector3[_points.Length * 2];
            var times = new float[_points.Length * 2];
            for (var i = 0; i < _count; i++)
            {
                points[i] = _points[Slot(i)];
                times[i] = _times[Slot(i)];
            }

            _points = points;
            _times = times;
            _start = 0;
        }

        var slot = (_start + _count) % _points.Length;
        _points[slot] = position;
        _times[slot] = time;
        _count++;
    }

    private int Slot(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return (_start + index) % _points.Length;
    }
}
