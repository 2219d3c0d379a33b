/*
 * Drives the life cycle of components. Changes of activity arrive through
 * OnHierarchyActiveMaybeChanged and OnComponentEnabledChanged and pass down to ActivateComponent,
 * EnableComponent and DisableComponent, which keep the three callback lists and _pendingStarts in
 * step with what is enabled. RunPendingStarts, RunFixedStep, RunUpdate and RunLateUpdate then work
 * through those lists. Callbacks go out through Call and may change the scene while a loop is
 * running, so state flags are set before a callback and conditions are read again after it.
 */
using Fivefold.Engine.Hosting;

namespace Fivefold.Engine.Scene;

/// <summary>
/// The live scene of one host: its root objects, the per-frame callback lists, activation and the
/// queue of objects destroyed at the end of the frame. A callback that throws is logged and contained.
/// </summary>
public sealed partial class SceneGraph
{
    private readonly List<SceneObject> _roots = new();
    /// <summary>
    /// Each list reads and writes its own slot field on the component through these delegates, so
    /// one component can be in all three without the slots colliding.
    /// </summary>
    private readonly CallbackList _fixed = new(c => c.FixedSlot, (c, s) => c.FixedSlot = s);
    private readonly CallbackList _update = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    private readonly CallbackList _late = new(c => c.LateSlot, (c, s) => c.LateSlot = s);
    private readonly List<Component> _pendingStarts = new();
    /// <summary>
    /// Typed as object because it mixes scene objects and components; ProcessDestroys tells them
    /// apart by type.
    /// </summary>
    private readonly List<object> _destroyQueue = new();
    private readonly List<(double Time, object Target)> _delayedDestroys = new();
    /// <summary>
    /// Reused by Broadcast to spare an allocation, and cleared afterwards so it does not keep
    /// components reachable.
    /// </summary>
    private readonly List<Component> _broadcastScratch = new();

    internal SceneGraph(GameHost host) => Host = host;

    /// <summary>Ticks on every local move of this scene's transforms.</summary>
    internal PoseClock Poses { get; } = new();

    public GameHost Host { get; }

    /// <summary>
    /// Ticks whenever an object's own active flag or a parent changes; cached hierarchy activity is good
    /// only for the tick it was checked at. Parents and children share one scene.
    /// </summary>
    internal long ActivityEpoch;

    /// <summary>
    /// This is the live list, not a copy, so a foreach over it throws if a root is added or removed
    /// meanwhile.
    /// </summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Name of the scene data last loaded, empty before any load.</summary>
    public string Name { get; internal set; } = string.Empty;

    internal void AddRoot(SceneObject sceneObject)
    {
        // The Contains test makes adding the same root twice harmless and keeps each object in the
        // list once.
        if (!sceneObject.IsTemplate && !_roots.Contains(sceneObject))
        {
            _roots.Add(sceneObject);
        }
    }

    internal void RemoveRoot(SceneObject sceneObject) => _roots.Remove(sceneObject);

    internal int RootIndexOf(SceneObject sceneObject) => _roots.IndexOf(sceneObject);

    internal void SetRootIndex(SceneObject sceneObject, int index)
    {
        // The object is taken out first, so the index counts positions among the others. With A,
        // B, C, moving A to 2 gives B, C, A; an index of 9 does the same and -1 means the front.
        // An object that is not a root is left alone.
        if (_roots.Remove(sceneObject))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), sceneObject);
        }
    }

    /// <summary>The first active object with exactly this name, depth-first from the roots in order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindIn(SceneObject sceneObject, string name)
    {
        // The object's own flag is enough: the walk starts at the roots and stops at inactive
        // objects, so the parents of whatever it reaches are active.
        if (!sceneObject.ActiveSelf || sceneObject.Destroyed)
        {
            return null;
        }

        if (sceneObject.Name == name)
        {
            return sceneObject;
        }

        foreach (var child in sceneObject.Transform.Children)
        {
            var found = FindIn(child.Object, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every live component of type T in the scene, active ones only unless asked.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var root in _roots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }

        return results;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public void MarkPersistent(SceneObject sceneObject) => sceneObject.Transform.Root.Object.PersistentRoot = true;

    // ---- activation ----

    internal void OnHierarchyActiveMaybeChanged(SceneObject sceneObject, bool wasActive)
    {
        // The caller must read wasActive before making its change. Comparing effective states
        // means that switching a child on under an inactive parent goes from false to false and
        // runs no callbacks.
        var isActive = sceneObject.ActiveInHierarchy;
        if (isActive == wasActive)
        {
            return;
        }

        if (isActive)
        {
            ActivateTree(sceneObject);
        }
        else
        {
            DeactivateTree(sceneObject);
        }
    }

    /// <summary>
    /// An object's components are activated before its children, so parents wake first.
    /// </summary>
    private void ActivateTree(SceneObject sceneObject)
    {
        // A callback may deactivate or destroy what we are walking: re-check at every step.
        var components = sceneObject.Components;
        // Count is read on each pass, so components added by a callback are reached too. They were
        // already activated by AddComponent, and the Woken and EnabledCalled flags make the second
        // visit do nothing.
        for (var i = 0; i < components.Count; i++)
        {
            if (!sceneObject.ActiveInHierarchy)
            {
                return;
            }

            ActivateComponent(components[i]);
        }

        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (child.ActiveSelf && sceneObject.ActiveInHierarchy)
            {
                ActivateTree(child);
            }
        }
    }

    private void DeactivateTree(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            DisableComponent(component);
            // Routines stop even if the component was not enabled. Disabling a single component
            // through OnComponentEnabledChanged does not stop them.
            Host.Routines.StopAll(component);
        }

        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            // A child that is off itself had its branch disabled earlier, so it is passed over.
            if (child.ActiveSelf)
            {
                DeactivateTree(child);
            }
        }
    }

    internal void ActivateComponent(Component component)
    {
        if (component.Destroyed || component is Transform)
        {
            return;
        }

        if (!component.Woken)
        {
            // Set before the callback, so an activation triggered from inside OnWake cannot wake
            // the component twice. Waking does not depend on Enabled: a disabled component on an
            // active object still wakes.
            component.Woken = true;
            if ((component.Callbacks & ComponentCallbacks.Wake) != 0)
            {
                Call(component, ComponentCallbacks.Wake);
            }
        }

        // Read after OnWake, which may have disabled the component or deactivated its object.
        if (component.Enabled && component.Object.ActiveInHierarchy)
        {
            EnableComponent(component);
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        // On an inactive object no callback is due yet; ActivateComponent reads Enabled when the
        // object is next activated.
        if (!component.Object.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled)
        {
            ActivateComponent(component);
        }
        else
        {
            DisableComponent(component);
        }
    }

    private void EnableComponent(Component component)
    {
        // EnabledCalled pairs the callbacks: OnEnabled cannot run again until DisableComponent has
        // cleared it.
        if (component.EnabledCalled || component.Destroyed)
        {
            return;
        }

        component.EnabledCalled = true;
        var callbacks = component.Callbacks;
        if (!component.Started)
        {
            if ((callbacks & ComponentCallbacks.Start) != 0)
            {
                // Avoids a second queue entry when the component is disabled and enabled again
                // before its start has run.
                if (!component.PendingStart)
                {
                    component.PendingStart = true;
                    _pendingStarts.Add(component);
                }
            }
            else
            {
                // With no start callback there is nothing to wait for, so later enables skip this
                // block.
                component.Started = true;
            }
        }

        // The lists are filled before OnEnabled runs. If that callback disables the component,
        // DisableComponent can take it out again; filled afterwards, the lists would hold a
        // disabled component.
        if ((callbacks & ComponentCallbacks.FixedStep) != 0)
        {
            _fixed.Add(component);
        }

        if ((callbacks & ComponentCallbacks.Update) != 0)
        {
            _update.Add(component);
        }

        if ((callbacks & ComponentCallbacks.LateUpdate) != 0)
        {
            _late.Add(component);
        }

        if ((callbacks & ComponentCallbacks.Enabled) != 0)
        {
            Call(component, ComponentCallbacks.Enabled);
        }
    }

    /// <summary>
    /// A pending start stays queued here; RunStart discards it if the component is still disabled
    /// when its turn comes.
    /// </summary>
    private void DisableComponent(Component component)
    {
        if (!component.EnabledCalled)
        {
            return;
        }

        component.EnabledCalled = false;
        _fixed.Remove(component);
        _update.Remove(component);
        _late.Remove(component);
        if ((component.Callbacks & ComponentCallbacks.Disabled) != 0)
        {
            Call(component, ComponentCallbacks.Disabled);
        }
    }

    // ---- frame phases ----

    /// <summary>Runs the start of every component enabled since the last call, in the order they were enabled.</summary>
    internal void RunPendingStarts()
    {
        // Count is read on each pass, so a start queued by another start runs in this same call.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            RunStart(_pendingStarts[i]);
        }

        _pendingStarts.Clear();
    }

    private void RunStart(Component component)
    {
        // Walk may have run this start already while its entry was still in _pendingStarts.
        if (!component.PendingStart)
        {
            return;
        }

        component.PendingStart = false;
        if (component.Destroyed || !component.IsActiveAndEnabled)
        {
            // Enabling it again queues the start anew.
            return;
        }

        // Set before the callback, so disabling and enabling inside OnStart does not queue another
        // start.
        component.Started = true;
        Call(component, ComponentCallbacks.Start);
    }

    internal void RunFixedStep() => Walk(_fixed, ComponentCallbacks.FixedStep);

    internal void RunUpdate() => Walk(_update, ComponentCallbacks.Update);

    internal void RunLateUpdate() => Walk(_late, ComponentCallbacks.LateUpdate);

    private void Walk(CallbackList list, ComponentCallbacks kind)
    {
        // The count is taken once, so components appended during the walk wait for the next one.
        var count = list.BeginWalk();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var component = list.At(i);
                // An earlier callback in this walk may have disabled or removed the component.
                if (component == null || !component.EnabledCalled)
                {
                    continue;
                }

                // A component enabled after RunPendingStarts still gets its start before its first
                // step or update.
                if (component.PendingStart)
                {
                    RunStart(component);
                    // OnStart may have disabled the component, which must then miss this call.
                    if (!component.EnabledCalled)
                    {
                        continue;
                    }
                }

                Call(component, kind);
            }
        }
        finally
        {
            // In a finally block so that each BeginWalk is matched by an EndWalk even if something
            // throws.
            list.EndWalk();
        }
    }

    internal void Broadcast(ComponentCallbacks kind, bool flag)
    {
        _broadcastScratch.Clear();
        // Receivers are gathered before any is called, so callbacks can change the hierarchy
        // without disturbing this walk.
        foreach (var root in _roots)
        {
            Collect(root, kind, _broadcastScratch);
        }

        foreach (var component in _broadcastScratch)
        {
            // A receiver called earlier may have switched this one off since it was collected.
            if (component.IsActiveAndEnabled)
            {
                Call(component, kind, flag);
            }
        }

        _broadcastScratch.Clear();
    }

    private static void Collect(SceneObject sceneObject, ComponentCallbacks kind, List<Component> into)
    {
        if (!sceneObject.ActiveSelf || sceneObject.Destroyed)
        {
            return;
        }

        foreach (var component in sceneObject.Components)
        {
            // Components that have not woken are left out, so none hears a broadcast before its
            // wake.
            if ((component.Callbacks & kind) != 0 && component.Woken)
            {
                into.Add(component);
            }
        }

        foreach (var child in sceneObject.Transform.Children)
        {
            Collect(child.Object, kind, into);
        }
    }

    /// <summary>
    /// Expects a single kind: a combination of flags matches no case and calls nothing. The flag
    /// argument reaches only the pause and focus callbacks.
    /// </summary>
    private void Call(Component component, ComponentCallbacks kind, bool flag = false)
    {
        try
        {
            switch (kind)
            {
                case ComponentCallbacks.Wake: component.OnWake(); break;
                case ComponentCallbacks.Enabled: component.OnEnabled(); break;
                case ComponentCallbacks.Start: component.OnStart(); break;
                case ComponentCallbacks.FixedStep: component.OnFixedStep(); break;
                case ComponentCallbacks.Update: component.OnUpdate(); break;
                case ComponentCallbacks.LateUpdate: component.OnLateUpdate(); break;
                case ComponentCallbacks.Disabled: component.OnDisabled(); break;
                case ComponentCallbacks.Destroyed: component.OnDestroyed(); break;
                case ComponentCallbacks.Pause: component.OnApplicationPause(flag); break;
                case ComponentCallbacks.Focus: component.OnApplicationFocus(flag); break;
                case ComponentCallbacks.Quit: component.OnApplicationQuit(); break;
            }
        }
        catch (Exception exception)
        {
            Host.Log.Exception(exception, $"{kind} of {component.GetType().Name} on \"{SafeName(component)}\"");
        }
    }

    /// <summary>
    /// Object is read only when the component is attached, so the log message can be built without
    /// one.
    /// </summary>
    private static string SafeName(Component component) => component.IsAttached ? component.Object.Name : "?";
}
