using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>
/// A surface of UI drawn over the 3D view. A root canvas (one with no canvas above it) covers the screen,
/// scaled from its reference resolution; root canvases draw by sort order, then in scene order, and what they
/// hold draws in sibling order. A canvas under another one is a switch for its subtree: disabled, nothing in it
/// draws or takes input (screens show and hide so).
/// </summary>
public sealed class Canvas : Component
{
    [NonSerialized] private RectTransform? _rect;

    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public Vector2 ReferenceResolution { get; set; } = new(1125f, 2436f);

    /// <summary>0 matches the reference width, 1 its height; between blends the two in log space.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit as the last layout pass found it.</summary>
    [field: NonSerialized] public float Scale { get; internal set; } = 1f;

    public RectTransform RectTransform => _rect.IsAlive() ? _rect : _rect = RectTransform.Of(Object);

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.Object.GetComponent<Canvas>() != null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The root canvas this one draws in (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var canvas = t.Object.GetComponent<Canvas>();
                if (canvas != null)
                {
                    root = canvas;
                }
            }

            return root;
        }
    }

    /// <summary>Pixels per canvas unit for a screen of this size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        }

        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f)
        {
            return 1f;
        }

        var byWidth = MathF.Log2(screenWidth / reference.X);
        var byHeight = MathF.Log2(screenHeight / reference.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }

    protected internal override void OnWake() => _ = RectTransform;

    protected internal override void OnEnabled() => UiSystem.For(Host).AddCanvas(this);

    protected internal override void OnDisabled() => Host.GetService<UiSystem>()?.RemoveCanvas(this);
}
