/*
 * Finds what a point touches by walking the canvas trees in the reverse of drawing order, so the
 * first match is the topmost and ends the search. The blocking flag and the clip are passed down
 * as parameters, as in drawing, and a change to either affects only that object and its
 * descendants. Alpha is not consulted, so a fully faded group still takes input unless it stops
 * blocking.
 */
using System.Numerics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI.Drawing;

namespace Fivefold.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// The topmost graphic under a screen point that takes input: later canvases and later siblings first,
    /// children over their parents. Canvas groups that do not block input, disabled canvases or canvas inputs,
    /// and masks the point lies outside of let the point through.
    /// </summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        CollectRoots();
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            var hit = HitTree(_roots[i].Transform, screenPoint, true, UiClip.None);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static Graphic? HitTree(Transform transform, Vector2 point, bool blocks, UiClip clip)
    {
        var sceneObject = transform.Object;
        if (!sceneObject.ActiveSelf)
        {
            return null;
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { Enabled: false }:
                case CanvasInput { Enabled: false }:
                    return null;
                case CanvasGroup { Enabled: true } group:
                    // Under a parent that does not block, a blocking group still yields false,
                    // unless it ignores parent groups and yields true.
                    blocks = group.IgnoreParentGroups ? group.BlocksInput : blocks && group.BlocksInput;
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

        // The clip is only ever intersected on the way down, so a point outside it here can be
        // dropped for the whole subtree.
        if (!clip.Allows(point))
        {
            return null;
        }

        var children = transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTree(children[i], point, blocks, clip);
            if (hit != null)
            {
                return hit;
            }
        }

        // Checked after the children, because a group below that ignores its parents may block
        // again.
        if (!blocks)
        {
            return null;
        }

        // Backwards, since the last graphic on an object is drawn over the others.
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { Enabled: true, TakesInput: true } graphic && graphic.RectTransform.ContainsScreenPoint(point))
            {
                return graphic;
            }
        }

        return null;
    }
}
