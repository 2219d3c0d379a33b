using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Rendering;

/// <summary>
/// A view into the world from the object's pose, looking along its forward (+z) with +y up: a
/// perspective with a vertical field of view, or orthographic with a half height. Cameras draw in
/// order of <see cref="Depth"/>. Screen points are pixels from the bottom-left corner of the display.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private float _orthographicSize = 5f;

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Mathx.Clamp(float.IsNaN(value) ? 60f : value, 1f, 179f);
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = MathF.Max(1e-4f, value);
    }

    public float NearClipPlane
    {
        get => _near;
        set => _near = MathF.Max(1e-4f, value);
    }

    /// <summary>The far plane; always a little beyond the near one.</summary>
    public float FarClipPlane
    {
        get => MathF.Max(_far, _near + 1e-3f);
        set => _far = value;
    }

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Skybox;

    /// <summary>Cameras draw from the lowest depth to the highest; later ones draw over earlier ones.</summary>
    public float Depth { get; set; }

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// Renderers marked <see cref="Renderer.CullWhenClose"/> whose centre comes nearer than this along the
    /// view are left out, so a bystander passing under the lens never fills the screen; 0 keeps them all.
    /// </summary>
    public float CloseCullDistance { get; set; }

    /// <summary>The part of the display this camera draws into, in 0..1 of its width and height.</summary>
    public RectangleF Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>
    /// Draw into this texture instead of the screen: the viewport is then the whole texture, and the camera is
    /// never the main camera. Null draws to the display.
    /// </summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The viewport in pixels, origin bottom-left.</summary>
    public RectangleF PixelRect
    {
        get
        {
            if (TargetTexture is { } target)
            {
                return new RectangleF(0, 0, target.Width, target.Height);
            }

            var display = Host.Display;
            var r = Rect;
            return new RectangleF(r.X * display.Width, r.Y * display.Height, r.Width * display.Width, r.Height * display.Height);
        }
    }

    public float PixelWidth => PixelRect.Width;

    public float PixelHeight => PixelRect.Height;

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            var rect = PixelRect;
            return rect.Height > 0f ? rect.Width / rect.Height : 1f;
        }
    }

    /// <summary>World to camera space: x right, y up, z forward (left-handed, as the world).</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Viewport point: x and y in 0..1 of the viewport, z the distance in front of the camera along its forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var (halfWidth, halfHeight) = HalfExtentsAt(local.Z);
        if (halfHeight == 0f)
        {
            return new Vector3(0.5f, 0.5f, local.Z);
        }

        return new Vector3(0.5f + 0.5f * local.X / halfWidth, 0.5f + 0.5f * local.Y / halfHeight, local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        var rect = PixelRect;
        return new Vector3(rect.X + viewport.X * rect.Width, rect.Y + viewport.Y * rect.Height, viewport.Z);
    }

    /// <summary>The world point at a viewport point, <c>z</c> units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfWidth, halfHeight) = HalfExtentsAt(viewport.Z);
        var local = new Vector3((viewport.X - 0.5f) * 2f * halfWidth, (viewport.Y - 0.5f) * 2f * halfHeight, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var rect = PixelRect;
        var x = rect.Width > 0f ? (screen.X - rect.X) / rect.Width : 0.5f;
        var y = rect.Height > 0f ? (screen.Y - rect.Y) / rect.Height : 0.5f;
        return ViewportToWorldPoint(new Vector3(x, y, screen.Z));
    }

    /// <summary>The ray from the near plane through a screen point.</summary>
    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        origin = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        var far = ScreenToWorldPoint(new Vector3(screen, NearClipPlane + 1f));
        direction = Vector3.Normalize(far - origin);
    }

    /// <summary>True when a sphere in the world is at least partly inside the view volume.</summary>
    public bool IsVisible(Vector3 center, float radius)
    {
        var local = Vector3.Transform(center - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        return ViewVolume.Create(this).Contains(local, radius);
    }

    public bool IsVisible(in Bounds bounds) => IsVisible(bounds.Center, bounds.Extents.Length());

    protected internal override void OnEnabled() => RenderWorld.Of(Host).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Host).Remove(this);

    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float depth)
    {
        var halfHeight = Orthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
        return (halfHeight * Aspect, halfHeight);
    }
}
