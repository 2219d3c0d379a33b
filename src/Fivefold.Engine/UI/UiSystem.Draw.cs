/*
 * Refills the draw list by walking each root canvas depth first, an object's graphics before its
 * children, so later entries lie over earlier ones. Alpha and clip are passed down as parameters:
 * a change made on one object reaches its own graphics and its descendants but not its siblings.
 */
using System.Numerics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI.Drawing;

namespace Fivefold.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Collects what the root canvases show into <see cref="DrawList"/>, back to front.</summary>
    public void BuildDrawList()
    {
        DrawList.Clear();
        DrawList.ScreenSize = new Vector2(_host.Display.Width, _host.Display.Height);
        CollectRoots();
        for (var i = 0; i < _roots.Count; i++)
        {
            DrawTree(_roots[i].Transform, 1f, UiClip.None);
        }
    }

    private void DrawTree(Transform transform, float alpha, UiClip clip)
    {
        var sceneObject = transform.Object;
        if (!sceneObject.ActiveSelf)
        {
            return;
        }

        // Groups and masks are settled before any graphic is populated, so their order among the
        // components does not matter. A group of 0.5 under 0.5 gives 0.25, or 0.5 if it ignores
        // parent groups.
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { Enabled: false }:
                    return;
                case CanvasGroup { Enabled: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case RectMask { Enabled: true }:
                    var rect = sceneObject.GetComponent<RectTransform>();
                    if (rect != null)
                    {
                        clip = clip.Intersect(rect.ScreenBounds);
                    }

                    break;
            }
        }

        // Skips only this object's graphics; children are still walked, as a group below that
        // ignores its parents can raise alpha above 0 again.
        if (alpha > 0f && !(clip.Active && (clip.Rect.Width <= 0f || clip.Rect.Height <= 0f)))
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { Enabled: true } graphic)
                {
                    graphic.Populate(DrawList, alpha, clip);
                }
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawTree(children[i], alpha, clip);
        }
    }
}
