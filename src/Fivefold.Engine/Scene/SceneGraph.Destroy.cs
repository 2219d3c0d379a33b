/*
 * Takes objects and components out of the scene, either deferred or at once. The Destroy overloads
 * only record a request, in _destroyQueue or with a due time in _delayedDestroys, and
 * ProcessDestroys later carries the requests out. DestroyImmediate, UnloadNonPersistent and
 * DestroyAll go straight to DestroyNow, which deactivates the tree, marks it destroyed from the
 * top down and then unlinks its top object.
 */
namespace Fivefold.Engine.Scene;

public sealed partial class SceneGraph
{
    /// <summary>Destroys the object and its children at the end of this frame, or after a scaled delay.</summary>
    public void Destroy(SceneObject? sceneObject, float delay = 0f)
    {
        if (!sceneObject.IsAlive() || sceneObject.IsTemplate)
        {
            return;
        }

        if (delay > 0f)
        {
            // PendingDestroy stays unset until the delay has passed. A delay of 2 asked for at
            // scaled time 10 is queued by the first ProcessDestroys at 12 or later.
            _delayedDestroys.Add((Host.Time.TimeDouble + delay, sceneObject));
            return;
        }

        if (!sceneObject.PendingDestroy)
        {
            sceneObject.PendingDestroy = true;
            _destroyQueue.Add(sceneObject);
        }
    }

    /// <summary>Removes one component at the end of this frame. A transform goes with its object only.</summary>
    public void Destroy(Component? component, float delay = 0f)
    {
        if (!component.IsAlive() || component is Transform)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroys.Add((Host.Time.TimeDouble + delay, component));
            return;
        }

        // Components have no pending flag, so one may be queued twice; DestroyComponentNow ignores
        // the second entry.
        _destroyQueue.Add(component);
    }

    /// <summary>Destroys at once. Only for safe points: scene loads and host shutdown.</summary>
    public void DestroyImmediate(SceneObject? sceneObject)
    {
        // Callbacks run before this returns. An entry for the same object still in the queue is
        // skipped later, because DestroyNow checks Destroyed.
        if (sceneObject.IsAlive())
        {
            DestroyNow(sceneObject);
        }
    }

    internal void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Host.Time.TimeDouble;
            // Walking backwards lets RemoveAt shift only entries already seen. Due targets go
            // through Destroy again, which drops those that died meanwhile, and are destroyed in
            // the loop below.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].Time <= now)
                {
                    var target = _delayedDestroys[i].Target;
                    _delayedDestroys.RemoveAt(i);
                    if (target is SceneObject so)
                    {
                        Destroy(so);
                    }
                    else
                    {
                        Destroy((Component)target);
                    }
                }
            }
        }

        // Destroy callbacks may queue more; those go in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject sceneObject:
                    DestroyNow(sceneObject);
                    break;
                case Component component:
                    DestroyComponentNow(component);
                    break;
            }
        }

        _destroyQueue.Clear();
    }

    private void DestroyNow(SceneObject sceneObject)
    {
        // With a parent and its child both queued, the parent's turn marks the child too, so the
        // child's own turn ends here.
        if (sceneObject.Destroyed)
        {
            return;
        }

        // Deactivation comes first, while the tree is still linked and its components are not yet
        // marked destroyed.
        if (sceneObject.ActiveInHierarchy)
        {
            DeactivateTree(sceneObject);
        }

        MarkDestroyed(sceneObject);

        var transform = sceneObject.Transform;
        if (transform.Parent != null)
        {
            transform.Parent.DetachChild(transform);
            transform.ClearParentForDestroy();
        }
        else
        {
            _roots.Remove(sceneObject);
        }
    }

    private void MarkDestroyed(SceneObject sceneObject)
    {
        foreach (var component in sceneObject.Components)
        {
            Host.Routines.StopAll(component);
            // A component that never woke gets no destroy callback. The flag is set after the
            // call, so the component still counts as alive inside its own callback.
            if (component.Woken && (component.Callbacks & ComponentCallbacks.Destroyed) != 0)
            {
                Call(component, ComponentCallbacks.Destroyed);
            }

            component.Destroyed = true;
        }

        sceneObject.Destroyed = true;
        foreach (var child in sceneObject.Transform.Children)
        {
            MarkDestroyed(child.Object);
        }
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.Destroyed)
        {
            return;
        }

        DisableComponent(component);
        Host.Routines.StopAll(component);
        if (component.Woken && (component.Callbacks & ComponentCallbacks.Destroyed) != 0)
        {
            Call(component, ComponentCallbacks.Destroyed);
        }

        component.Destroyed = true;
        // Removed last, so the component is still on its object while its callbacks run.
        component.Object.RemoveComponent(component);
    }

    /// <summary>Destroys every root that is not persistent, at once (scene loads).</summary>
    public void UnloadNonPersistent()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            // A destroy callback may remove further roots. If five roots shrink to two during one
            // call, indexes 3 and 2 no longer exist and are passed over.
            if (i < _roots.Count && !_roots[i].PersistentRoot)
            {
                DestroyNow(_roots[i]);
            }
        }
    }

    /// <summary>Destroys everything, persistent objects included (host shutdown).</summary>
    internal void DestroyAll()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            // Checked again for each index, since callbacks can shorten _roots here too.
            if (i < _roots.Count)
            {
                DestroyNow(_roots[i]);
            }
        }
    }
}
