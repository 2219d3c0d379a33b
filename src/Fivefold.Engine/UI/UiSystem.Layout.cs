/*
 * Lays out the UI in passes over the transform tree. Layout refills the shared _roots list, fits
 * each root canvas to the display with PlaceRoot and hands its transform to LayoutTree;
 * RebuildLayout enters the same path for one subtree. LayoutTree runs sizes and then rectangles
 * for the horizontal axis, repeats both for the vertical axis, and ends with RefreshTree. Each
 * pass recurses through the children and stops at an object that IsShown rejects, so a hidden
 * branch keeps its previous layout.
 */
using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Fits every root canvas to the screen and lays out what it shows: sizes bottom-up and rectangles top-down,
    /// widths before heights; then brings positions and control looks up to date. Hidden canvases are skipped.
    /// </summary>
    public void Layout()
    {
        CollectRoots();
        var width = (float)_host.Display.Width;
        var height = (float)_host.Display.Height;
        for (var i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            PlaceRoot(canvas, width, height);
            LayoutTree(canvas.Transform);
        }
    }

    /// <summary>Lays out one subtree at once.</summary>
    public void RebuildLayout(RectTransform rect)
    {
        // A root canvas takes its size from the display, so it is placed before its tree is laid
        // out. Any other rectangle is laid out inside whatever its ancestors currently hold.
        var canvas = rect.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRoot)
        {
            PlaceRoot(canvas, _host.Display.Width, _host.Display.Height);
        }

        LayoutTree(rect.Transform);
    }

    private static void PlaceRoot(Canvas canvas, float width, float height)
    {
        // Size and scale cancel out: on a 1920 by 1080 display with scale 2, SizeDelta becomes 960
        // by 540 canvas units.
        var scale = canvas.ComputeScale(width, height);
        canvas.Scale = scale;
        var rect = canvas.RectTransform;
        rect.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rect.SizeDelta = new Vector2(width, height) / scale;

        var transform = canvas.Transform;
        // Position is the pivot's point on the screen: a pivot of 0.5, 0.5 at 1920 by 1080 gives
        // 960, 540. It is written only when it differs, so a steady canvas leaves its transform
        // alone.
        var position = new Vector3(width * rect.Pivot.X, height * rect.Pivot.Y, 0f);
        if (transform.Position != position)
        {
            transform.Position = position;
        }

        if (transform.Rotation != Quaternion.Identity)
        {
            transform.Rotation = Quaternion.Identity;
        }

        // Dividing by the parent's world scale cancels it: scale 3 under a parent scaled by 2
        // gives a local 1.5. A zero parent axis would divide by zero, so that axis takes the plain
        // scale.
        var parentScale = transform.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(
            parentScale.X == 0f ? scale : scale / parentScale.X,
            parentScale.Y == 0f ? scale : scale / parentScale.Y,
            parentScale.Z == 0f ? scale : scale / parentScale.Z);
        if (transform.LocalScale != localScale)
        {
            transform.LocalScale = localScale;
        }
    }

    private static void LayoutTree(Transform root)
    {
        // The order matters: the vertical passes run after all widths are applied, so a height
        // that depends on width, such as wrapped text, can use the final one.
        ComputeSizes(root, RectAxis.Horizontal);
        ApplyLayout(root, RectAxis.Horizontal);
        ComputeSizes(root, RectAxis.Vertical);
        ApplyLayout(root, RectAxis.Vertical);
        // The subtree may sit below canvas groups that this walk does not visit, so the starting
        // state is gathered from the root upwards.
        RefreshTree(root, GroupsAllowInteraction(root.Object));
    }

    private static bool IsShown(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveSelf)
        {
            return false;
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A disabled canvas hides its object and everything below it even while the object is
            // active. Other disabled components do not hide anything here.
            if (components[i] is Canvas { Enabled: false })
            {
                return false;
            }
        }

        return true;
    }

    private static void ComputeSizes(Transform transform, RectAxis axis)
    {
        var sceneObject = transform.Object;
        if (!IsShown(sceneObject))
        {
            return;
        }

        var children = transform.Children;
        // Children go first, so that a source on the parent can build its sizes from theirs.
        for (var i = 0; i < children.Count; i++)
        {
            ComputeSizes(children[i], axis);
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutSource source && components[i].Enabled)
            {
                source.ComputeLayoutSizes(axis);
            }
        }
    }

    private static void ApplyLayout(Transform transform, RectAxis axis)
    {
        var sceneObject = transform.Object;
        if (!IsShown(sceneObject))
        {
            return;
        }

        var components = sceneObject.Components;
        // Controllers of their own rectangle run before those handled in the second loop, whatever
        // the component order, so the latter work with a rectangle already sized.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutSelfController controller && components[i].Enabled)
            {
                controller.ApplyLayout(axis);
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController controller and not ILayoutSelfController && components[i].Enabled)
            {
                controller.ApplyLayout(axis);
            }
        }

        var children = transform.Children;
        // Parents are finished before children, which are laid out inside the parent's new
        // rectangle.
        for (var i = 0; i < children.Count; i++)
        {
            ApplyLayout(children[i], axis);
        }
    }

    private static void RefreshTree(Transform transform, bool interactable)
    {
        var sceneObject = transform.Object;
        if (!IsShown(sceneObject))
        {
            return;
        }

        var components = sceneObject.Components;
        // Groups are folded in before the second loop reads the result, so a Selectable listed
        // ahead of its CanvasGroup still gets the right state.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform rect:
                    rect.Refresh();
                    break;
                case CanvasGroup { Enabled: true } group:
                    // With the parents' state off, an interactable group that ignores them turns
                    // it back on, while one that does not ignore them leaves it off.
                    interactable = group.IgnoreParentGroups ? group.Interactable : interactable && group.Interactable;
                    break;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable selectable)
            {
                // Disabled selectables are refreshed too, with false, so that their look follows.
                selectable.RefreshLook(interactable && selectable.Enabled);
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RefreshTree(children[i], interactable);
        }
    }
}
