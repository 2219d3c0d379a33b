/*
 * Builds every catalogue level in turn on one host and checks that it has what a run needs. Each
 * level is instantiated, initialized, inspected, disposed and destroyed before the next, so only
 * the level started by the bootstrap stays throughout.
 */
using Fivefold.Core.Game;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Gameplay.Crowd;

/// <summary>Every level of the catalogue builds into a runnable road.</summary>
public sealed class LevelDataTests
{
    [Fact]
    public void Every_location_has_at_least_three_levels_each_a_walled_road_with_a_crowd_neutrals_and_a_finish_ahead()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        GameBootstrap.Start(host);
        host.StepFrames(2);
        var catalogue = CommonLevelsManager.Instance.CurrentLocationsSettings!;
        Assert.All(catalogue.LocationInfos, location => Assert.True(location.LevelInfos.Count >= 3, location.LocationName));

        // Tutorial locations are checked here too, though the minimum of three levels above
        // applies only to the regular ones.
        foreach (var info in catalogue.TutorialLocationInfos.Concat(catalogue.LocationInfos).SelectMany(l => l.LevelInfos))
        {
            var level = (Level)host.Scene.Instantiate(info.LevelTemplate!);
            level.Initialize();
            var crowd = level.CrowdController!;
            Assert.True(crowd.CurrentCharacters.Count >= 2, info.Name);
            Assert.Contains(level.Characters, c => c.Type == CharacterType.None);
            // Comparing with the largest Z among all characters places the finish beyond the
            // farthest neutral, not just beyond the start crowd.
            Assert.True(level.FinishTrigger!.Transform.Position.Z > level.Characters.Max(c => c.BodyPosition.Z), info.Name);
            Assert.NotNull(level.Object.Transform.Find("WallLeft"));
            Assert.NotNull(level.Object.Transform.Find("WallRight"));
            Assert.NotNull(level.CameraController!.CurrentCameraInfo);
            // The level is disposed while its objects still exist, and only then destroyed. The
            // step lets a frame pass before the next level is built.
            level.Dispose();
            host.Scene.Destroy(level.Object);
            host.Step();
        }

        Assert.Empty(fixture.LogSink.Errors);
    }
}
