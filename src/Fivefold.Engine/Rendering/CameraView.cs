using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Particles;

namespace Fivefold.Engine.Rendering;

/// <summary>What one camera sees this frame: its pose and lens, and the culled lists to draw, in order.</summary>
public sealed class CameraView
{
    internal CameraView()
    {
    }

    public Camera Camera { get; internal set; } = null!;

    /// <summary>The texture this view draws into, or null for the display.</summary>
    public RenderTexture? Target { get; internal set; }

    public Vector3 Position { get; internal set; }

    public Quaternion Rotation { get; internal set; }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The viewport in pixels, origin bottom-left.</summary>
    public RectangleF PixelRect { get; internal set; }

    public float Aspect { get; internal set; }

    public bool Orthographic { get; internal set; }

    public float FieldOfView { get; internal set; }

    public float OrthographicSize { get; internal set; }

    public float Near { get; internal set; }

    public float Far { get; internal set; }

    public CameraClearMode ClearMode { get; internal set; }

    public Color BackgroundColor { get; internal set; }

    /// <summary>Opaque sub-meshes, in no particular order.</summary>
    public FrameList<DrawItem> Opaque { get; } = new();

    /// <summary>Transparent sub-meshes: by render order, then back to front.</summary>
    public FrameList<DrawItem> Transparent { get; } = new();

    public FrameList<TrailRenderer> Trails { get; } = new();

    public FrameList<ParticleSystem> Particles { get; } = new();

    public FrameList<WorldText> Texts { get; } = new();

    internal void Clear()
    {
        Opaque.Clear();
        Transparent.Clear();
        Trails.Clear();
        Particles.Clear();
        Texts.Clear();
    }
}
