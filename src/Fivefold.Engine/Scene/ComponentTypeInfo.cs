/*
 * Works out by reflection which lifecycle callbacks a component type overrides and returns them as
 * flags. For is the entry point, called from Component.Attach; it runs Compute for a type not yet
 * cached and serves later requests from the cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Fivefold.Engine.Scene;

/// <summary>Per-type facts found once by reflection: the callbacks a type overrides.</summary>
internal static class ComponentTypeInfo
{
    /// <summary>
    /// Threads racing on a new type may both run Compute, which is harmless because the result
    /// depends on the type alone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    private static readonly (string Method, ComponentCallbacks Flag)[] Methods =
    {
        (nameof(Component.OnWake), ComponentCallbacks.Wake),
        (nameof(Component.OnEnabled), ComponentCallbacks.Enabled),
        (nameof(Component.OnStart), ComponentCallbacks.Start),
        (nameof(Component.OnFixedStep), ComponentCallbacks.FixedStep),
        (nameof(Component.OnUpdate), ComponentCallbacks.Update),
        (nameof(Component.OnLateUpdate), ComponentCallbacks.LateUpdate),
        (nameof(Component.OnDisabled), ComponentCallbacks.Disabled),
        (nameof(Component.OnDestroyed), ComponentCallbacks.Destroyed),
        (nameof(Component.OnApplicationPause), ComponentCallbacks.Pause),
        (nameof(Component.OnApplicationFocus), ComponentCallbacks.Focus),
        (nameof(Component.OnApplicationQuit), ComponentCallbacks.Quit),
    };

    public static ComponentCallbacks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static ComponentCallbacks Compute(Type type)
    {
        var result = ComponentCallbacks.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, flag) in Methods)
        {
            foreach (var method in type.GetMethods(flags))
            {
                // The base definition must be Component's own virtual method, so an unrelated
                // method that merely shares the name is not counted. An override inherited from an
                // intermediate class does count: if A overrides OnUpdate and B derives from A, B
                // gets Update as well.
                if (method.Name == name && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component))
                {
                    result |= flag;
                    break;
                }
            }
        }

        return result;
    }
}
