using System.Numerics;

namespace Fivefold.Engine.Scene;

public sealed partial class SceneGraph
{
    public const string CloneSuffix = "(Clone)";

    /// <summary>Copies a template or a live object under a parent; the copy keeps the original's local pose.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        Instantiate(original, parent, null, null, worldPositionStays);

    /// <summary>Copies a template or a live object at a world pose.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(original, parent, position, rotation, false);

    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.Object, parent);
        var index = IndexOfComponent(original);
        return (T)copy.Components[index];
    }

    private static int IndexOfComponent(Component component)
    {
        var list = component.Object.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == component)
            {
                return i;
            }
        }

        return 0;
    }

    private SceneObject Instantiate(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
    {
        var copy = ObjectCloner.Clone(original, this);
        copy.Name = original.Name + CloneSuffix;
        return Place(copy, original, parent, position, rotation, worldPositionStays);
    }

    /// <summary>Builds a template into the scene under its own name (scene loads).</summary>
    internal SceneObject Spawn(SceneObject template)
    {
        var copy = ObjectCloner.Clone(template, this);
        return Place(copy, template, null, null, null, false);
    }

    private SceneObject Place(SceneObject copy, SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
    {
        // The copy is held inactive until it is placed, so its wake sees its final parent and pose.
        if (parent != null)
        {
            copy.Transform.SetParent(parent, worldPositionStays);
        }

        if (position.HasValue)
        {
            copy.Transform.Position = position.Value;
        }

        if (rotation.HasValue)
        {
            copy.Transform.Rotation = rotation.Value;
        }

        if (original.ActiveSelf)
        {
            copy.SetActive(true);
        }

        return copy;
    }
}
