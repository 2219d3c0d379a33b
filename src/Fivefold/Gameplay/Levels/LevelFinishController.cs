/*
 * Builds the finish stage during Initialize and keeps it for Finish and Dispose. Without a usable
 * template the error is logged and the level still runs, because both later calls accept a missing
 * stage.
 */
using Fivefold.Core.Managers;
using Fivefold.Engine.Resources;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Levels;

/// <summary>Holds the level's finish stage: made from its template under the spawn point when the level is initialized.</summary>
public class LevelFinishController : Component, IFullInititable
{
    private SceneObject? _containerTemplate;
    private SettingsAsset? _containerSettings;
    private Transform? _spawnContainerPoint;
    [NonSerialized] private ILevelFinishStage? _container;

    public ILevelFinishStage? Container => _container;

    public Transform? SpawnContainerPoint => _spawnContainerPoint;

    public SettingsAsset? ContainerSettings => _containerSettings;

    public virtual void Initialize()
    {
        if (_containerTemplate == null)
        {
            Host.Log.Error($"{Name}: _containerTemplate is not set; the level has no finish stage.");
            return;
        }

        var copy = Host.Scene.Instantiate(_containerTemplate, _spawnContainerPoint ?? Transform);
        // Only the copy's root is searched, so a stage component deeper in the template is not
        // found; the copy then stays in the scene, unused.
        _container = copy.GetComponent<ILevelFinishStage>();
        if (_container == null)
        {
            Host.Log.Error($"{Name}: _containerTemplate \"{_containerTemplate.Name}\" carries no finish stage at its root.");
            return;
        }

        _container.Initialize();
    }

    public virtual void Dispose() => _container?.Dispose();

    /// <summary>A win plays the stage, a loss calls back at once.</summary>
    public void Finish(bool isWin, Action? callback)
    {
        // A win without a stage takes the same path as a loss, so the caller still gets its
        // callback.
        if (isWin && _container != null)
        {
            // The wrapper hands the stage a non-null delegate even when callback is null.
            _container.Play(() => callback?.Invoke());
            return;
        }

        callback?.Invoke();
    }
}
