/*
 * Holds the targets of one marker type and announces changes, so a listener can read
 * CurrentTargets once and then follow the events.
 */
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;

namespace Fivefold.UI.Markers;

/// <summary>A level's registry of world targets of one marker type.</summary>
public class WorldObjectConnectorBase<T> : Component where T : class, IWorldObjectConnectorTarget
{
    public event Action<T>? OnTargetAdded;

    public event Action<T>? OnTargetRemoved;

    protected CommonLevel? _level;
    protected string _type = WorldObjectConnectorTypes.Default;
    [NonSerialized] protected List<T> _currentTargets = new();

    public string Type => _type;

    public IReadOnlyList<T> CurrentTargets => _currentTargets;

    public virtual void Initialize()
    {
    }

    public virtual void Dispose()
    {
    }

    public void AddTarget(T target)
    {
        // Added before the event, so handlers already find the target in the list. A target added
        // twice is held and announced twice.
        _currentTargets.Add(target);
        OnTargetAdded?.Invoke(target);
    }

    public void RemoveTarget(T target)
    {
        // Takes out one occurrence; the event fires even if there was none.
        _currentTargets.Remove(target);
        OnTargetRemoved?.Invoke(target);
    }
}
