using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Managers;

/// <summary>
/// Base of every manager that lives on a scene object. One per host, created at the first read of
/// <see cref="Instance"/>: the active scene object named like the type, else a copy of the template
/// "Prefabs/&lt;Type&gt;", else a new object. It survives scene loads and is initialized once.
/// </summary>
public abstract class SingletonComponent<T> : Component, IInitable where T : SingletonComponent<T>
{
    public const string ResourcesPath = "Prefabs/";

    // Per host, so a new host starts with no managers.
    private static readonly int Slot = HostSlots.Allocate();

    /// <summary>The one manager of this type; created on first read. Reading it while it is being created throws.</summary>
    public static T Instance
    {
        get
        {
            var host = GameHost.Current;
            return host.GetSlot(Slot) as T
                ?? ManagerSlots.Create(host, Slot, Create, static (h, created) => h.Scene.MarkPersistent(created.Object));
        }
    }

    /// <summary>True once the manager exists; never creates it.</summary>
    public static bool HasInstance => GameHost.CurrentOrNull?.GetSlot(Slot) is T;

    private static T Create(GameHost host)
    {
        var name = ManagerNames.Of(typeof(T));
        var placed = host.Scene.Find(name);
        if (placed != null)
        {
            var component = placed.GetComponent<T>();
            if (component != null)
            {
                return component;
            }

            host.Log.Error($"Scene object \"{name}\" carries no {name} component; creating the manager elsewhere.");
        }

        var template = host.Resources.Load<SceneObject>(ResourcesPath + name);
        if (template != null)
        {
            var copy = host.Scene.Instantiate(template);
            var component = copy.GetComponent<T>();
            if (component != null)
            {
                return component;
            }

            host.Log.Error($"Template \"{ResourcesPath + name}\" carries no {name} component at its root; creating a new object.");
            host.Scene.DestroyImmediate(copy);
        }

        var created = new SceneObject(host.Scene, name);
        return (T)created.AddComponent(typeof(T));
    }

    /// <summary>One-time set-up right after creation; overrides call the base first.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Run when the manager's object starts, before its first frame.</summary>
    public virtual void OnSceneStart()
    {
    }

    /// <summary>Does nothing: reading <c>Instance.DummyCall()</c> forces the manager into existence.</summary>
    public virtual void DummyCall()
    {
    }

    protected override void OnStart() => OnSceneStart();
}
