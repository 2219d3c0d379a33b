using System.Numerics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Rendering;

/// <summary>Everything a back-end needs to draw one frame, rebuilt in place every frame.</summary>
public sealed class RenderFrame
{
    private readonly List<CameraView> _views = new();
    private int _viewCount;

    internal RenderFrame(RenderSettings settings) => Settings = settings;

    public int FrameCount { get; internal set; }

    public RenderSettings Settings { get; }

    public bool HasLight { get; internal set; }

    /// <summary>The way the sunlight travels (unit, world space).</summary>
    public Vector3 LightDirection { get; internal set; }

    /// <summary>The light's colour times its intensity.</summary>
    public Color LightColor { get; internal set; }

    public int ViewCount => _viewCount;

    /// <summary>Views in drawing order (camera depth).</summary>
    public CameraView GetView(int index) => index < _viewCount ? _views[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void BeginViews() => _viewCount = 0;

    internal CameraView NextView()
    {
        if (_viewCount == _views.Count)
        {
            _views.Add(new CameraView());
        }

        var view = _views[_viewCount++];
        view.Clear();
        return view;
    }
}
