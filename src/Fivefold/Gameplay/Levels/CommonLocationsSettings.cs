using Fivefold.Core.Statistics;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Resources;

namespace Fivefold.Gameplay.Levels;

/// <summary>
/// The catalogue: tutorial locations, played once in order, then normal locations looping for ever.
/// The player's position in it is two saved indices of the statistics.
/// </summary>
public class CommonLocationsSettings : SettingsAsset
{
    private List<CommonLocationInfo> _tutorialLocationInfos = new();
    private List<CommonLocationInfo> _locationInfos = new();
    private int? _levelsCount;
    private int? _tutorialLevelsCount;

    public int TutorialLocationsCount => _tutorialLocationInfos.Count;

    public int NormalLocationsCount => _locationInfos.Count;

    public IReadOnlyList<CommonLocationInfo> TutorialLocationInfos => _tutorialLocationInfos;

    public IReadOnlyList<CommonLocationInfo> LocationInfos => _locationInfos;

    /// <summary>
    /// The location of the saved position. While the saved level index is past the location's levels,
    /// the position moves on to the next location (saved). Stops with an error and no location when no
    /// location ahead has a level.
    /// </summary>
    public CommonLocationInfo? CurrentLocation
    {
        get
        {
            var statistics = StatisticsManager.Instance;
            NormalizeSavedIndices(statistics);

            // After one step the level index is 0, so one turn over every location finds any that has a level.
            var budget = TutorialLocationsCount + NormalLocationsCount + 1;
            for (var step = 0; step <= budget; step++)
            {
                var location = LocationByIndex(statistics.CurrentLocationIndex);
                if (location == null)
                {
                    return null;
                }

                if (statistics.CurrentLocationLevelIndex < location.LevelInfos.Count)
                {
                    return location;
                }

                if (statistics.CurrentLocationIndex == int.MaxValue)
                {
                    break;
                }

                statistics.CurrentLocationLevelIndex = 0;
                statistics.CurrentLocationIndex += 1;
            }

            Log.Error($"{Name}: no location ahead of the saved position has a level; nothing to build.");
            return null;
        }
    }

    public CommonLocationInfo? NextLocation
    {
        get
        {
            var index = StatisticsManager.Instance.CurrentLocationIndex;
            return LocationByIndex(index == int.MaxValue ? index : index + 1);
        }
    }

    public bool IsTutorialSequence => IsTutorialIndex(StatisticsManager.Instance.CurrentLocationIndex);

    public int TutorialLevelsCount => _tutorialLevelsCount ??= SumLevels(_tutorialLocationInfos);

    public int LevelsCount => _levelsCount ??= TutorialLevelsCount + SumLevels(_locationInfos);

    public bool IsTutorialIndex(int index) => index < TutorialLocationsCount;

    /// <summary>
    /// Tutorial locations by their index, then the normal ones at |index − tutorials| modulo their count.
    /// A negative index counts as 0; with no normal location past the tutorials: an error and none.
    /// </summary>
    public CommonLocationInfo? LocationByIndex(int index)
    {
        if (index < 0)
        {
            index = 0;
        }

        if (index < TutorialLocationsCount)
        {
            return _tutorialLocationInfos[index];
        }

        if (NormalLocationsCount == 0)
        {
            Log.Error($"{Name}: _locationInfos is empty; location index {index} has no location.");
            return null;
        }

        return _locationInfos[(int)(Math.Abs((long)index - TutorialLocationsCount) % NormalLocationsCount)];
    }

    /// <summary>The level's 1-based number in the whole catalogue, tutorial levels first; the same on every loop.</summary>
    public int LevelNumber(CommonLocationInfo? location, CommonLevelInfo? level)
    {
        var tutorialSum = LevelIndexInLocation(_tutorialLocationInfos, location, level, out var found);
        if (found)
        {
            return tutorialSum + 1;
        }

        return TutorialLevelsCount + LevelIndexInLocation(_locationInfos, location, level, out _) + 1;
    }

    /// <summary>The level counts of the locations before the given one, plus the level's index in it when found.</summary>
    public int LevelIndexInLocation(IReadOnlyList<CommonLocationInfo> list, CommonLocationInfo? location, CommonLevelInfo? level, out bool found)
    {
        var sum = 0;
        found = false;
        foreach (var candidate in list)
        {
            if (ReferenceEquals(candidate, location))
            {
                var index = level == null ? -1 : candidate.LevelInfos.IndexOf(level);
                if (index >= 0)
                {
                    found = true;
                    return sum + index;
                }

                return sum;
            }

            sum += candidate.LevelInfos.Count;
        }

        return sum;
    }

    /// <summary>The first normal level whose template name matches; tutorial locations are not searched.</summary>
    public CommonLevelInfo? LevelInfoByName(string name, out CommonLocationInfo? location)
    {
        foreach (var candidate in _locationInfos)
        {
            foreach (var level in candidate.LevelInfos)
            {
                if (level.LevelTemplateAsset.Name == name)
                {
                    location = candidate;
                    return level;
                }
            }
        }

        location = null;
        return null;
    }

    /// <summary>Numbers every level from 1: tutorial locations first. A data-editing step; the game never runs it.</summary>
    public virtual void Refresh()
    {
        var number = 0;
        foreach (var location in _tutorialLocationInfos)
        {
            location.Refresh(ref number);
        }

        foreach (var location in _locationInfos)
        {
            location.Refresh(ref number);
        }
    }

    public void ForceRefresh() => Refresh();

    private void NormalizeSavedIndices(StatisticsManager statistics)
    {
        if (statistics.CurrentLocationIndex < 0)
        {
            Log.Error($"{Name}: saved {StatisticsManager.CurrentLocationIndexKey} {statistics.CurrentLocationIndex} is negative; using 0.");
            statistics.CurrentLocationIndex = 0;
        }

        if (statistics.CurrentLocationLevelIndex < 0)
        {
            Log.Error($"{Name}: saved {StatisticsManager.CurrentLocationLevelIndexKey} {statistics.CurrentLocationLevelIndex} is negative; using 0.");
            statistics.CurrentLocationLevelIndex = 0;
        }
    }

    private static int SumLevels(List<CommonLocationInfo> locations)
    {
        var sum = 0;
        foreach (var location in locations)
        {
            sum += location.LevelInfos.Count;
        }

        return sum;
    }
}
