/*
 * Strips the clone suffix from object names and searches a hierarchy by name in two ways.
 * FindDeepChild needs the exact name and also looks through inactive objects, while
 * FindChildRecursively accepts part of a name. Both test the starting transform first and return
 * null when nothing matches.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Utilities;

/// <summary>Scene-hierarchy helpers.</summary>
public static class ComponentUtils
{
    public static string OriginalName(string name) => name.Replace(SceneGraph.CloneSuffix, string.Empty, StringComparison.Ordinal).Trim();

    public static string OriginalName(SceneObject sceneObject) => OriginalName(sceneObject.Name);

    public static string OriginalName(Component component) => OriginalName(component.Object.Name);

    /// <summary>Breadth-first from the parent itself, active or not.</summary>
    public static Transform? FindDeepChild(Transform parent, string name)
    {
        // The queue empties level by level, so a match nearer the parent wins over a deeper one in
        // an earlier branch.
        var queue = new Queue<Transform>();
        queue.Enqueue(parent);
        while (queue.Count > 0)
        {
            var current = queue.Dequeue();
            if (current.Object.Name == name)
            {
                return current;
            }

            foreach (var child in current.Children)
            {
                queue.Enqueue(child);
            }
        }

        return null;
    }

    /// <summary>The transform, then its active descendants depth-first: the first whose name contains the text.</summary>
    public static Transform? FindChildRecursively(Transform transform, string text)
    {
        if (transform.Object.Name.Contains(text, StringComparison.Ordinal))
        {
            return transform;
        }

        foreach (var child in transform.Children)
        {
            // Skips the child's whole subtree, active descendants included. The starting transform
            // is not checked, so an inactive root can still match.
            if (!child.Object.ActiveSelf)
            {
                continue;
            }

            var found = FindChildRecursively(child, text);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
