/*
 * Keeps the player's counters, position, last level and ad details, name, colour and per-level
 * results in the host's storage. Simple values go straight to the store through their properties,
 * each under its own key with a default for a missing one. The level table is loaded by
 * Initialize, read from memory and saved whole on each accepted change, so Initialize must run
 * first or a save would overwrite the stored table. When the loaded table is empty, Initialize can
 * rebuild it from the saved position.
 */
using Fivefold.Core.Container;
using Fivefold.Core.Managers;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Storage;
using Fivefold.Gameplay.Colors;
using Fivefold.Gameplay.Levels;
using Fivefold.Services.Advertising;

namespace Fivefold.Core.Statistics;

/// <summary>
/// The persisted player profile. Every property reads its key at each get and writes it at each set,
/// so nothing waits in memory to be lost; only the per-level table is cached and written back whole.
/// </summary>
public class StatisticsManager : Singleton<StatisticsManager>
{
    /// <summary>
    /// These strings name data in existing saves, so changing a key makes the old value unreachable
    /// and its property falls back to the default.
    /// </summary>
    public const string LevelsProgressKey = "common_levels_progress";
    public const string CompletedLevelsCountKey = "completed_levels_count";
    public const string CompletedBonusLevelsCountKey = "completed_bonus_levels_count";
    public const string StartedLevelsCountKey = "started_levels_count";
    public const string BattlesCountKey = "battles_count";
    public const string CurrentLocationIndexKey = "current_location_index";
    public const string CurrentLocationLevelIndexKey = "current_location_level_index";
    public const string OpenedGettingSkinsScreenCountKey = "opened_getting_skins_screen_count";
    public const string LastStartedLevelInfoKey = "last_started_level_info";
    public const string LastAdTypeKey = "last_ad_type";
    public const string LastAdPlacementKey = "last_ad_placement";
    public const string LastLevelAnalyticsInfoKey = "current_Level_Analytics_Info";
    public const string PlayerNameKey = "player_name";
    public const string CharacterColorTypeKey = "character_color_type";
    public const string LastBoxingEnemyHealthKey = "last_boxing_enemy_health";

    private Dictionary<string, CommonLevelSaveInfo> _levelsProgress = new(StringComparer.Ordinal);

    public event Action? OnPlayerNameChanged;

    public event Action<CharacterColorType>? OnCharacterColorChanged;

    /// <summary>
    /// Looked up on each use, so the manager follows the current host instead of holding on to one.
    /// </summary>
    private static SaveStore Store => GameHost.Current.Storage;

    public IReadOnlyDictionary<string, CommonLevelSaveInfo> LevelsProgress => _levelsProgress;

    /// <summary>
    /// An increment through this property is a load followed by a save, so no cached count can go
    /// stale.
    /// </summary>
    public int CompletedLevelsCount
    {
        get => Store.Load(CompletedLevelsCountKey, 0);
        set => Store.Save(CompletedLevelsCountKey, value);
    }

    public int CompletedBonusLevelsCount
    {
        get => Store.Load(CompletedBonusLevelsCountKey, 0);
        set => Store.Save(CompletedBonusLevelsCountKey, value);
    }

    /// <summary>
    /// Computed from the two stored counts, so it has no key of its own to keep in step.
    /// </summary>
    public int FullCompletedLevelsCount => CompletedLevelsCount + CompletedBonusLevelsCount;

    public int StartedLevelsCount
    {
        get => Store.Load(StartedLevelsCountKey, 0);
        set => Store.Save(StartedLevelsCountKey, value);
    }

    public int BattlesCount
    {
        get => Store.Load(BattlesCountKey, 0);
        set => Store.Save(BattlesCountKey, value);
    }

    public int CurrentLocationIndex
    {
        get => Store.Load(CurrentLocationIndexKey, 0);
        set => Store.Save(CurrentLocationIndexKey, value);
    }

    /// <summary>
    /// Position within the current location. The back-fill treats the levels below it as completed:
    /// a value of 4 covers indexes 0 to 3.
    /// </summary>
    public int CurrentLocationLevelIndex
    {
        get => Store.Load(CurrentLocationLevelIndexKey, 0);
        set => Store.Save(CurrentLocationLevelIndexKey, value);
    }

    public int OpenedGettingSkinsScreenCount
    {
        get => Store.Load(OpenedGettingSkinsScreenCountKey, 0);
        set => Store.Save(OpenedGettingSkinsScreenCountKey, value);
    }

    public LastCommonLevelSavedProgressInfo LastStartedLevelInfo
    {
        get => Store.Load(LastStartedLevelInfoKey, LastCommonLevelSavedProgressInfo.Empty);
        set => Store.Save(LastStartedLevelInfoKey, value);
    }

    public AdType LastAdType
    {
        get => Store.Load(LastAdTypeKey, AdType.None);
        set => Store.Save(LastAdTypeKey, value);
    }

    public string LastAdPlacement
    {
        get => Store.Load(LastAdPlacementKey, string.Empty);
        set => Store.Save(LastAdPlacementKey, value);
    }

    /// <summary>
    /// Without a saved record the result has zeros, false flags and null texts.
    /// </summary>
    public CurrentLevelAnalyticsInfo LastLevelAnalyticsInfo
    {
        get => Store.Load(LastLevelAnalyticsInfoKey, default(CurrentLevelAnalyticsInfo));
        set => Store.Save(LastLevelAnalyticsInfoKey, value);
    }

    public string PlayerName
    {
        // The default name is an argument, so it is read at each get even when a name is stored,
        // and GameContainer must be available by then.
        get => Store.Load(PlayerNameKey, GameContainer.Instance.TextsSettings.PlayerDefaultName);
        set
        {
            // Saved before the event, which carries no value, so a handler that reads PlayerName
            // gets the new one. Setting the same name raises it again.
            Store.Save(PlayerNameKey, value);
            OnPlayerNameChanged?.Invoke();
        }
    }

    public CharacterColorType CharacterColorType
    {
        get => Store.Load(CharacterColorTypeKey, CharacterColorType.Orange);
        set
        {
            Store.Save(CharacterColorTypeKey, value);
            OnCharacterColorChanged?.Invoke(value);
        }
    }

    public float LastBoxingEnemyHealth
    {
        // A result of 0 can mean a saved 0 or nothing saved; callers cannot tell the two apart.
        get => Store.Load(LastBoxingEnemyHealthKey, 0f);
        set => Store.Save(LastBoxingEnemyHealthKey, value);
    }

    public override void Initialize()
    {
        base.Initialize();
        // The copy gives the loaded table the ordinal comparer, so level names match by exact
        // characters.
        _levelsProgress = new Dictionary<string, CommonLevelSaveInfo>(
            Store.Load(LevelsProgressKey, new Dictionary<string, CommonLevelSaveInfo>()), StringComparer.Ordinal);
        // Only an empty table is back-filled, and only if the levels manager already exists,
        // because the catalogue comes from it.
        if (_levelsProgress.Count > 0 || !CommonLevelsManager.HasInstance)
        {
            return;
        }

        BackFillLevelsProgress(CommonLevelsManager.Instance.CurrentLocationsSettings);
    }

    /// <summary>A completed record is replaced only by a strictly higher progress.</summary>
    public void SaveLevelProgress(string levelName, CommonLevelSaveInfo progress)
    {
        // Equal progress keeps the stored record: 0.8 over a completed 0.8 is dropped, 0.9
        // replaces it. An unfinished record gives way to any new one, even with lower progress.
        if (_levelsProgress.TryGetValue(levelName, out var stored) && stored.IsCompleted && !(progress.Progress > stored.Progress))
        {
            return;
        }

        _levelsProgress[levelName] = progress;
        WriteLevelsProgress();
    }

    public CommonLevelSaveInfo ProgressForLevel(string levelName) =>
        _levelsProgress.TryGetValue(levelName, out var stored) ? stored : CommonLevelSaveInfo.Empty;

    public bool IsLevelComplete(string levelName) => ProgressForLevel(levelName).IsCompleted;

    /// <summary>
    /// Profiles from before the per-level table: every level before the saved position counts as completed.
    /// Past a whole turn of the catalogue every level has been seen, so the walk stops there.
    /// </summary>
    private void BackFillLevelsProgress(CommonLocationsSettings? catalogue)
    {
        if (catalogue == null)
        {
            return;
        }

        var locationIndex = CurrentLocationIndex;
        var levelIndex = CurrentLocationLevelIndex;
        var wholeTurn = catalogue.TutorialLocationsCount + catalogue.NormalLocationsCount;
        // With 2 tutorial and 5 normal locations, wholeTurn is 7. A saved location 3 and level 4
        // complete the levels of locations 0 to 2 and levels 0 to 3 of location 3; a saved
        // location 9 ends the walk at index 7.
        var last = Math.Min(locationIndex, wholeTurn);
        // The bound is inclusive because the current location may be partly done.
        for (var index = 0; index <= last; index++)
        {
            var location = catalogue.LocationByIndex(index);
            if (location == null)
            {
                continue;
            }

            var levels = location.LevelInfos;
            // Only the current location is cut at the saved level; the clamp keeps a saved index
            // such as 12 within a list of 10.
            var count = index == locationIndex ? Math.Clamp(levelIndex, 0, levels.Count) : levels.Count;
            for (var i = 0; i < count; i++)
            {
                if (levels[i] != null)
                {
                    SaveLevelProgress(levels[i].Name, CommonLevelSaveInfo.CompletedDefault);
                }
            }
        }

        // Runs even when the walk stored nothing; the table is then still empty, so the next
        // Initialize walks again.
        WriteLevelsProgress();
    }

    private void WriteLevelsProgress() => Store.Save(LevelsProgressKey, _levelsProgress);
}
