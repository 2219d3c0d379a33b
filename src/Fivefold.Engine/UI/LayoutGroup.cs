using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>
/// Base of the components that place their children: each pass it gathers the active children that take part
/// (not marked <see cref="LayoutItem.IgnoreLayout"/>), reports the sizes the arrangement needs, then places
/// the children inside its rectangle minus the padding, aligned by <see cref="ChildAlignment"/>.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutSource, ILayoutController
{
    [NonSerialized] private readonly List<RectTransform> _children = new();
    [NonSerialized] private Vector2 _min;
    [NonSerialized] private Vector2 _preferred;
    [NonSerialized] private Vector2 _flexible;
    [NonSerialized] private RectTransform? _rect;

    public Padding Padding { get; set; }

    public UiAlignment ChildAlignment { get; set; } = UiAlignment.UpperLeft;

    public RectTransform RectTransform => _rect.IsAlive() ? _rect : _rect = RectTransform.Of(Object);

    protected IReadOnlyList<RectTransform> LayoutChildren => _children;

    public void ComputeLayoutSizes(RectAxis axis)
    {
        if (axis == RectAxis.Horizontal)
        {
            GatherChildren();
        }

        ComputeSizes(axis);
    }

    public void ApplyLayout(RectAxis axis) => Arrange(axis);

    public float GetMinSize(RectAxis axis) => Get(_min, (int)axis);

    public float GetPreferredSize(RectAxis axis) => Get(_preferred, (int)axis);

    public float GetFlexibleSize(RectAxis axis) => Get(_flexible, (int)axis);

    /// <summary>Works out the sizes the arrangement needs on one axis and reports them with <see cref="SetSizes"/>.</summary>
    protected abstract void ComputeSizes(RectAxis axis);

    /// <summary>Places the children on one axis.</summary>
    protected abstract void Arrange(RectAxis axis);

    protected void SetSizes(RectAxis axis, float min, float preferred, float flexible)
    {
        var i = (int)axis;
        Set(ref _min, i, min);
        Set(ref _preferred, i, MathF.Max(min, preferred));
        Set(ref _flexible, i, flexible);
    }

    /// <summary>Where content of this size starts on the axis, from the left or top edge, after padding and alignment.</summary>
    protected float StartOffset(RectAxis axis, float contentSize)
    {
        var horizontal = axis == RectAxis.Horizontal;
        var padding = horizontal ? Padding.Horizontal : Padding.Vertical;
        var available = Get(RectTransform.Size, (int)axis);
        var surplus = available - contentSize - padding;
        var alignment = horizontal ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();
        return (horizontal ? Padding.Left : Padding.Top) + surplus * alignment;
    }

    /// <summary>Places a child on the axis at a distance from the left or top edge, with a size.</summary>
    protected static void Place(RectTransform child, RectAxis axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == RectAxis.Horizontal ? RectEdge.Left : RectEdge.Top, position, size);

    protected static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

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

    private void GatherChildren()
    {
        _children.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (!child.ActiveSelf)
            {
                continue;
            }

            var rect = child.GetComponent<RectTransform>();
            if (rect != null && !LayoutSizes.IgnoresLayout(rect))
            {
                _children.Add(rect);
            }
        }
    }
}
