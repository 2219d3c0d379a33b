using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>
/// A long list seen through a window: dragging moves <see cref="Content"/> (a child of <see cref="Viewport"/>)
/// on the allowed axes, kept so the content covers the viewport, with a glide after release when
/// <see cref="Inertia"/> is on. Put a <see cref="RectMask"/> on the viewport to clip what lies outside.
/// A drag that starts on a button in the list scrolls the list and cancels the button's click.
/// </summary>
public sealed class ScrollView : Component, IDragStartHandler, IDragHandler, IDragEndHandler
{
    [NonSerialized] private RectTransform? _viewport;
    [NonSerialized] private UiEvent<Vector2>? _onValueChanged;

    public RectTransform? Content { get; set; }

    /// <summary>The window; this object's own rectangle when left empty.</summary>
    public RectTransform Viewport
    {
        get => _viewport.IsAlive() ? _viewport : _viewport = RectTransform.Of(Object);
        set => _viewport = value;
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public UiEvent<Vector2> OnValueChanged => UiEvent<Vector2>.Own(ref _onValueChanged, this);

    [field: NonSerialized] public bool IsDragging { get; private set; }

    /// <summary>Glide speed in viewport units per second.</summary>
    [field: NonSerialized] public Vector2 Velocity { get; private set; }

    /// <summary>
    /// Scroll position per axis in 0..1: x 0 shows the content's left edge, y 1 its top. An axis whose content
    /// fits the viewport reads x 0, y 1.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var content))
            {
                return new Vector2(0f, 1f);
            }

            var x = content.Width > view.Width ? (view.X - content.X) / (content.Width - view.Width) : 0f;
            var y = content.Height > view.Height ? (view.Y - content.Y) / (content.Height - view.Height) : 1f;
            return new Vector2(x, y);
        }
        set
        {
            if (!Bounds(out var view, out var content))
            {
                return;
            }

            var shift = Vector2.Zero;
            if (content.Width > view.Width)
            {
                shift.X = view.X - Math.Clamp(value.X, 0f, 1f) * (content.Width - view.Width) - content.X;
            }

            if (content.Height > view.Height)
            {
                shift.Y = view.Y - Math.Clamp(value.Y, 0f, 1f) * (content.Height - view.Height) - content.Y;
            }

            MoveContent(shift);
        }
    }

    public void OnDragStart(PointerEvent pointer)
    {
        IsDragging = true;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEvent pointer)
    {
        var delta = ToViewport(pointer.Delta);
        MoveContent(delta);
        var dt = Host.Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            Velocity = Vector2.Lerp(Velocity, Mask(delta) / dt, 0.5f);
        }
    }

    public void OnDragEnd(PointerEvent pointer) => IsDragging = false;

    protected internal override void OnUpdate()
    {
        if (IsDragging || Velocity == Vector2.Zero)
        {
            return;
        }

        if (!Inertia)
        {
            Velocity = Vector2.Zero;
            return;
        }

        // The UI glides on real time, so a slowed game does not slow its lists.
        var dt = Host.Time.UnscaledDeltaTime;
        MoveContent(Velocity * dt);
        Velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (Velocity.LengthSquared() < 1f)
        {
            Velocity = Vector2.Zero;
        }
    }

    private Vector2 Mask(Vector2 delta) => new(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);

    private Vector2 ToViewport(Vector2 screenDelta)
    {
        var local = Viewport.Transform.InverseTransformVector(new Vector3(screenDelta, 0f));
        return new Vector2(local.X, local.Y);
    }

    private void MoveContent(Vector2 delta)
    {
        var content = Content;
        if (!content.IsAlive() || !Bounds(out var view, out var box))
        {
            return;
        }

        var before = NormalizedPosition;
        delta = Mask(delta);

        var x = box.X + delta.X;
        var y = box.Y + delta.Y;
        var fixedX = Horizontal ? Keep(x, box.Width, view.X, view.Width, alignEnd: false) : x;
        var fixedY = Vertical ? Keep(y, box.Height, view.Y, view.Height, alignEnd: true) : y;
        var velocity = Velocity;
        if (fixedX != x)
        {
            velocity.X = 0f;
        }

        if (fixedY != y)
        {
            velocity.Y = 0f;
        }

        Velocity = velocity;
        var shift = new Vector2(fixedX - box.X, fixedY - box.Y);
        if (shift != Vector2.Zero)
        {
            content.AnchoredPosition += shift;
            var after = NormalizedPosition;
            if (after != before)
            {
                UiEvent<Vector2>.Raise(_onValueChanged, this, after);
            }
        }
    }

    /// <summary>The lower edge that keeps the content over the view on one axis; short content sits at the start.</summary>
    private static float Keep(float min, float size, float viewMin, float viewSize, bool alignEnd)
    {
        if (size <= viewSize)
        {
            return alignEnd ? viewMin + viewSize - size : viewMin;
        }

        return Math.Clamp(min, viewMin + viewSize - size, viewMin);
    }

    /// <summary>The viewport and the content's box, both in the viewport's local space.</summary>
    private bool Bounds(out Mathematics.RectangleF view, out Mathematics.RectangleF content)
    {
        view = default;
        content = default;
        var rect = Content;
        if (!rect.IsAlive())
        {
            return false;
        }

        view = Viewport.Rect;
        var local = rect.Transform.LocalPosition;
        var scale = rect.Transform.LocalScale;
        var own = rect.Rect;
        content = new Mathematics.RectangleF(local.X + own.X * scale.X, local.Y + own.Y * scale.Y, own.Width * scale.X, own.Height * scale.Y);
        return true;
    }
}
