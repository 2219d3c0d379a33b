using System.Numerics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>
/// The rectangle of a UI object, carried beside its <see cref="Scene.Transform"/>: anchors in the parent's
/// rectangle, a pivot, a size and the anchored position of the pivot. Scale and rotation stay the transform's.
/// The anchored position is kept when the parent's rectangle, the anchors or the parent change, and the
/// transform's local position follows it; a move made through the transform itself (a world-position tween,
/// a re-parent that keeps the world pose) is taken back into the anchored position.
/// UI world space is screen pixels (origin bottom-left, y up): root canvases sit on the screen.
/// </summary>
public sealed class RectTransform : Component
{
    [NonSerialized] private Vector2 _anchorMin = new(0.5f);
    [NonSerialized] private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    [NonSerialized] private Vector2 _sizeDelta = new(100f);
    [NonSerialized] private Vector2 _anchoredPosition;

    // The local x, y this rect last wrote; a different value means someone moved the transform directly.
    [NonSerialized] private Vector2 _writtenLocal;
    [NonSerialized] private Transform? _cachedParent;
    [NonSerialized] private RectTransform? _cachedParentRect;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetAnchors(value, _anchorMax);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetAnchors(_anchorMin, value);
    }

    /// <summary>The point the rectangle turns and scales about, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot != value)
            {
                Adopt();
                _pivot = value;
                Apply();
            }
        }
    }

    /// <summary>The size beyond the span of the anchors; the whole size when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta != value)
            {
                Adopt();
                _sizeDelta = value;
                Apply();
            }
        }
    }

    /// <summary>Where the pivot sits relative to the anchor reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Adopt();
            return _anchoredPosition;
        }
        set
        {
            Adopt();
            if (_anchoredPosition != value)
            {
                _anchoredPosition = value;
                WriteLocal();
            }
        }
    }

    /// <summary>The size of the rectangle in its own units.</summary>
    public Vector2 Size => ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The rectangle in local space: the pivot is the origin.</summary>
    public RectangleF Rect
    {
        get
        {
            var size = Size;
            return new RectangleF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            Adopt();
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            Adopt();
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Apply();
        }
    }

    public RectTransform? ParentRect
    {
        get
        {
            if (!IsAttached)
            {
                return null;
            }

            var parent = Transform.Parent;
            if (parent != _cachedParent || (_cachedParentRect != null && !_cachedParentRect.IsAlive()))
            {
                _cachedParent = parent;
                _cachedParentRect = parent?.Object.GetComponent<RectTransform>();
            }

            return _cachedParentRect;
        }
    }

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>
    /// Makes a new UI object with a rect transform, under a parent or at the scene root; under a template it is
    /// part of the template.
    /// </summary>
    public static RectTransform Create(string name, RectTransform? parent = null)
    {
        var sceneObject = new SceneObject(parent?.Object.Scene ?? GameHost.Current.Scene, name, parent?.Object.IsTemplate ?? false);
        if (parent != null)
        {
            sceneObject.Layer = parent.Object.Layer;
            sceneObject.Transform.SetParent(parent.Transform, false);
        }

        return sceneObject.AddComponent<RectTransform>();
    }

    /// <summary>The object's rect transform, added when it has none.</summary>
    public static RectTransform Of(SceneObject sceneObject) =>
        sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <summary>Both anchors at once, keeping the anchored position.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (_anchorMin == min && _anchorMax == max)
        {
            return;
        }

        Adopt();
        _anchorMin = min;
        _anchorMax = max;
        Apply();
    }

    /// <summary>Stretches over the whole parent, inset from its edges.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        Adopt();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2(left, bottom) + _sizeDelta * _pivot;
        Apply();
    }

    /// <summary>Sets the size on one axis whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var i = (int)axis;
        var span = Get(ParentSize, i) * (Get(_anchorMax, i) - Get(_anchorMin, i));
        var delta = _sizeDelta;
        Set(ref delta, i, size - span);
        SizeDelta = delta;
    }

    /// <summary>Pins one axis to a parent edge: an inset from that edge and a size. Layout groups place children so.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var fromEnd = edge is RectEdge.Top or RectEdge.Right;
        var anchor = fromEnd ? 1f : 0f;
        Adopt();
        var pivot = Get(_pivot, axis);
        var position = fromEnd ? -inset - size * (1f - pivot) : inset + size * pivot;
        if (Get(_anchorMin, axis) == anchor && Get(_anchorMax, axis) == anchor && Get(_sizeDelta, axis) == size
            && Get(_anchoredPosition, axis) == position)
        {
            return;
        }

        Set(ref _anchorMin, axis, anchor);
        Set(ref _anchorMax, axis, anchor);
        Set(ref _sizeDelta, axis, size);
        Set(ref _anchoredPosition, axis, position);
        Apply();
    }

    /// <summary>
    /// Converts a screen point to a point in this rectangle's local space (pivot at the origin), following the
    /// ray straight into the screen. False when the rectangle is turned edge-on to the screen.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        var transform = Transform;
        var origin = transform.InverseTransformPoint(new Vector3(screenPoint, 0f));
        var direction = transform.InverseTransformVector(Vector3.UnitZ);
        if (MathF.Abs(direction.Z) < 1e-6f)
        {
            localPoint = new Vector2(origin.X, origin.Y);
            return false;
        }

        var hit = origin + direction * (-origin.Z / direction.Z);
        localPoint = new Vector2(hit.X, hit.Y);
        return true;
    }

    public Vector2 LocalPointToScreenPoint(Vector2 localPoint)
    {
        var world = Transform.TransformPoint(new Vector3(localPoint, 0f));
        return new Vector2(world.X, world.Y);
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>The four corners on the screen: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var rect = Rect;
        corners[0] = LocalPointToScreenPoint(new Vector2(rect.X, rect.Y));
        corners[1] = LocalPointToScreenPoint(new Vector2(rect.X, rect.YMax));
        corners[2] = LocalPointToScreenPoint(new Vector2(rect.XMax, rect.YMax));
        corners[3] = LocalPointToScreenPoint(new Vector2(rect.XMax, rect.Y));
    }

    /// <summary>The axis-aligned screen rectangle around the corners.</summary>
    public RectangleF ScreenBounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetScreenCorners(corners);
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    public Vector2 ScreenCenter => LocalPointToScreenPoint(Rect.Center);

    /// <summary>Brings the local position in line with the parent's current rectangle; the layout pass runs it top-down.</summary>
    internal void Refresh()
    {
        Adopt();
        WriteLocal();
    }

    /// <summary>Takes a move made through the transform back into the anchored position.</summary>
    private void Adopt()
    {
        if (!IsAttached)
        {
            return;
        }

        var local = Transform.LocalPosition;
        if (local.X != _writtenLocal.X || local.Y != _writtenLocal.Y)
        {
            _anchoredPosition = new Vector2(local.X, local.Y) - ComputeReference();
            _writtenLocal = new Vector2(local.X, local.Y);
        }
    }

    private void Apply()
    {
        WriteLocal();
        if (!IsAttached)
        {
            return;
        }

        // Children hang on this rectangle: keep their anchored positions where they were.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Object.GetComponent<RectTransform>();
            if (child != null)
            {
                child.Adopt();
                child.Apply();
            }
        }
    }

    private void WriteLocal()
    {
        if (!IsAttached)
        {
            return;
        }

        var value = ComputeReference() + _anchoredPosition;
        _writtenLocal = value;
        var transform = Transform;
        var local = transform.LocalPosition;
        if (local.X != value.X || local.Y != value.Y)
        {
            transform.LocalPosition = new Vector3(value.X, value.Y, local.Z);
        }
    }

    private Vector2 ComputeReference()
    {
        var parent = ParentRect;
        if (parent == null)
        {
            return Vector2.Zero;
        }

        var parentSize = parent.Size;
        return -parent._pivot * parentSize + parentSize * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
