using Fivefold.Core.Managers;
using Fivefold.Core.Statistics;
using Fivefold.Gameplay.Colors;
using Fivefold.Gameplay.Levels;
using Fivefold.Services.Advertising;
using Fivefold.Services.Analytics;
using Fivefold.UI.Game.Results;

namespace Fivefold.Gameplay.Game;

/// <summary>
/// The game's entry: holds the two central settings assets and, when its object starts, runs the
/// start-up sequence that ends with the first level built and waiting for the first tap.
/// </summary>
public class GameManager : SingletonComponent<GameManager>
{
    private GameSettings? _settings;
    private CharacterColorSettings? _characterColors;
    private LayerCollisionSettings? _layerCollisions;

    public GameSettings? GameSettings => _settings;

    public CharacterColorSettings? CharacterColors => _characterColors;

    public override void OnSceneStart()
    {
        base.OnSceneStart();

        // A second game manager (a scene loaded again) must not start the game a second time.
        if (Instance != this)
        {
            Host.Log.Warning($"GameManager on \"{Name}\" is not the game's manager; start-up skipped.");
            return;
        }

        Host.Input.MultiTouchEnabled = false;
        _layerCollisions?.Apply();

        var advertising = AdvertisementManager.Instance;
        advertising.OnInitialized += AdvertisingOnInitialized;

        SessionManager.Instance.DummyCall();

        if (_characterColors != null)
        {
            _characterColors.Initialize();
        }
        else
        {
            Host.Log.Error("GameManager: _characterColors is not set; the saved kit colour is not checked.");
        }

        PendingLevelReward.PayLeftOver();
        CommonLevelsManager.Instance.CreateLevel(null);
    }

    private static void AdvertisingOnInitialized() => AnalyticsManager.Instance.DummyCall();
}
