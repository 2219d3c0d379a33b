/*
 * Hands out handler components, creating each on first request on a persistent root object; the
 * root is kept in a slot of the current host, not in a static field, so each host has its own.
 */
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;

namespace Fivefold.Meta.Rewards;

/// <summary>Handler components on one persistent object, made on first use.</summary>
public static class ResourceHandlerCreator
{
    public const string RootName = "ResourceHandlers";

    private static readonly int Slot = HostSlots.Allocate();

    public static SceneObject HandlersRoot
    {
        get
        {
            var host = GameHost.Current;
            // A stored root that has been destroyed counts as missing and is replaced.
            if (host.GetSlot(Slot) is SceneObject root && root.IsAlive())
            {
                return root;
            }

            root = new SceneObject(host.Scene, RootName);
            host.Scene.MarkPersistent(root);
            host.SetSlot(Slot, root);
            return root;
        }
    }

    public static T GetHandler<T>() where T : Component, new()
    {
        var root = HandlersRoot;
        return root.GetComponent<T>() ?? root.AddComponent<T>();
    }
}
