using Fivefold.Core.Managers;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Cameras;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Core.Container;

/// <summary>
/// Where the current level's services are found (spawn root, camera controller, playable centre,
/// analytics record), with the default texts, the device tiers and the weak-device flag.
/// </summary>
public class GameContainer : SingletonComponent<GameContainer>
{
    private TextsSettings? _textsSettings;
    private MultiPlatformDeviceSpecificSettingsStorage? _deviceSpecificSettings;
    [NonSerialized] private TextsSettings? _fallbackTexts;

    [field: NonSerialized] public bool IsWeakDevice { get; private set; }

    /// <summary>The default texts; without the asset, one error and the built-in defaults.</summary>
    public TextsSettings TextsSettings
    {
        get
        {
            if (_textsSettings != null)
            {
                return _textsSettings;
            }

            if (_fallbackTexts == null)
            {
                Host.Log.Error("GameContainer: _textsSettings is not set; using the default texts.");
                _fallbackTexts = new TextsSettings { Name = nameof(TextsSettings) };
            }

            return _fallbackTexts;
        }
    }

    public DeviceSpecificSettingsStorage? DeviceSpecificSettings => _deviceSpecificSettings?.Value;

    /// <summary>The camera of the current level's camera controller.</summary>
    public virtual Camera? MainCamera => CameraController?.CurrentCamera;

    public virtual Transform? DefaultSpawnObjectsRoot => CurrentLevel?.SpawnObjectsRoot;

    public virtual Transform? PlayableGameCenterPoint => CurrentLevel?.PlayableGameCenterPoint;

    public virtual CameraController? CameraController => CurrentLevel?.CameraController;

    /// <summary>The current level's record while one exists, else the saved record of the last level.</summary>
    public virtual CurrentLevelAnalyticsInfo CurrentLevelAnalyticsInfo =>
        CurrentLevel != null ? CommonLevelsManager.Instance.CurrentLevelAnalytics : StatisticsManager.Instance.LastLevelAnalyticsInfo;

    private static CommonLevel? CurrentLevel
    {
        get
        {
            var level = CommonLevelsManager.Instance.CurrentLevel;
            return level.IsAlive() ? level : null;
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        var storage = DeviceSpecificSettings;
        if (storage != null)
        {
            IsWeakDevice = storage.CurrentDeviceSpecific?.ShouldConsiderWeak ?? false;
        }
    }
}
