/*
 * Keeps the day's missions in a dictionary keyed by mission type and stores them with the date
 * they were drawn. Initialize restores the set if it was saved on the same calendar day and can be
 * rebuilt, otherwise it draws a new one. Play adds progress through AddValueToMission, and the
 * missions' own events lead back here to save, to announce completion and to replace a claimed
 * mission. Handlers follow the active set: Subscribe must run after the dictionary changes, and
 * _subscribed remembers which missions hold handlers.
 */
using System.Text;
using Fivefold.Core.Managers;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Meta.DailyMissions;

/// <summary>
/// Draws the day's missions, counts progress by mission type and replaces a claimed mission with one of
/// another type. Saved after every change, so a restart on the same day finds the same missions.
/// </summary>
public class DailyMissionManager : SingletonComponent<DailyMissionManager>
{
    public const string LastActiveDateKey = "last_active_daily_mission_date";
    public const string LastActiveMissionsKey = "last_active_daily_missions";

    public event Action? OnAnyMissionCompleted;

    public event Action<DailyMissionBase>? OnNewMissionAdded;

    private int dailyMissionsCount = 3;
    private List<DailyMissionSettings?> availableMissionsSettings = new();
    [NonSerialized] private Dictionary<string, DailyMissionBase> activeMissions = new();

    /// <summary>
    /// Kept apart from activeMissions because that dictionary may already have been replaced or
    /// changed when the old handlers have to come off.
    /// </summary>
    [NonSerialized] private readonly List<DailyMissionBase> _subscribed = new();
    /// <summary>
    /// Made at the first draw and then kept, so shuffle, targets and replacements continue one
    /// sequence. The factor 400 in its seed exceeds the days in a year, which keeps neighbouring
    /// years apart: day 366 of 2024 adds 809,966 and day 1 of 2025 adds 810,001.
    /// </summary>
    [NonSerialized] private RandomSource? _draws;
    private Action? _anyCompleted;
    private Action? _progressChanged;
    private Action<DailyMissionBase>? _claimed;

    public IReadOnlyDictionary<string, DailyMissionBase> ActiveMissions => activeMissions;

    // The missions draw from a stream of their own, seeded by the run's seed and the day: counting a mission
    // during play never shifts what the level draws next, and each day brings its own set.
    private RandomSource Draws => _draws ??= new RandomSource(unchecked(Host.Random.Seed * 31 + Host.Time.Now.Year * 400 + Host.Time.Now.DayOfYear));

    public override void Initialize()
    {
        base.Initialize();
        Unsubscribe();
        var now = Host.Time.Now;
        // With nothing saved the date falls back to DateTime.MinValue, which does not match today,
        // so a first run draws a new set.
        var savedDate = Host.Storage.Load(LastActiveDateKey, DateTime.MinValue);
        // The same calendar day only; a clock set back by a year must not bring last year's missions back.
        if (savedDate.Date == now.Date && TryLoadMissions())
        {
            Subscribe();
            return;
        }

        Host.Storage.Save(LastActiveDateKey, now);
        DrawNewSet();
    }

    /// <summary>
    /// A type outside the current set, or one already completed, is ignored, so callers can report
    /// play without checking what is active. Saving is triggered by the mission's
    /// OnMissionProgressChanged, not here.
    /// </summary>
    public void AddValueToMission(string type, int additionalValue)
    {
        if (activeMissions.TryGetValue(type, out var mission) && !mission.IsCompleted)
        {
            mission.CurrentValue += additionalValue;
        }
    }

    public void SaveMissions()
    {
        var saved = new Dictionary<string, DailyMissionSaveData>(activeMissions.Count);
        foreach (var (type, mission) in activeMissions)
        {
            saved[type] = mission.ToSaveData();
        }

        Host.Storage.Save(LastActiveMissionsKey, saved);
    }

    public string PrintActiveMissions()
    {
        var text = new StringBuilder("ActiveMissions:\n");
        foreach (var (type, mission) in activeMissions)
        {
            text.Append(type).Append(": ").Append(mission).Append("\n==================\n");
        }

        return text.ToString();
    }

    /// <summary>
    /// Handles a mission's OnRewardClaimed: finds the mission's key, removes it, activates a
    /// replacement if one is available and saves the result.
    /// </summary>
    protected virtual void ActiveMissionOnRewardClaimed(DailyMissionBase claimedMission)
    {
        // Candidates are gathered while the claimed mission is still active, which keeps its own
        // type out. With A, B and C active and D also configured, claiming B leaves only D to draw
        // from.
        var candidates = new List<DailyMissionSettings>();
        foreach (var settings in availableMissionsSettings)
        {
            if (settings != null && !activeMissions.ContainsKey(settings.DailyMissionType))
            {
                candidates.Add(settings);
            }
        }

        string? claimedType = null;
        foreach (var (type, mission) in activeMissions)
        {
            if (mission == claimedMission)
            {
                claimedType = type;
                break;
            }
        }

        if (claimedType == null)
        {
            // Claimed twice (or never ours): paying once is enough, nothing to replace.
            return;
        }

        activeMissions.Remove(claimedType);
        UnsubscribeFrom(claimedMission);
        // Every type already active: the set shrinks by one until tomorrow's draw.
        if (candidates.Count > 0)
        {
            // ActivateMission has already stored and subscribed the replacement when listeners
            // hear of it, so they find it in ActiveMissions.
            var added = ActivateMission(candidates[Draws.Range(0, candidates.Count)]);
            OnNewMissionAdded?.Invoke(added);
        }

        SaveMissions();
    }

    private bool TryLoadMissions()
    {
        var saved = Host.Storage.Load<Dictionary<string, DailyMissionSaveData>?>(LastActiveMissionsKey, null);
        if (saved == null || saved.Count != dailyMissionsCount)
        {
            return false;
        }

        // Missions are rebuilt in a local dictionary and swapped in only when all have settings,
        // so a failure halfway leaves activeMissions untouched.
        var loaded = new Dictionary<string, DailyMissionBase>(saved.Count);
        foreach (var (type, data) in saved)
        {
            var settings = SettingsOf(type);
            if (settings == null || data == null)
            {
                // A mission whose kind left the data cannot be shown or paid: start the day's set again.
                Log.Warning($"{LastActiveMissionsKey}: no mission settings of type \"{type}\"; drawing a new set");
                return false;
            }

            var mission = DailyMissionBase.FromSaveData(data);
            // Save data holds only progress, target and completion; text and reward come back from
            // the settings found by key.
            mission.ApplySettings(settings);
            loaded[type] = mission;
        }

        activeMissions = loaded;
        return true;
    }

    private void DrawNewSet()
    {
        Unsubscribe();
        activeMissions = new Dictionary<string, DailyMissionBase>();
        // A separate list skips empty slots and lets the shuffle leave the configured order alone.
        var types = new List<DailyMissionSettings>();
        foreach (var settings in availableMissionsSettings)
        {
            if (settings != null)
            {
                types.Add(settings);
            }
        }

        ListUtills.Shuffle(types, Draws);
        // Taking the front of the shuffled list picks no entry twice. With five kinds and a count
        // of three, the first three are used; with only two kinds, the loop stops at two.
        for (var i = 0; i < dailyMissionsCount && i < types.Count; i++)
        {
            ActivateMission(types[i]);
        }

        SaveMissions();
    }

    private DailyMissionBase ActivateMission(DailyMissionSettings settings)
    {
        var mission = new DailyMissionBase();
        mission.StartMission(Draws.Range(settings.MinValue, settings.MaxValue));
        mission.ApplySettings(settings);
        // The mission must be in the dictionary before Subscribe, which walks the dictionary to
        // attach handlers.
        activeMissions[settings.DailyMissionType] = mission;
        Subscribe();
        return mission;
    }

    /// <summary>
    /// Returns the first settings with this key, or null if there are none, which TryLoadMissions
    /// takes as a reason to reject the saved set.
    /// </summary>
    private DailyMissionSettings? SettingsOf(string type)
    {
        foreach (var settings in availableMissionsSettings)
        {
            if (settings != null && settings.DailyMissionType == type)
            {
                return settings;
            }
        }

        return null;
    }

    private void Subscribe()
    {
        // Starting from a clean slate matters because ActivateMission calls this for each mission
        // added. Otherwise the first of three missions would end up with three sets of handlers.
        Unsubscribe();
        // The lambda reads OnAnyMissionCompleted when a mission completes, so listeners who join
        // the manager later are heard too.
        _anyCompleted ??= () => OnAnyMissionCompleted?.Invoke();
        _progressChanged ??= SaveMissions;
        _claimed ??= ActiveMissionOnRewardClaimed;
        foreach (var mission in activeMissions.Values)
        {
            mission.OnCompleted += _anyCompleted;
            mission.OnRewardClaimed += _claimed;
            mission.OnMissionProgressChanged += _progressChanged;
            _subscribed.Add(mission);
        }
    }

    private void Unsubscribe()
    {
        foreach (var mission in _subscribed)
        {
            UnsubscribeFrom(mission);
        }

        _subscribed.Clear();
    }

    private void UnsubscribeFrom(DailyMissionBase mission)
    {
        mission.OnCompleted -= _anyCompleted;
        mission.OnRewardClaimed -= _claimed;
        mission.OnMissionProgressChanged -= _progressChanged;
    }
}
