using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI.Drawing;

namespace Fivefold.Engine.UI;

/// <summary>Anything the UI draws in its rectangle: images and labels. A graphic that takes input catches touches.</summary>
public abstract class Graphic : Component
{
    [NonSerialized] private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether touches on this graphic land here (and bubble to its handlers) instead of falling through.</summary>
    public bool TakesInput { get; set; } = true;

    public RectTransform RectTransform => _rect.IsAlive() ? _rect : _rect = RectTransform.Of(Object);

    /// <summary>Multiplied in by a button or toggle for its pressed and disabled looks.</summary>
    [field: NonSerialized] internal Color Tint { get; set; } = Color.White;

    /// <summary>
    /// The alpha this graphic shows with: its colour's alpha times its canvas groups; 0 when it is switched off,
    /// its object is inactive or a canvas above it is disabled.
    /// </summary>
    public float VisibleAlpha
    {
        get
        {
            if (!IsActiveAndEnabled)
            {
                return 0f;
            }

            var alpha = Color.A * Tint.A;
            var groups = true;
            var inCanvas = false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var components = t.Object.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    switch (components[i])
                    {
                        case Canvas canvas:
                            if (!canvas.Enabled)
                            {
                                return 0f;
                            }

                            inCanvas = true;
                            break;
                        case CanvasGroup group when groups && group.Enabled:
                            alpha *= group.Alpha;
                            groups = !group.IgnoreParentGroups;
                            break;
                    }
                }
            }

            return inCanvas ? alpha : 0f;
        }
    }

    /// <summary>Adds what this graphic shows to the frame's draw list.</summary>
    internal abstract void Populate(UiDrawList list, float alpha, in UiClip clip);

    protected internal override void OnWake() => _ = RectTransform;

    /// <summary>The colour drawn, with the tint and the inherited alpha.</summary>
    protected Color DrawColor(float alpha)
    {
        var tinted = Color * Tint;
        return tinted with { A = tinted.A * alpha };
    }
}
