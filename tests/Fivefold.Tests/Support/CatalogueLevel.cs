using Fivefold.Core.Statistics;
using Fivefold.Engine.Hosting;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Tests.Support;

/// <summary>Saves a level of the game's catalogue as the one to play, so the next start opens it.</summary>
public static class CatalogueLevel
{
    public static void SaveAsCurrent(HeadlessHost host, string name)
    {
        var catalogue = host.Resources.Load<CommonLocationsSettings>("Levels/LocationsSettings")!;
        var location = Enumerable.Range(0, catalogue.NormalLocationsCount).Single(l => catalogue.LocationInfos[l].LevelInfos.Any(i => i.Name == name));
        host.Storage.Save(StatisticsManager.CurrentLocationIndexKey, catalogue.TutorialLocationsCount + location);
        host.Storage.Save(StatisticsManager.CurrentLocationLevelIndexKey, catalogue.LocationInfos[location].LevelInfos.FindIndex(i => i.Name == name));
    }
}
