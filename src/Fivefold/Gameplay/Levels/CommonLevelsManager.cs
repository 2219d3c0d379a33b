/*
 * Takes one level at a time through create, start and finish, while StatisticsManager holds the
 * counters, the saved position and the note of a level left unfinished. CreateLevel resolves the
 * location and level, then runs DestroyCurrentLevel and CreateNewLevel as the request's flags ask.
 * CreateNewLevel fills _currentLevelAnalytics, which StartLevel and the finish handler send, so a
 * level must be created before it is started. The level's OnLevelFinished event leads to
 * CurrentLevelOnOnLevelFinished, which reports the result and, on a win, advances the saved
 * position without building the next level.
 */
using System.Globalization;
using Fivefold.Core.Managers;
using Fivefold.Core.Statistics;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Services.Analytics;

namespace Fivefold.Gameplay.Levels;

/// <summary>
/// Builds, starts, finishes and replaces the running level; keeps its analytics record, the per-level
/// results and the saved position. Saves the running level when the application is paused, so a level
/// left that way is reported at the next launch.
/// </summary>
public class CommonLevelsManager : DataSaverBase<CommonLevelsManager>
{
    public const string LevelStartEvent = AnalyticsKeys.Levels.LevelStart;
    public const string LevelFinishEvent = AnalyticsKeys.Levels.LevelFinish;

    private CommonLocationsSettings? _currentLocationsSettings;
    private bool _useAnotherCounterForBonusLevel;
    [NonSerialized] private AnalyticsManager? _analyticsManagerInstance;
    [NonSerialized] private CommonLevel? _currentLevel;
    [NonSerialized] private CurrentLevelAnalyticsInfo _currentLevelAnalytics;
    [NonSerialized] private LastCommonLevelSavedProgressInfo _currentLevelProgressInfo = LastCommonLevelSavedProgressInfo.Empty;

    /// <summary>Moments of play the HUD floats a text for (a recruit).</summary>
    public event Action<GameInfoType>? OnGameInfo;

    /// <summary>
    /// Whole seconds of the last finished level, won or lost; set after its finish event is sent.
    /// </summary>
    [field: NonSerialized] public int CompleteLevelTime { get; set; }

    [field: NonSerialized] public CommonLevelInfo? CurrentLevelInfo { get; set; }

    [field: NonSerialized] public CommonLocationInfo? CurrentLocationInfo { get; set; }

    /// <summary>
    /// May still refer to a destroyed level until the next build, because destroying does not clear
    /// the field; GetCurrentLevel checks for that.
    /// </summary>
    public CommonLevel? CurrentLevel => _currentLevel;

    public CommonLocationsSettings? CurrentLocationsSettings => _currentLocationsSettings;

    public CurrentLevelAnalyticsInfo CurrentLevelAnalytics => _currentLevelAnalytics;

    public static T? SpecificInstance<T>() where T : CommonLevelsManager => Instance as T;

    /// <summary>
    /// Lets other classes raise OnGameInfo, which C# allows only inside the declaring class.
    /// </summary>
    public void InvokeGameInfo(GameInfoType type) => OnGameInfo?.Invoke(type);

    /// <summary>
    /// Null for a destroyed level and also for a live one that is not a T.
    /// </summary>
    public T? GetCurrentLevel<T>() where T : CommonLevel => _currentLevel.IsAlive() ? _currentLevel as T : null;

    public override void Initialize()
    {
        base.Initialize();
        // Until this is set, the null-conditional sends are skipped, while counters and saved
        // results still change.
        _analyticsManagerInstance = AnalyticsManager.Instance;
    }

    /// <summary>
    /// Nothing to restore here: the saved position and the unfinished-level note are read from
    /// StatisticsManager when a level is built.
    /// </summary>
    public override void LoadData()
    {
    }

    /// <summary>A started level is saved as left unfinished; the next launch reports it.</summary>
    public override void SaveData()
    {
        var level = _currentLevel;
        // A level that is built but not started, or already finished, must not overwrite the note
        // in the statistics.
        if (!level.IsAlive() || level.CurrentState != CommonLevelState.Started)
        {
            return;
        }

        // The cast drops the fraction, so 12.9 seconds is stored as 12. A time of 0 or more is
        // what tells CreateLevel that a note exists.
        _currentLevelProgressInfo = new LastCommonLevelSavedProgressInfo((int)level.PlayTime, level.Progress);
        StatisticsManager.Instance.LastStartedLevelInfo = _currentLevelProgressInfo;
    }

    /// <summary>Builds a level: by default the saved location and level, every step.</summary>
    public virtual void CreateLevel(CommonCreateLevelInfo? request)
    {
        request ??= CommonCreateLevelInfo.Default;
        if (request.LocationInfo == null)
        {
            if (_currentLocationsSettings == null)
            {
                Log.Error($"{Name}: _currentLocationsSettings is not set; no level to build.");
                return;
            }

            // Read this before the location's CurrentLevel: the getter may move the saved indices.
            // With 5 levels and a saved level index of 5, it steps to the next location and sets
            // the level index to 0, which CurrentLevel then uses.
            request.LocationInfo = _currentLocationsSettings.CurrentLocation;
            if (request.LocationInfo == null)
            {
                return;
            }
        }

        request.LevelInfo ??= request.LocationInfo.CurrentLevel;
        if (request.LevelInfo == null)
        {
            Log.Error($"{Name}: location \"{request.LocationInfo.LocationName}\" has no levels; no level to build.");
            return;
        }

        // Destruction waits until location and level are both resolved, so a request that cannot
        // be resolved leaves the running level in place.
        if ((request.Config & CommonLevelCreateConfig.DestroyOldLevel) != 0)
        {
            DestroyCurrentLevel();
        }

        if ((request.Config & CommonLevelCreateConfig.CreateNewLevel) != 0)
        {
            CreateNewLevel(request);
        }

        var statistics = StatisticsManager.Instance;
        var left = statistics.LastStartedLevelInfo;
        // Empty carries a time of -1, meaning no level was left; 0 is a real value, for a level
        // left within its first second.
        if (left.Time < 0)
        {
            return;
        }

        // Reset first, so the report goes out once whatever happens next.
        statistics.LastStartedLevelInfo = LastCommonLevelSavedProgressInfo.Empty;
        var record = _currentLevelAnalytics;
        // The fresh record counts the start still to come, but the report is for the one already
        // made. With 5 starts saved, the record says 6 and the report must say 5.
        record.LevelCount -= 1;
        record.Progress = left.Progress;
        record.PlayTime = left.Time;
        record.IsWin = false;
        record.Result = AnalyticsKeys.Levels.Values.Leave;
        InvokeFinishEvent(record);
    }

    public virtual void DestroyCurrentLevel()
    {
        if (!_currentLevel.IsAlive())
        {
            return;
        }

        DisposeCurrentLevel();
        Host.Scene.Destroy(_currentLevel.Object);
        // CurrentLevelInfo still names the old level here, as CreateNewLevel replaces it later.
        // Its asset is released only after the instance is destroyed, and the next read of
        // LevelTemplate loads it again, so the same level can be rebuilt.
        CurrentLevelInfo?.Dispose();
    }

    /// <summary>
    /// Needs both LocationInfo and LevelInfo set, which CreateLevel ensures; a direct caller must
    /// do so itself.
    /// </summary>
    public virtual void CreateNewLevel(CommonCreateLevelInfo request)
    {
        var location = request.LocationInfo!;
        var level = request.LevelInfo!;
        ApplyLocationLook(location, request.Config);
        CurrentLevelInfo = level;
        CurrentLocationInfo = location;

        var template = level.LevelTemplate;
        if (template == null)
        {
            Log.Error($"{Name}: level \"{level.Name}\" has no level template (link {level.LevelTemplateAsset.AssetGuid}); nothing built.");
            _currentLevel = null;
            return;
        }

        _currentLevel = Host.Scene.Instantiate(template);
        _currentLevel.OnLevelFinished += CurrentLevelOnOnLevelFinished;
        if ((request.Config & CommonLevelCreateConfig.InitializeLevel) != 0)
        {
            _currentLevel.Initialize();
        }

        // Built before StartLevel raises StartedLevelsCount, since the record adds 1 for the
        // coming start.
        _currentLevelAnalytics = BuildAnalyticsRecord(template, location, level);
        StatisticsManager.Instance.LastLevelAnalyticsInfo = _currentLevelAnalytics;
    }

    /// <summary>Reports the running level as restarted and builds it again.</summary>
    public virtual void RestartLevel()
    {
        // Clearing the note first keeps the CreateLevel call below from reporting the same run
        // again as left.
        StatisticsManager.Instance.LastStartedLevelInfo = LastCommonLevelSavedProgressInfo.Empty;
        var record = _currentLevelAnalytics;
        if (_currentLevel.IsAlive())
        {
            record.PlayTime = (int)_currentLevel.PlayTime;
        }

        record.Result = AnalyticsKeys.Levels.Values.Reload;
        InvokeFinishEvent(record);
        CreateLevel(null);
    }

    public virtual void StartLevel()
    {
        var level = _currentLevel;
        if (!level.IsAlive())
        {
            return;
        }

        _currentLevelProgressInfo = LastCommonLevelSavedProgressInfo.Start;
        // Brings the counter level with the LevelCount already in the record: 4 starts gave a
        // record of 5, and the counter now becomes 5.
        StatisticsManager.Instance.StartedLevelsCount += 1;
        var parameters = LevelParameters(_currentLevelAnalytics, finish: false);
        EditStartEventData(parameters);
        _analyticsManagerInstance?.SendEvent(LevelStartEvent, parameters, AnalyticsType.CustomEvents);
        _analyticsManagerInstance?.ForceSendAllEvents();
        // Runs last, so the start event is handed over before anything the level does on starting,
        // a finish included.
        level.StartLevel();
    }

    public virtual void DisposeCurrentLevel()
    {
        if (_currentLevel == null)
        {
            return;
        }

        _currentLevel.Dispose();
        _currentLevel.OnLevelFinished -= CurrentLevelOnOnLevelFinished;
    }

    public virtual void CurrentLevelOnOnLevelFinished(CommonLevelFinishInfo info)
    {
        var statistics = StatisticsManager.Instance;
        // A pause during this run may have saved a note; left in place, it would make the next
        // CreateLevel report a finished level as left.
        statistics.LastStartedLevelInfo = LastCommonLevelSavedProgressInfo.Empty;
        var level = _currentLevel!;
        _currentLevelAnalytics.IsWin = info.IsWin;
        _currentLevelAnalytics.Progress = level.Progress;
        _currentLevelAnalytics.PlayTime = (int)level.PlayTime;
        _currentLevelAnalytics.Result = info.IsWin ? AnalyticsKeys.Levels.Values.Win : AnalyticsKeys.Levels.Values.Lose;
        InvokeFinishEvent(_currentLevelAnalytics);
        CompleteLevelTime = _currentLevelAnalytics.PlayTime;
        if (!info.IsWin)
        {
            return;
        }

        // With the flag on, a won bonus level goes to its own counter and stays out of
        // CompletedLevelsCount; the saved position advances either way.
        if (_useAnotherCounterForBonusLevel && level.LevelType == LevelTypes.Bonus)
        {
            statistics.CompletedBonusLevelsCount += 1;
        }
        else
        {
            statistics.CompletedLevelsCount += 1;
        }

        // May run past the location's last level; CurrentLocation then moves on to the next
        // location. A loss returns earlier, so the default request builds the same level again.
        statistics.CurrentLocationLevelIndex += 1;
    }

    /// <summary>Stores the per-level record and sends "level_finish".</summary>
    public void InvokeFinishEvent(CurrentLevelAnalyticsInfo record)
    {
        // Results are keyed by the name of CurrentLevelInfo, not by the record's LevelName, so
        // CurrentLevelInfo must already be the level reported.
        if (CurrentLevelInfo != null)
        {
            StatisticsManager.Instance.SaveLevelProgress(
                CurrentLevelInfo.Name, new CommonLevelSaveInfo(record.Progress, record.IsWin, record.PlayTime));
        }

        var parameters = LevelParameters(record, finish: true);
        EditFinishEventData(parameters);
        _analyticsManagerInstance?.SendEvent(LevelFinishEvent, parameters, AnalyticsType.CustomEvents);
        _analyticsManagerInstance?.ForceSendAllEvents();
    }

    /// <summary>
    /// Called with the filled parameters just before sending, so an override can add or replace
    /// entries.
    /// </summary>
    public virtual void EditStartEventData(Dictionary<string, object> parameters)
    {
    }

    public virtual void EditFinishEventData(Dictionary<string, object> parameters)
    {
    }

    /// <summary>Sets the background colour of the current level's camera.</summary>
    public void SetCameraColor(Color color)
    {
        var camera = GetCurrentLevel<CommonLevel>()?.CameraController?.CurrentCamera;
        if (camera.IsAlive())
        {
            camera.BackgroundColor = color;
        }
    }

    /// <summary>The location's skybox, ambient light and fog (at once), each as the build asks.</summary>
    protected virtual void ApplyLocationLook(CommonLocationInfo location, CommonLevelCreateConfig config)
    {
        var settings = RenderSettings.Current;
        if ((config & CommonLevelCreateConfig.ApplyLocationSkybox) != 0)
        {
            settings.Skybox = location.SkyboxMaterial;
        }

        if ((config & CommonLevelCreateConfig.ApplyLocationEnvironmentColor) != 0)
        {
            settings.AmbientLight = location.EnvironmentColor;
        }

        if ((config & CommonLevelCreateConfig.ApplyLocationFog) != 0)
        {
            RendererUtils.Apply(location.FogConfiguration, -1f);
        }
    }

    /// <summary>
    /// Uses the template rather than the running copy for name, type, difficulty and mode. Without
    /// a catalogue the level number is 0 and the loop is 1.
    /// </summary>
    private CurrentLevelAnalyticsInfo BuildAnalyticsRecord(CommonLevel template, CommonLocationInfo location, CommonLevelInfo level)
    {
        var catalogue = _currentLocationsSettings;
        var statistics = StatisticsManager.Instance;
        var levelLoop = 1;
        if (catalogue != null)
        {
            var normalLevels = catalogue.LevelsCount - catalogue.TutorialLevelsCount;
            if (normalLevels > 0)
            {
                // Tutorial levels are played once, so they are left out of the loop count. With 12
                // levels, 2 of them tutorial, and 25 completed, past is 23 and floor(23 / 10) + 1
                // gives loop 3; the Max keeps a player still in the tutorial at loop 1.
                var past = Math.Max(statistics.FullCompletedLevelsCount - catalogue.TutorialLevelsCount, 0);
                levelLoop = (int)Math.Floor(past / (double)normalLevels) + 1;
            }
        }

        return new CurrentLevelAnalyticsInfo(
            LevelNumber: catalogue?.LevelNumber(location, level) ?? 0,
            LevelName: template.Object.Name.ToLowerInvariant(),
            LevelCount: statistics.StartedLevelsCount + 1,
            LevelDiff: template.LevelDifficulty,
            LevelLoop: levelLoop,
            LevelRandom: false,
            LevelType: template.LevelType.ToLowerInvariant(),
            LevelGameMode: template.LevelGameMode,
            Progress: 0f,
            IsWin: false,
            PlayTime: 0,
            Result: null);
    }

    /// <summary>
    /// Start and finish events share the first eight parameters; null texts become empty strings so
    /// that no value is null.
    /// </summary>
    private static Dictionary<string, object> LevelParameters(CurrentLevelAnalyticsInfo record, bool finish)
    {
        var parameters = new Dictionary<string, object>
        {
            [AnalyticsKeys.Levels.Parameters.Number] = record.LevelNumber,
            [AnalyticsKeys.Levels.Parameters.Level] = record.LevelName ?? string.Empty,
            [AnalyticsKeys.Levels.Parameters.Count] = record.LevelCount,
            [AnalyticsKeys.Levels.Parameters.Diff] = record.LevelDiff ?? string.Empty,
            [AnalyticsKeys.Levels.Parameters.Loop] = record.LevelLoop,
            [AnalyticsKeys.Levels.Parameters.Random] = record.LevelRandom,
            [AnalyticsKeys.Levels.Parameters.Type] = record.LevelType ?? string.Empty,
            [AnalyticsKeys.Levels.Parameters.GameMode] = record.LevelGameMode ?? string.Empty,
        };
        if (finish)
        {
            // Sent as text holding a whole percentage: 0.456 becomes "46". The invariant culture
            // keeps it the same on every device language.
            parameters[AnalyticsKeys.Levels.Parameters.Progress] = (record.Progress * 100f).ToString("N0", CultureInfo.InvariantCulture);
            parameters[AnalyticsKeys.Levels.Parameters.Time] = record.PlayTime;
            parameters[AnalyticsKeys.Levels.Parameters.Result] = record.Result ?? string.Empty;
        }

        return parameters;
    }
}
