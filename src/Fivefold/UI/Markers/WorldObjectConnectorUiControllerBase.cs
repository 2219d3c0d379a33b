/*
 * Mirrors a level's target registry as marker objects. Show looks the registry up by _type on the
 * current level, subscribes to its events and creates markers for the targets already there; after
 * that the events add and destroy markers one at a time. Hide destroys the markers and
 * unsubscribes. A non-null _targetsController means the handlers are attached.
 */
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Markers;

/// <summary>Keeps one marker per target of the current level's registry while its screen is shown.</summary>
public class WorldObjectConnectorUiControllerBase<T, TUiElement> : Component, IScreenComponent
    where T : class, IWorldObjectConnectorTarget
    where TUiElement : WorldObjectConnectorUiElementBase<T>
{
    protected string _type = WorldObjectConnectorTypes.Default;
    protected TUiElement? _elementTemplate;
    protected Transform? _targetsRoot;
    protected bool _isCreatedAsFirstSibling;
    [NonSerialized] protected WorldObjectConnectorBase<T>? _targetsController;
    [NonSerialized] protected List<TUiElement> _targetsUi = new();
    private Action<T>? _addedHandler;
    private Action<T>? _removedHandler;

    public IReadOnlyList<TUiElement> Markers => _targetsUi;

    public void Create()
    {
    }

    public void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public void Show()
    {
        // Drops the markers and subscriptions of an earlier Show, which may belong to another
        // level's registry; without this a second Show would double them.
        Hide();
        var level = CommonLevelsManager.Instance.CurrentLevel;
        _targetsController = level.IsAlive() ? level.GetWorldObjectConnector<WorldObjectConnectorBase<T>>(_type) : null;
        if (_targetsController == null)
        {
            return;
        }

        _addedHandler ??= AddMarker;
        _removedHandler ??= RemoveMarker;
        _targetsController.OnTargetAdded += _addedHandler;
        _targetsController.OnTargetRemoved += _removedHandler;
        foreach (var target in _targetsController.CurrentTargets)
        {
            AddMarker(target);
        }
    }

    public void Hide()
    {
        // Runs backwards because DestroyMarker removes the entry, which would shift those not yet
        // visited.
        for (var i = _targetsUi.Count - 1; i >= 0; i--)
        {
            DestroyMarker(i);
        }

        if (_targetsController != null)
        {
            _targetsController.OnTargetAdded -= _addedHandler;
            _targetsController.OnTargetRemoved -= _removedHandler;
            _targetsController = null;
        }
    }

    private void AddMarker(T target)
    {
        if (_elementTemplate == null)
        {
            return;
        }

        var marker = Object.Scene.Instantiate(_elementTemplate, _targetsRoot ?? Transform);
        if (_isCreatedAsFirstSibling)
        {
            marker.Transform.SetAsFirstSibling();
        }

        // Sets Target, by which RemoveMarker finds this marker again, and refreshes its position
        // at once.
        marker.Initialize(target);
        _targetsUi.Add(marker);
    }

    private void RemoveMarker(T target)
    {
        for (var i = 0; i < _targetsUi.Count; i++)
        {
            // Compared by reference. One marker goes per call, so a target added twice needs two
            // removals.
            if (_targetsUi[i].Target == target)
            {
                DestroyMarker(i);
                return;
            }
        }
    }

    private void DestroyMarker(int index)
    {
        var marker = _targetsUi[index];
        _targetsUi.RemoveAt(index);
        // The entry has left the list by now even if its object was destroyed elsewhere, in which
        // case there is nothing to dispose.
        if (marker.IsAlive())
        {
            marker.Dispose();
            Object.Scene.Destroy(marker.Object);
        }
    }
}
