/*
 * Base class that ties a behaviour to one scene object and carries the per-component state the
 * scene works with. Attach sets the owner and looks up which callbacks the concrete type
 * overrides; until then members that go through Object throw. Changes to Enabled are passed to the
 * scene, and routine calls go to the host's scheduler with this component as owner. For copies
 * made by ObjectCloner, ResetRuntimeState must run before AttachSilently, because it clears the
 * owner.
 */
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Routines;

namespace Fivefold.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. Override the lifecycle callbacks you need; only overridden
/// ones are ever called. Disabling stops the callbacks but not the routines; deactivating the object stops both.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;

    // Slots in the scene's callback lists, -1 when not registered.
    internal int FixedSlot = -1;
    internal int UpdateSlot = -1;
    internal int LateSlot = -1;

    internal bool Woken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal bool PendingStart;
    /// <summary>
    /// Stays None until Attach fills it from the concrete type.
    /// </summary>
    internal ComponentCallbacks Callbacks;

    public SceneObject Object => _object ?? throw new InvalidOperationException("Component is not attached to an object.");

    public Transform Transform => Object.Transform;

    public string Name
    {
        get => Object.Name;
        set => Object.Name = value;
    }

    /// <summary>
    /// Tells only whether an owner is set; a destroyed component can still be attached.
    /// </summary>
    internal bool IsAttached => _object != null;

    public GameHost Host => Object.Scene.Host;

    /// <summary>Whether this component wants callbacks. Transforms are always enabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || Destroyed)
            {
                return;
            }

            // The flag changes before the scene is told, so the scene reads the new value. With no
            // owner the value is just stored.
            _enabled = value;
            _object?.Scene.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>
    /// Gives false rather than throwing when there is no owner.
    /// </summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && _object is { ActiveInHierarchy: true };

    internal void AttachSilently(SceneObject owner)
    {
        Attach(owner);
        owner.AddComponentSilently(this);
    }

    /// <summary>A memberwise copy starts life unregistered and asleep.</summary>
    internal void ResetRuntimeState()
    {
        // A memberwise copy carries the original's slots. With UpdateSlot still 5,
        // CallbackList.Add would take the copy for registered and skip it, and Remove would empty
        // the original's slot 5.
        FixedSlot = UpdateSlot = LateSlot = -1;
        Woken = Started = EnabledCalled = Destroyed = PendingStart = false;
        _object = null;
    }

    internal void Attach(SceneObject owner)
    {
        _object = owner;
        Callbacks = ComponentTypeInfo.For(GetType());
    }

    /// <summary>Runs a routine owned by this component; it stops when the object is deactivated or destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator<object?> routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Host.Routines.Stop(handle);

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>
    /// Yields null when unattached, whereas TryGetComponent below goes through Object and throws.
    /// </summary>
    public T? GetComponent<T>() where T : class => _object?.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => Object.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _object?.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => _object?.GetComponentInParent<T>(includeInactive);

    public T[] GetComponents<T>() where T : class => _object?.GetComponents<T>() ?? Array.Empty<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        _object?.GetComponentsInChildren<T>(includeInactive) ?? Array.Empty<T>();

    public override string ToString() => _object == null ? GetType().Name : $"{_object.Name} ({GetType().Name})";

    /// <summary>
    /// ComponentTypeInfo finds overrides of these virtual methods by name. A new callback needs a
    /// flag in ComponentCallbacks and a row in that table, or its overrides go unnoticed.
    /// </summary>
    protected internal virtual void OnWake()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFixedStep()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }
}
