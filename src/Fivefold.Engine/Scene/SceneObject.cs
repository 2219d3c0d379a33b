/*
 * Joins a transform, components and an active flag into one scene node, and answers component
 * lookups on it, its subtree and its ancestors. The constructor puts a non-template object among
 * the scene's roots; parenting then goes through Transform, which leads back to its object at each
 * step up or down. Activity in the hierarchy depends on the flags of the whole parent chain and is
 * cached against Scene.ActivityEpoch, so code that changes a flag or a parent must advance that
 * counter. Lookups go through components in the order they were added and skip destroyed ones.
 */
using Fivefold.Engine.Hosting;

namespace Fivefold.Engine.Scene;

/// <summary>A named node of the scene: a transform, components, a layer and an active flag.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    // Whether this object and every parent are active themselves, as checked at _chainCheckedAt.
    // Stale once the scene's activity epoch moves on (any active flag or parent changes).
    private bool _chainActive;
    private long _chainCheckedAt = -1;

    /// <summary>Creates an active object at the root of the running host's scene.</summary>
    public SceneObject(string name = "Object")
        : this(GameHost.Current.Scene, name)
    {
    }

    public SceneObject(SceneGraph scene, string name, bool isTemplate = false)
    {
        Scene = scene;
        Name = name;
        IsTemplate = isTemplate;
        // Transforms of one scene share its pose clock, through which a move of one makes the
        // cached poses of others get checked again.
        Transform = new Transform(scene.Poses);
        Transform.Attach(this);
        // Listed directly, so no activation runs for it; the transform is thus first in the list
        // and found by GetComponent like the rest.
        _components.Add(Transform);
        if (!isTemplate)
        {
            scene.AddRoot(this);
        }
    }

    public string Name { get; set; }

    public SceneGraph Scene { get; }

    public Transform Transform { get; }

    public int Layer { get; set; }

    /// <summary>Template prototypes live outside the scene: they are never woken, updated or found.</summary>
    public bool IsTemplate { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => !Destroyed && !IsTemplate && ChainActive;

    /// <summary>
    /// This object and all its parents active themselves; kept per scene epoch so the many checks of a frame
    /// with no activity changes read one flag instead of walking to the root each time.
    /// </summary>
    private bool ChainActive => _chainCheckedAt == Scene.ActivityEpoch ? _chainActive : CheckChain();

    /// <summary>
    /// Recurses through the parents' ChainActive, stopping at the root, at an ancestor already
    /// checked in this epoch, or at an object that is off itself. With A on, its child B off and
    /// B's child C on, C asks B, B answers false without asking A, and both B and C store false.
    /// </summary>
    private bool CheckChain()
    {
        var parent = Transform.Parent;
        var active = _activeSelf && (parent == null || parent.Object.ChainActive);
        _chainActive = active;
        _chainCheckedAt = Scene.ActivityEpoch;
        return active;
    }

    /// <summary>
    /// Read from the root, so a child follows whichever root it hangs under and re-parenting can
    /// change the answer.
    /// </summary>
    public bool IsPersistent => Transform.Root.Object.PersistentRoot;

    internal bool PersistentRoot { get; set; }

    /// <summary>
    /// Once set, the object reads as inactive, and SetActive and AddComponent leave it unchanged.
    /// </summary>
    internal bool Destroyed { get; set; }

    internal bool PendingDestroy { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (Destroyed || _activeSelf == active)
        {
            return;
        }

        // Must be read before the flag changes: the scene needs the old state to compare with the
        // new one.
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        // Advanced before the scene is told, or ActiveInHierarchy could still return the value
        // cached by the read above.
        Scene.ActivityEpoch++;
        Scene.OnHierarchyActiveMaybeChanged(this, wasActive);
    }

    /// <summary>
    /// Sets the flag without telling the scene; the epoch still moves, because the cached answers
    /// of objects below depend on this flag too.
    /// </summary>
    internal void SetActiveSilently(bool active)
    {
        _activeSelf = active;
        Scene.ActivityEpoch++;
    }

    /// <summary>
    /// The new() constraint rules out abstract types and Transform at compile time, which the Type
    /// overload has to check when run.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        // Needs a public parameterless constructor; without one CreateInstance throws.
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds a constructed component; it wakes now if the object is active.</summary>
    public Component AddComponent(Component component)
    {
        // The component comes back unattached and unlisted, so a returned component does not prove
        // it was added.
        if (Destroyed)
        {
            return component;
        }

        // Attached and listed before activation, so code run by activation can already find it on
        // this object.
        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy)
        {
            Scene.ActivateComponent(component);
        }

        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Only lists the component: attaching and waking it are left to the caller.
    /// </summary>
    internal void AddComponentSilently(Component component) => _components.Add(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.Destroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.Destroyed)
            {
                return component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // Null when the result is false, despite the non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing, which lets the subtree and parent searches gather many objects
    /// into one list; a caller reusing a list must clear it.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.Destroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Depth-first pre-order from this object; inactive branches skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.Object._activeSelf)
            {
                continue;
            }

            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// Relies on the caller having checked this object's activity, so each child's own flag is
    /// enough: a branch that is off is never entered, even if objects inside it are on.
    /// </summary>
    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            if (includeInactive || child.Object._activeSelf)
            {
                child.Object.CollectInChildren(results, includeInactive);
            }
        }
    }

    /// <summary>This object, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.Object.ActiveInHierarchy)
            {
                // Goes on rather than stopping, since a parent may be active above an inactive
                // child: called on an object that is off under one that is on, the search skips
                // the first and looks in the second.
                continue;
            }

            var found = t.Object.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (includeInactive || t.Object.ActiveInHierarchy)
            {
                t.Object.GetComponents(list);
            }
        }

        return list.ToArray();
    }

    public override string ToString() => Name;
}
